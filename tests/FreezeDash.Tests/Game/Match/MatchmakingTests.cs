/*
 * Follows a match from the start button to the moment the race begins. MatchGame starts the
 * counting; when the total is reached ingame and inload are set and the loading cover fades in. At
 * full cover animlock is set and the runners are moved to the course, then inload clears, the
 * cover fades out and realingame is set. Only from there may a touch or the start key set
 * startnow. The tests drive the host frame by frame and wait on these flags, so their order
 * matters here.
 */
using System.Globalization;
using System.Numerics;
using FreezeDash.Platform.UI;
using Xunit;

namespace FreezeDash.Tests.Game.Match;

[Collection("GameStatics")]
public sealed class MatchmakingTests
{
    [Fact]
    public void StartButton_StartsOneMatchmaking_WhenPressedTwice()
    {
        var f = MatchFixture.Create();
        var pulses = f.Pulses;
        f.Gm.MatchGame();
        f.Gm.MatchGame();
        // The second press is swallowed: a single haptic pulse for two calls.
        Assert.Equal(pulses + 1, f.Pulses);
        Assert.True(f.Gm.inmatching);
        Assert.False(f.Gm.startBtn.Active);
        Assert.True(f.Gm.matchPanel.Active);
    }

    [Fact]
    public void Matchmaking_CountsInStepsOfOneToThree_AndEndsExactlyAtTheTotal()
    {
        var f = MatchFixture.Create();
        var gm = f.Gm;
        gm.MatchGame();
        var counts = new List<int> { 0 };
        while (!gm.ingame)
        {
            f.Host.Tick();
            // The text reads like 7/20 and the part before the slash is the count; an empty text,
            // before the first step, counts as 0.
            var shown = gm.matchText.Text.Length == 0 ? 0 : int.Parse(gm.matchText.Text.Split('/')[0], CultureInfo.InvariantCulture);
            if (shown != counts[^1])
                counts.Add(shown);
            // Bounds the loop by scene time, so a stalled matchmaking fails instead of hanging the
            // run.
            Assert.True(f.Host.Scene.Clock.Now < 10, "matchmaking never completed");
        }
        Assert.Equal("20/20", gm.matchText.Text);
        // Pairs each count with its successor, so 0, 2, 5 is checked as steps of 2 and 3.
        Assert.All(counts.Zip(counts.Skip(1)), p => Assert.InRange(p.Second - p.First, 1, 3));
        // The pool may exceed the total by two, which fits a step of three taken from 19, while
        // the text must still read 20/20.
        Assert.InRange(gm.playerPool.Children.Count, 20, 22);
        Assert.True(gm.inload);
        Assert.True(gm.loadPanel.Active);
        Assert.False(gm.realingame);
    }

    [Fact]
    public void MoveToCourse_ReplacesFillersWithTheRaceField_HumanLast()
    {
        var f = MatchFixture.Create();
        var gm = f.Gm;
        gm.MatchGame();
        Assert.True(f.Host.RunUntil(() => gm.animlock, 10f));
        f.Host.Tick();
        Assert.Equal(20, gm.playersList.Count);
        Assert.Same(f.Human, gm.playersList[^1]);
        // The human is in the list but not in the pool, hence 19 children for 20 players.
        Assert.Equal(19, gm.playerPool.Children.Count);
        for (var i = 0; i < 19; i++)
        {
            var p = gm.playersList[i].Transform.Position;
            Assert.Same(gm.playerPool, gm.playersList[i].Transform.Parent);
            // The first three runners each get a start point of their own, within 0.3 on both
            // axes; with no points left, the rest are spread over a wider box.
            if (i < MatchFixture.StartPoints)
            {
                var start = gm.poslist[i].Position;
                Assert.InRange(p.X - start.X, -0.3f, 0.3f);
                Assert.InRange(p.Z - start.Z, -0.3f, 0.3f);
            }
            else
            {
                Assert.InRange(p.X, -6f, 6f);
                Assert.InRange(p.Z, -33f, -20f);
            }
        }
        Assert.InRange(f.Human.Transform.Position.Z, -70.5f, -70f);
        Assert.Equal((false, true, true, true), (gm.cam1.Active, gm.cam2.Active, gm.controlUI.Active, gm.handui.Active));
        Assert.False(gm.matchPanel.Active || gm.levelUI.Active || gm.barUI.Active || gm.gameUIuppp.Active || gm.inshopBtn.Active);
    }

