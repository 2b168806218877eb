/*
 * Plays bot-driven matches with fixed seeds and checks what the player sees when they end: the
 * loss panel, the win screen with its NEXT and COLLECT buttons, and the camera's framing of the
 * dancing human. One test instead follows the human's name tag through a fall. Each test advances
 * a BotMatch with RunToOutcome or RunUntil, then reads the live objects. The manager and the human
 * are reached through static members, so the class sits in the "GameStatics" collection, whose
 * tests xUnit does not run in parallel with one another.
 */
using System.Numerics;
using FreezeDash.Content.Autoplay;
using FreezeDash.Content.Behaviours;
using FreezeDash.Platform.UI;
using FreezeDash.Tests.EndToEnd;
using Xunit;

namespace FreezeDash.Tests.Content;

[Collection("GameStatics")]
public sealed class ResultScreenTests
{
    [Theory]
    [InlineData(AutoPilotStyle.Idle, LossReason.TimeOut)]
    [InlineData(AutoPilotStyle.Reckless, LossReason.Seen)]
    public void LossScreen_SaysWhyTheMatchWasLost_AndCoversTheRaceControls(AutoPilotStyle style, string reason)
    {
        var m = new BotMatch(seed: 2, style);
        Assert.True(m.RunToOutcome());
        // The outcome can be known before its panel is up, so the screen gets up to 5 more seconds
        // to appear.
        Assert.True(m.Host.RunUntil(static () => BotMatch.Manager.losePanel.ActiveInTree, 5f), "no loss screen");

        Assert.Equal(reason, BotMatch.Manager.losePanel.Transform.Find("reason")!.Object.Get<UIText>()!.Text);
        // Nothing of the race shows through: the HUD and the joystick ring are down while the screen is up.
        Assert.False(BotMatch.Manager.gameUI.ActiveInTree);
        Assert.False(BotMatch.Manager.controlUI.ActiveInTree);
    }

    [Fact]
    public void AfterCollect_NextMovesToTheMiddle_AndTheCounterClimbsAsTheNotesArrive()
    {
        var m = new BotMatch(seed: 2);
        Assert.True(m.RunToOutcome());
        var gm = BotMatch.Manager;
        // Both buttons must be active in the same frame. This catches the screen before the bot
        // presses COLLECT, which takes that button away.
        Assert.True(m.Host.RunUntil(() => gm.nextbtn.ActiveInTree && gm.cashbtn.ActiveInTree, 10f), "NEXT never stood beside COLLECT");
        var next = gm.nextbtn.Get<UIRect>()!;
        // An offset of 0 is the middle, so the later check for 0 proves a move only because NEXT
        // starts more than 100 units aside.
        Assert.True(next.AnchorOffset.X > 100f, "NEXT is not beside COLLECT");

        var counter = m.Scene.Components.OfType<CountUpText>().Single();
        m.Host.Tick();
        // Read before COLLECT is pressed: this is the baseline for both the waiting and the
        // climbing checks below.
        var before = counter.Shown;
        Assert.True(m.Host.RunUntil(() => !gm.cashbtn.ActiveInTree, 10f), "COLLECT was never pressed");
        // The bot would press NEXT soon: let it rest while the screen is watched.
        foreach (var bot in m.Scene.Components.OfType<AutoPilot>().ToList())
            bot.Enabled = false;
        // The checks below are timed from the press: at about 0.5 s NEXT is centred and the
        // counter still waits, at 1.4 s it is climbing, and at 2.9 s it has finished.
        m.Host.RunFor(0.5f);

        Assert.True(gm.nextbtn.ActiveInTree, "the bot left the screen before NEXT could be seen alone");
        Assert.Equal(0f, next.AnchorOffset.X, 0.5f);
        // The counter waits for the notes to reach it, then climbs to the new cash.
        var cash = m.Prefs(FreezeDash.Game.Match.PrefKeys.Cashh);
        Assert.True(cash > before);
        Assert.Equal(before, counter.Shown);
        m.Host.RunFor(0.9f);
        // Strictly between the old and new cash, which shows a gradual climb and not a jump. With
        // 100 before and 150 after, 101 to 149 would pass.
        Assert.InRange(counter.Shown, before + 1, cash - 1);
        m.Host.RunFor(1.5f);
        Assert.Equal(cash, counter.Shown);
    }

