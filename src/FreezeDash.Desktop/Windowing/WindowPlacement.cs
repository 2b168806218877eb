namespace FreezeDash.Desktop.Windowing;

/// <summary>
/// Where the window stood when the game last closed: on which display (by name, and by its index in case the
/// name is not found or not unique), where its client area's top left was relative to that display's top left,
/// and its client size, all in window units (screen coordinates, not render pixels).
/// </summary>
internal readonly record struct WindowPlacement(string? Monitor, int MonitorIndex, int X, int Y, int Width, int Height)
{
    /// <summary>Largest size stored or asked for, as for <c>--windowed</c>.</summary>
    public const int MaxSide = 16384;

    /// <summary>The smallest window a saved size is brought up to (unless the display itself is smaller).</summary>
    public const int MinWidth = 320;

    public const int MinHeight = 180;

    /// <summary>Room kept above the client area for a title bar, so that the window can still be dragged.</summary>
    public const int TitleBar = 32;

    /// <summary>
    /// The display to restore on: the one of the saved name (the first such when the index does not pick one
    /// of that name), else the saved index, else <paramref name="fallback"/>; -1 when there are no displays.
    /// </summary>
    public int PickMonitor(IReadOnlyList<MonitorArea> monitors, int fallback)
    {
        if (monitors.Count == 0)
            return -1;
        if (!string.IsNullOrEmpty(Monitor))
        {
            if (MonitorIndex >= 0 && MonitorIndex < monitors.Count && monitors[MonitorIndex].Name == Monitor)
                return MonitorIndex;
            for (var i = 0; i < monitors.Count; i++)
            {
                if (monitors[i].Name == Monitor)
                    return i;
            }
        }
        if (MonitorIndex >= 0 && MonitorIndex < monitors.Count)
            return MonitorIndex;
        return Math.Clamp(fallback, 0, monitors.Count - 1);
    }

    /// <summary>
    /// This placement fitted onto <paramref name="area"/>: no larger than the display (less the title bar), no
    /// smaller than <see cref="MinWidth"/> by <see cref="MinHeight"/> where the display allows, and moved the
    /// least that puts the whole window, its title bar included, on the display. The result is relative to the
    /// display's top left, like the saved placement.
    /// </summary>
    public WindowPlacement FitTo(MonitorArea area)
    {
        var areaW = Math.Max(1, area.Width);
        var areaH = Math.Max(1, area.Height);
        var titleRoom = areaH > TitleBar + MinHeight ? TitleBar : 0;
        var w = Math.Clamp(Width, Math.Min(MinWidth, areaW), areaW);
        var h = Math.Clamp(Height, Math.Min(MinHeight, areaH - titleRoom), areaH - titleRoom);
        var x = Math.Clamp(X, 0, areaW - w);
        var y = Math.Clamp(Y, titleRoom, areaH - h);
        return new WindowPlacement(area.Name, MonitorIndex, x, y, w, h);
    }

    /// <summary>
    /// Where to put the window now: the display <see cref="PickMonitor"/> chooses and the placement fitted to it
    /// (<see cref="FitTo"/>), with the position in desktop coordinates; null when there are no displays.
    /// </summary>
    public (int Monitor, int X, int Y, int Width, int Height)? OnDesktop(IReadOnlyList<MonitorArea> monitors, int fallback)
    {
        var m = PickMonitor(monitors, fallback);
        if (m < 0)
            return null;
        var area = monitors[m];
        var fit = FitTo(area);
        return (m, area.X + fit.X, area.Y + fit.Y, fit.Width, fit.Height);
    }
}

/// <summary>A display's rectangle on the desktop (window units) and its name.</summary>
internal readonly record struct MonitorArea(string Name, int X, int Y, int Width, int Height);