    [Fact]
    public void LoadingCover_FadesInHoldsAndFadesOut_AtItsRates()
    {
        var f = MatchFixture.Create();
        var gm = f.Gm;
        gm.MatchGame();
        Assert.True(f.Host.RunUntil(() => gm.ingame, 10f));
        // Each Elapsed call starts timing where the previous one stopped, so the three phases must
        // be measured in this order. The 0.02 to 0.03 margins absorb the whole-frame steps.
        var full = Elapsed(f, () => gm.animlock);
        Assert.Equal(1f, gm.canvasGroup.Alpha);
        var held = Elapsed(f, () => !gm.inload);
        var gone = Elapsed(f, () => gm.realingame);
        Assert.InRange(full, 0.2f - 0.03f, 0.2f + 0.03f);
        Assert.InRange(held, 1.35f - 0.02f, 1.35f + 0.03f);
        Assert.InRange(gone, 1f / 3.8f - 0.03f, 1f / 3.8f + 0.03f);
        Assert.Equal(0f, gm.canvasGroup.Alpha);
        Assert.False(gm.loadPanel.Active);
    }

    [Fact]
    public void Touch_StartsTheRaceOnlyOnceTheCoverIsGone()
    {
        var f = MatchFixture.Create();
        var gm = f.Gm;
        gm.MatchGame();
        Assert.True(f.Host.RunUntil(() => gm.animlock, 10f));
        // Touches while the cover is held and while it fades out.
        foreach (var phase in new Func<bool>[] { () => gm.inload, () => !gm.inload && gm.canvasGroup.Alpha > 0f })
        {
            Assert.True(f.Host.RunUntil(phase, 3f));
            f.Host.Input.PointerDown = true;
            f.Host.Tick();
            f.Host.Input.PointerDown = false;
            f.Host.Tick();
            Assert.False(gm.startnow);
        }
        Assert.True(f.Host.RunUntil(() => gm.realingame, 3f));
        // Idle frames without a touch must neither start the race nor send the start event.
        f.Host.Tick(3);
        Assert.False(gm.startnow);
        Assert.Empty(f.Services.Publisher.Sent);

        f.Host.Input.PointerDown = true;
        f.Host.Tick();
        Assert.True(gm.startnow);
        Assert.True(gm.showhuan);
        Assert.Equal((false, true, false), (gm.startUI.Active, gm.gameUI.Active, gm.handui.Active));
        var e = Assert.Single(f.Services.Publisher.Sent);
        Assert.Equal(("game_started", "1"), (e.Name, e.Level));
    }

    [Fact]
    public void StartKey_StartsTheRace_ForADesktopPlayerWithoutTouch()
    {
        var f = MatchFixture.Create();
        f.RunToReady();
        f.Host.Tick();
        Assert.False(f.Gm.startnow);
        f.StartRace();
        // StartRace runs a second frame after the key is released, so a single event also shows
        // that the start is not repeated.
        Assert.Single(f.Services.Publisher.Sent);
    }

    [Fact]
    public void Touch_OverTheUI_DoesNotStartTheRace()
    {
        var f = MatchFixture.Create();
        f.RunToReady();
        var scene = f.Host.Scene;
        var canvas = scene.CreateObject("Canvas").Add<Canvas>();
        var button = scene.CreateObject("Button", canvas.Transform);
        var rect = button.Add<UIRect>();
        rect.AnchorOffset = Vector2.Zero;
        rect.SizeBeyondAnchors = new Vector2(200, 200);
        button.Add<UIImage>();

        // The canvas centre lies on the button, and the press is held for three frames to show
        // that holding does not get through either.
        f.Host.Input.Pointer = canvas.CanvasToScreen(Vector2.Zero);
        f.Host.Input.PointerDown = true;
        f.Host.Tick(3);
        Assert.False(f.Gm.startnow);
        f.Host.Input.PointerDown = false;
        f.Host.Tick();

        // 500 units to the side clears the 200 wide button, so the same kind of press now counts
        // as a race touch.
        f.Host.Input.Pointer = canvas.CanvasToScreen(new Vector2(500, 0));
        f.Host.Input.PointerDown = true;
        f.Host.Tick();
        Assert.True(f.Gm.startnow);
    }

    /// <summary>
    /// Runs until the condition holds and returns the scene time that took, failing after 5
    /// seconds. The result is a whole number of frames.
    /// </summary>
    private static float Elapsed(MatchFixture f, Func<bool> until)
    {
        var t0 = f.Host.Scene.Clock.Now;
        Assert.True(f.Host.RunUntil(until, 5f));
        return (float)(f.Host.Scene.Clock.Now - t0);
    }
}
