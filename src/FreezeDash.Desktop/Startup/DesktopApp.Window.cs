using FreezeDash.Desktop.Windowing;
using Raylib_cs;

namespace FreezeDash.Desktop.Startup;

/// <summary>
/// The desktop habits around the window: its size, position and display kept between runs (and never restored
/// off-screen), the pause when it loses focus, vertical sync and the frame cap, and the mute key.
/// </summary>
internal sealed partial class DesktopApp
{
    private FocusPause _focus = null!;

    /// <summary>Puts the window where it stood at the last close, fitted onto a display that is there now.</summary>
    private void RestoreWindow()
    {
        _focus = new FocusPause(personPlays: _replay is null && !_options.Autoplay && !_options.Unthrottled && _options.BenchFrames is null);
        // A replay keeps the size it was recorded at; a bench run its own.
        if (_replay is not null || _options.BenchFrames is not null || _menu.Settings.Window is not { } saved)
            return;
        if (_options.SizeGiven)
            saved = saved with { Width = _options.Width, Height = _options.Height };
        if (saved.OnDesktop(Monitors(), Raylib.GetCurrentMonitor()) is not { } at)
            return;
        if (at.Width != Raylib.GetScreenWidth() || at.Height != Raylib.GetScreenHeight())
            Raylib.SetWindowSize(at.Width, at.Height);
        Raylib.SetWindowPosition(at.X, at.Y);
    }

    private static List<MonitorArea> Monitors()
    {
        var list = new List<MonitorArea>();
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            list.Add(new MonitorArea(Raylib.GetMonitorName_(i) ?? "", (int)p.X, (int)p.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        return list;
    }

    /// <summary>Notes where the window stands now, while it is a window (fullscreen keeps the last windowed place).</summary>
    private void NoteWindowPlacement()
    {
        if (_replay is not null || _options.BenchFrames is not null || IsFullscreen() || Raylib.IsWindowMinimized())
            return;
        var m = Raylib.GetCurrentMonitor();
        var origin = Raylib.GetMonitorPosition(m);
        var at = Raylib.GetWindowPosition();
        var placed = new WindowPlacement(Raylib.GetMonitorName_(m), m, (int)(at.X - origin.X), (int)(at.Y - origin.Y),
            Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (placed == _menu.Settings.Window)
            return;
        _menu.Settings.Window = placed;
        _settingsChanged = true;
    }

    /// <summary>Borderless fullscreen on or off, noting the window's place first when it leaves a window.</summary>
    private void ToggleFullscreen()
    {
        NoteWindowPlacement();
        Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>The pause menu comes up when the window loses focus, and is there when the player returns.</summary>
    private void WatchFocus()
    {
        if (_focus.ShouldPause(Raylib.IsWindowFocused(), _menu.Settings.PauseOnFocusLoss, _menu.IsOpen || Paused))
            OpenMenu();
    }

    /// <summary>Vertical sync as set (a bench run measures without it).</summary>
    private void ApplyVerticalSync()
    {
        var on = _menu.Settings.VerticalSync && _options.BenchFrames is null;
        if (on == Raylib.IsWindowState(ConfigFlags.VSyncHint))
            return;
        if (on)
            Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
    }

    /// <summary>M mutes or unmutes every sound for this run, and says so on screen.</summary>
    private void ToggleMute()
    {
        _muted = !_muted;
        ApplyVolume();
        _notice.Show(_muted ? "Sound muted (M turns it back on)" : "Sound on");
    }
}
