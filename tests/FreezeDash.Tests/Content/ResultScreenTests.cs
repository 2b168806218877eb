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
        Assert.True(m.Host.RunUntil(static () => BotMatch.Manager.losePanel.ActiveInTree, 5f), "no loss screen");

        Assert.Equal(reason, BotMatch.Manager.losePanel.Transform.Find("reason")!.Object.Get<UIText>()!.Text);
        // Nothing of the race shows through: the HUD and the joystick ring are down while the screen is up.
        Assert.False(BotMatch.Manager.gameUI.ActiveInTree);
        Assert.False(BotMatch.Manager.controlUI.ActiveInTree);
    }

    [Fact]
    public void NextButton_MovesToTheMiddle_OnceCollectIsGone()
    {
        var m = new BotMatch(seed: 2);
        Assert.True(m.RunToOutcome());
        var gm = BotMatch.Manager;
        Assert.True(m.Host.RunUntil(() => gm.nextbtn.ActiveInTree && gm.cashbtn.ActiveInTree, 10f), "NEXT never stood beside COLLECT");
        var next = gm.nextbtn.Get<UIRect>()!;
        Assert.True(next.AnchorOffset.X > 100f, "NEXT is not beside COLLECT");

        Assert.True(m.Host.RunUntil(() => !gm.cashbtn.ActiveInTree, 10f), "COLLECT was never pressed");
        m.Host.RunFor(0.5f);

        Assert.True(gm.nextbtn.ActiveInTree, "the bot left the screen before NEXT could be seen alone");
        Assert.Equal(0f, next.AnchorOffset.X, 0.5f);
    }

    [Fact]
    public void HumansNameTag_FadesWhileTheHumanIsDown_AndReturnsWhenItStands()
    {
        var m = new BotMatch(seed: 2);
        Assert.True(m.Host.RunUntil(static () => BotMatch.Manager.startnow, 30f));
        var fade = m.Scene.Components.OfType<FadeWhileDown>().Single();
        var group = fade.Get<FreezeDash.Platform.UI.CanvasGroup>()!;
        m.Host.RunFor(0.5f);
        Assert.Equal(1f, group.Alpha);

        BotMatch.Human.infall = true;
        m.Host.RunFor(0.6f);
        Assert.Equal(0f, group.Alpha);

        BotMatch.Human.infall = false;
        m.Host.RunFor(0.6f);
        Assert.Equal(1f, group.Alpha);
    }
}
