namespace FreezeDash.Desktop.Pause;

/// <summary>
/// The pause menu's state: which page is up (the main page with Resume, Settings and Quit, or the settings
/// page), which row is selected, and the settings it edits. The settings page is the game's one settings menu:
/// the game's sound and haptic switches beside the desktop's own settings; Esc opens it through the main page,
/// the lobby's gear opens it alone (<see cref="OpenSettings"/>). Keyboard, gamepad and pointer all come here as
/// the same few actions; the host draws the menu and acts on the returned commands.
/// </summary>
internal sealed class PauseMenu
{
    private static readonly PauseItem[] MainItems = [PauseItem.Resume, PauseItem.Settings, PauseItem.Quit];

    private static readonly PauseItem[] SettingsItems =
        [
            PauseItem.Sound, PauseItem.Volume, PauseItem.Haptics, PauseItem.Fullscreen, PauseItem.ReducedMotion, PauseItem.VerticalSync,
            PauseItem.FrameCap, PauseItem.PauseOnFocusLoss, PauseItem.Ghost, PauseItem.Back,
        ];

    private int? _pressed;

    /// <summary>Opened by the lobby's gear: the settings page alone, and leaving it closes the menu.</summary>
    private bool _settingsOnly;

    public PauseMenu(DesktopSettings settings, IGameSwitches game)
    {
        Settings = settings;
        Game = game;
    }

    public DesktopSettings Settings { get; }

    /// <summary>The game's own switches (sound, haptics), read and flipped where the game keeps them.</summary>
    public IGameSwitches Game { get; }

    public bool IsOpen { get; private set; }

    public bool OnSettingsPage { get; private set; }

    /// <summary>Index of the selected row in <see cref="Items"/>.</summary>
    public int Selected { get; private set; }

    public IReadOnlyList<PauseItem> Items => OnSettingsPage ? SettingsItems : MainItems;

    public PauseItem SelectedItem => Items[Selected];

    /// <summary>Opens on the main page with Resume selected.</summary>
    public void Open()
    {
        IsOpen = true;
        OnSettingsPage = false;
        _settingsOnly = false;
        Selected = 0;
        _pressed = null;
    }

    /// <summary>Opens on the settings page alone (the lobby's gear): Back and Esc close the menu from there.</summary>
    public void OpenSettings()
    {
        IsOpen = true;
        OnSettingsPage = true;
        _settingsOnly = true;
        Selected = 0;
        _pressed = null;
    }

    /// <summary>Moves the selection by <paramref name="rows"/>, wrapping round.</summary>
    public void Move(int rows)
    {
        if (!IsOpen)
            return;
        var n = Items.Count;
        Selected = ((Selected + rows) % n + n) % n;
    }

    /// <summary>Left (−1) or right (+1) on the selected row: steps the volume, flips a switch.</summary>
    public PauseCommand Adjust(int direction)
    {
        if (!IsOpen || direction == 0)
            return PauseCommand.None;
        switch (SelectedItem)
        {
            case PauseItem.Volume:
                var before = Settings.MasterVolume;
                Settings.MasterVolume = before + Math.Sign(direction) * DesktopSettings.VolumeStep;
                return Settings.MasterVolume != before ? PauseCommand.SettingsChanged : PauseCommand.None;
            case PauseItem.FrameCap:
                return Settings.StepFrameCap(direction) ? PauseCommand.SettingsChanged : PauseCommand.None;
            case PauseItem.Sound:
            case PauseItem.Haptics:
            case PauseItem.Ghost:
            case PauseItem.Fullscreen:
            case PauseItem.VerticalSync:
            case PauseItem.PauseOnFocusLoss:
            case PauseItem.ReducedMotion:
                return Confirm();
            default:
                return PauseCommand.None;
        }
    }

    /// <summary>Enter, the pad's A button, or a click: does what the selected row says.</summary>
    public PauseCommand Confirm()
    {
        if (!IsOpen)
            return PauseCommand.None;
        switch (SelectedItem)
        {
            case PauseItem.Resume:
                IsOpen = false;
                return PauseCommand.Resume;
            case PauseItem.Settings:
                OnSettingsPage = true;
                Selected = 0;
                return PauseCommand.None;
            case PauseItem.Quit:
                return PauseCommand.Quit;
            case PauseItem.Sound:
                Game.FlipSound();
                return PauseCommand.None;
            case PauseItem.Haptics:
                Game.FlipHaptics();
                return PauseCommand.None;
            case PauseItem.Ghost:
                Game.FlipGhost();
                return PauseCommand.None;
            case PauseItem.Fullscreen:
                Settings.Fullscreen = !Settings.Fullscreen;
                return PauseCommand.SettingsChanged;
            case PauseItem.ReducedMotion:
                Settings.ReducedMotion = !Settings.ReducedMotion;
                return PauseCommand.SettingsChanged;
            case PauseItem.VerticalSync:
                Settings.VerticalSync = !Settings.VerticalSync;
                return PauseCommand.SettingsChanged;
            case PauseItem.PauseOnFocusLoss:
                Settings.PauseOnFocusLoss = !Settings.PauseOnFocusLoss;
                return PauseCommand.SettingsChanged;
            case PauseItem.Back:
                return Back();
            default:
                // The volume and frame-cap rows answer to left and right only.
                return PauseCommand.None;
        }
    }

    /// <summary>Esc or the pad's B button: from the settings back to the main page, from there back to the game.</summary>
    public PauseCommand Back()
    {
        if (!IsOpen)
            return PauseCommand.None;
        if (OnSettingsPage && !_settingsOnly)
        {
            OnSettingsPage = false;
            Selected = Array.IndexOf(MainItems, PauseItem.Settings);
            _pressed = null;
            return PauseCommand.None;
        }
        IsOpen = false;
        OnSettingsPage = false;
        _settingsOnly = false;
        return PauseCommand.Resume;
    }

    /// <summary>The pointer is over row <paramref name="row"/> (null: over none); it selects the row.</summary>
    public void Hover(int? row)
    {
        if (IsOpen && row is { } r && r >= 0 && r < Items.Count)
            Selected = r;
    }

    /// <summary>The pointer went down over <paramref name="row"/>.</summary>
    public void Press(int? row)
    {
        Hover(row);
        _pressed = IsOpen ? row : null;
    }

    /// <summary>
    /// The pointer went up over <paramref name="row"/>, at <paramref name="across"/> (0 left edge, 1 right edge)
    /// of it. A release over the row that took the press is a click; on the volume and frame-cap rows the left half
    /// steps down and the right half up.
    /// </summary>
    public PauseCommand Release(int? row, float across)
    {
        var pressed = _pressed;
        _pressed = null;
        if (!IsOpen || row is null || row != pressed || row < 0 || row >= Items.Count)
            return PauseCommand.None;
        Selected = row.Value;
        return SelectedItem is PauseItem.Volume or PauseItem.FrameCap ? Adjust(across < 0.5f ? -1 : 1) : Confirm();
    }
}
