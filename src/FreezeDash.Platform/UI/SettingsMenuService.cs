namespace FreezeDash.Platform.UI;

/// <summary>
/// The host's own settings menu, where it has one (the desktop draws one menu that holds every setting, the game's
/// switches among them). The game's options button asks for it here and falls back to its own panel when no host
/// menu is offered (headless, or a host without one). Game thread only.
/// </summary>
public sealed class SettingsMenuService
{
    /// <summary>True when the host draws a settings menu of its own; set by the host before the first frame.</summary>
    public bool Offered { get; set; }

    /// <summary>True from a granted <see cref="Open"/> until the host takes it with <see cref="TakeRequest"/>.</summary>
    public bool Requested { get; private set; }

    /// <summary>Asks the host to open its settings menu; false (and nothing asked) when the host has none.</summary>
    public bool Open()
    {
        if (!Offered)
            return false;
        Requested = true;
        return true;
    }

    /// <summary>The host's side: true once for each request since the last call.</summary>
    public bool TakeRequest()
    {
        var r = Requested;
        Requested = false;
        return r;
    }
}
