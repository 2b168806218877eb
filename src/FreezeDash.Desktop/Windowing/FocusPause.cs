namespace FreezeDash.Desktop.Windowing;

/// <summary>
/// Decides when the game pauses because its window lost the keyboard focus: once, in the first frame without
/// focus after a frame with it, while the setting is on, the game is not paused already, and a person plays
/// (a replay carries its own pauses; the autoplay bot and unthrottled runs play on, so that scripted screenshots
/// never wait on a window the desktop happened to unfocus). Focus is only counted once it was seen: a window
/// that never had it (some X servers without a window manager report none) is not paused at start.
/// </summary>
internal sealed class FocusPause(bool personPlays)
{
    private bool _hadFocus;

    /// <summary>Whether a person plays this run (not a replay, the autoplay bot or an unthrottled run).</summary>
    public bool PersonPlays { get; } = personPlays;

    /// <summary>Call once a frame; true when the game should pause (and show its menu) now.</summary>
    public bool ShouldPause(bool focused, bool settingOn, bool alreadyPaused)
    {
        var lost = _hadFocus && !focused;
        _hadFocus = focused;
        return lost && settingOn && !alreadyPaused && PersonPlays;
    }
}
