using FreezeDash.Desktop.Windowing;
using Xunit;

namespace FreezeDash.Tests.Desktop.Windowing;

public sealed class FocusPauseTests
{
    /// <summary>Frames of focus (F) and no focus (-), and the frames on which the game pauses (P).</summary>
    [Theory]
    [InlineData("FFF-", "   P", true, true)]
    [InlineData("F---F-", " P   P", true, true)]
    // A window that never had the focus is not paused at start.
    [InlineData("---F", "    ", true, true)]
    [InlineData("F-F-", "    ", false, true)]
    // A replay, the autoplay bot and unthrottled runs play on.
    [InlineData("F-F-", "    ", true, false)]
    public void LosingFocus_PausesOnce_WhenOnAndAPersonPlays(string focus, string pauses, bool settingOn, bool personPlays)
    {
        var watch = new FocusPause(personPlays);
        var got = new string([.. focus.Select(f => watch.ShouldPause(f == 'F', settingOn, alreadyPaused: false) ? 'P' : ' ')]);
        Assert.Equal(pauses, got);
    }

    [Fact]
    public void AlreadyPaused_IsLeftAlone_AndTheNextLossAfterReturningPausesAgain()
    {
        var watch = new FocusPause(personPlays: true);
        watch.ShouldPause(true, true, false);
        Assert.False(watch.ShouldPause(false, true, alreadyPaused: true));
        Assert.False(watch.ShouldPause(true, true, alreadyPaused: true));
        Assert.True(watch.ShouldPause(false, true, alreadyPaused: false));
    }
}