    [Fact]
    public void WinScreensNext_SaysItSkipsThePayout_UntilCollected_ThenReadsPlainNext_AndThePayoutPanelLeaves()
    {
        var m = new BotMatch(seed: 2);
        Assert.True(m.RunToOutcome());
        var gm = BotMatch.Manager;
        Assert.True(m.Host.RunUntil(() => gm.nextbtn.ActiveInTree && gm.cashbtn.ActiveInTree, 10f), "NEXT never stood beside COLLECT");
        m.Host.Tick();
        var skip = gm.nextbtn.Get<SkipPayoutLabel>()!;
        var title = gm.nextbtn.Transform.Find("label")!.Object;
        var line = gm.nextbtn.Transform.Find("skipLine")!.Object;

        Assert.Equal("NEXT", title.Get<UIText>()!.Text);
        Assert.True(line.ActiveInTree, "NEXT did not say that it skips the payout");
        Assert.Equal(SkipPayoutLabel.Warning, line.Get<UIText>()!.Text);
        // The title sits Lift above its resting offset while the warning line is shown; after
        // collecting it must be back at 0.
        Assert.Equal(SkipPayoutLabel.Lift, title.Get<UIRect>()!.AnchorOffset.Y, 0.01f);
        Assert.True(gm.clooectInfo.ActiveInTree);

        Assert.True(m.Host.RunUntil(() => !gm.cashbtn.ActiveInTree, 10f), "COLLECT was never pressed");
        // ToList takes a snapshot, so the loop does not depend on the scene's own component list
        // while it disables the bots. Without the pause a bot could press NEXT and leave the
        // screen under test.
        foreach (var bot in m.Scene.Components.OfType<AutoPilot>().ToList())
            bot.Enabled = false;
        m.Host.Tick();
        Assert.False(skip.Warns, "NEXT still warned after the payout was collected");
        Assert.Equal(0f, title.Get<UIRect>()!.AnchorOffset.Y, 0.01f);
        // The payout panel fades out over the dancing runners, then is gone.
        Assert.True(gm.clooectInfo.Get<FadeOnceCollected>()!.Fading);
        // The extra 0.1 s lets the frame that ends the fade run. The panel must then be inactive,
        // not merely transparent.
        m.Host.RunFor(FadeOnceCollected.Duration + 0.1f);
        Assert.False(gm.clooectInfo.ActiveInTree, "the payout panel stayed up after COLLECT");
        Assert.True(gm.nextbtn.ActiveInTree);
    }

    [Fact]
    public void HumansNameTag_FollowsTheBodyWhileTheHumanIsDown_StaysShown_AndReturnsOverItsHeadWhenItStands()
    {
        var m = new BotMatch(seed: 2);
        Assert.True(m.Host.RunUntil(static () => BotMatch.Manager.startnow, 30f));
        m.Host.RunFor(0.5f);
        var human = BotMatch.Human;
        var controller = human.Get<FreezeDash.Game.Characters.PlayerController>()!;
        var tag = controller.info;
        var overBody = tag.Get<NameTagOverBody>()!;
        var trunk = human.Transform.FindDeep("torso")!;
        // Converts a world point into the units of the tag's AnchorOffset, so that the two can be
        // compared directly.
        Vector2 Over(Vector3 p) => controller.WorldToUgui(p);
        // Being active is not enough to count as shown: a CanvasGroup with Alpha below 1 on the
        // tag or on any ancestor makes this false, so even a partly faded tag fails.
        static bool Shown(UIRect r)
        {
            if (!r.Object.ActiveInTree)
                return false;
            for (var t = r.Transform; t is not null; t = t.Parent)
            {
                if (t.Object.Get<CanvasGroup>() is { Alpha: < 1f })
                    return false;
            }
            return true;
        }

        human.Fall(Vector3.UnitZ);
        // Knocked over, the body tips and tumbles away from the root; all the while down the tag is over the trunk.
        var farthest = 0f;
        // Samples 2.4 s of the fall in steps of 0.1 s.
        for (var i = 0; i < 24; i++)
        {
            m.Host.RunFor(0.1f);
            if (!human.infall)
                continue;
            Assert.True(Shown(tag), "the tag hides while the human is down");
            // Down is 0 when the tag is over the head and 1 when it is fully over the trunk. In
            // between the tag is on its way, so its position is compared only at 1, while its
            // visibility was already checked above.
            if (overBody.Down < 1f)
                continue;
            var body = Over(trunk.Position + new Vector3(0, NameTagOverBody.OverTrunk, 0));
            Assert.True(Vector2.Distance(tag.AnchorOffset, body) < 1f, $"tag at {tag.AnchorOffset}, body at {body}");
            farthest = MathF.Max(farthest, Vector2.Distance(body, Over(human.Transform.Position + new Vector3(0, NameTagOverBody.OverFeet, 0))));
        }
        Assert.True(human.infall, "the human stood up too early for the check");
        // A tag that stayed with the root could pass the 1-unit check if the body barely moved, so
        // the two places must differ by over 40 units at some sample. As farthest starts at 0,
        // this also fails if no sample got as far as the position check.
        Assert.True(farthest > 40f, $"the body never left the root far enough to tell the two apart ({farthest})");

        Assert.True(m.Host.RunUntil(() => !human.infall, 5f), "the human never stood up");
        m.Host.RunFor(0.6f);
        Assert.True(Shown(tag));
        Assert.Equal(0f, overBody.Down);
        var head = Over(human.Transform.Position + new Vector3(0, NameTagOverBody.OverFeet, 0));
        Assert.True(Vector2.Distance(tag.AnchorOffset, head) < 2f, $"tag at {tag.AnchorOffset}, over the head at {head}");
    }

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    public void WinShot_FramesTheDancingHuman_InTheMiddleOfTheScreen(int seed)
    {
        var m = new BotMatch(seed);
        Assert.True(m.RunToOutcome());
        Assert.True(BotMatch.Manager.finalWin, "the careful bot was expected to win with this seed");
        m.Host.RunFor(1.5f);

        var camera = BotMatch.Manager.cam2.Get<FreezeDash.Platform.Rendering.Camera>()!;
        var chest = camera.ToScreen(BotMatch.Human.Transform.Position + new Vector3(0, 1.2f, 0));

        // A point behind the camera can still project to believable X and Y values, so depth is
        // checked first.
        Assert.True(chest.Z > 0f, "the human is behind the camera");
        // On a 1280 by 720 screen the chest must land between 512 and 768 across and between 180
        // and 432 in Y.
        Assert.InRange(chest.X, 1280 * 0.4f, 1280 * 0.6f);
        Assert.InRange(chest.Y, 720 * 0.25f, 720 * 0.6f);
    }
}
