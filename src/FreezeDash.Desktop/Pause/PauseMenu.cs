using FreezeDash.Desktop.Input;
using Raylib_cs;

namespace FreezeDash.Desktop.Pause;

/// <summary>
/// The pause menu's state: which page is up (the main page with Resume, Settings and Quit, the settings page, or
/// the controls page under it), which row is selected, whether a control waits for its new key, and the
/// settings it edits. The settings page is the game's one settings menu:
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
            PauseItem.FrameCap, PauseItem.PauseOnFocusLoss, PauseItem.Ghost, PauseItem.Controls, PauseItem.Back,
        ];

    private static readonly PauseItem[] ControlsItems =
        [
            PauseItem.KeyRunForward, PauseItem.KeyRunLeft, PauseItem.KeyRunBack, PauseItem.KeyRunRight, PauseItem.KeyStartRace,
            PauseItem.KeyMute, PauseItem.PadPause, PauseItem.PadChoose, PauseItem.PadBack, PauseItem.ResetControls, PauseItem.Back,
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

    /// <summary>The controls page (reached from the settings page) is up.</summary>
    public bool OnControlsPage { get; private set; }

    /// <summary>The control row waiting for its new key or button (null when none waits); Esc keeps the old one.</summary>
    public PauseItem? Capturing { get; private set; }

    /// <summary>Index of the selected row in <see cref="Items"/>.</summary>
    public int Selected { get; private set; }

    public IReadOnlyList<PauseItem> Items => OnControlsPage ? ControlsItems : OnSettingsPage ? SettingsItems : MainItems;

    public PauseItem SelectedItem => Items[Selected];

    /// <summary>Opens on the main page with Resume selected.</summary>
    public void Open()
    {
        IsOpen = true;
        OnSettingsPage = false;
        OnControlsPage = false;
        Capturing = null;
        _settingsOnly = false;
        Selected = 0;
        _pressed = null;
    }

    /// <summary>Opens on the settings page alone (the lobby's gear): Back and Esc close the menu from there.</summary>
    public void OpenSettings()
    {
        IsOpen = true;
        OnSettingsPage = true;
        OnControlsPage = false;
        Capturing = null;
        _settingsOnly = true;
        Selected = 0;
        _pressed = null;
    }

    /// <summary>Moves the selection by <paramref name="rows"/>, wrapping round.</summary>
    public void Move(int rows)
    {
        if (!IsOpen || Capturing is not null)
            return;
        var n = Items.Count;
        Selected = ((Selected + rows) % n + n) % n;
    }

    /// <summary>Left (−1) or right (+1) on the selected row: steps the volume, flips a switch.</summary>
    public PauseCommand Adjust(int direction)
    {
        if (!IsOpen || direction == 0 || Capturing is not null)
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
        if (!IsOpen || Capturing is not null)
            return PauseCommand.None;
        if (KeyActionOf(SelectedItem) is not null || PadActionOf(SelectedItem) is not null)
        {
            Capturing = SelectedItem;
            return PauseCommand.None;
        }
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
            case PauseItem.Controls:
                OnControlsPage = true;
                Selected = 0;
                return PauseCommand.None;
            case PauseItem.ResetControls:
                if (Settings.Controls.IsDefault)
                    return PauseCommand.None;
                Settings.Controls.Reset();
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
        if (Capturing is not null)
        {
            Capturing = null;
            return PauseCommand.None;
        }
        if (OnControlsPage)
        {
            OnControlsPage = false;
            Selected = Array.IndexOf(SettingsItems, PauseItem.Controls);
            _pressed = null;
            return PauseCommand.None;
        }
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
        if (IsOpen && Capturing is null && row is { } r && r >= 0 && r < Items.Count)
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
        if (!IsOpen || Capturing is not null || row is null || row != pressed || row < 0 || row >= Items.Count)
            return PauseCommand.None;
        Selected = row.Value;
        return SelectedItem is PauseItem.Volume or PauseItem.FrameCap ? Adjust(across < 0.5f ? -1 : 1) : Confirm();
    }

    /// <summary>
    /// A key went down while a key row waits: it becomes that action's key (the action that had it takes the old
    /// one) and the row stops waiting. A key that cannot be bound (arrows, Enter, the host's F keys) is ignored and
    /// the row keeps waiting; Esc comes through <see cref="Back"/>.
    /// </summary>
    public PauseCommand CaptureKey(KeyboardKey key)
    {
        if (Capturing is not { } item || KeyActionOf(item) is not { } action)
            return PauseCommand.None;
        if (Settings.Controls[action] == key)
        {
            Capturing = null;
            return PauseCommand.None;
        }
        if (!Settings.Controls.Bind(action, key))
            return PauseCommand.None;
        Capturing = null;
        return PauseCommand.SettingsChanged;
    }

    /// <summary>A gamepad button went down while a button row waits: as <see cref="CaptureKey"/>.</summary>
    public PauseCommand CaptureButton(GamepadButton button)
    {
        if (Capturing is not { } item || PadActionOf(item) is not { } action)
            return PauseCommand.None;
        if (Settings.Controls[action] == button)
        {
            Capturing = null;
            return PauseCommand.None;
        }
        if (!Settings.Controls.Bind(action, button))
            return PauseCommand.None;
        Capturing = null;
        return PauseCommand.SettingsChanged;
    }

    /// <summary>The key action a controls row sets, if it is a key row.</summary>
    public static KeyAction? KeyActionOf(PauseItem item) => item switch
    {
        PauseItem.KeyRunForward => KeyAction.RunForward,
        PauseItem.KeyRunLeft => KeyAction.RunLeft,
        PauseItem.KeyRunBack => KeyAction.RunBack,
        PauseItem.KeyRunRight => KeyAction.RunRight,
        PauseItem.KeyStartRace => KeyAction.StartRace,
        PauseItem.KeyMute => KeyAction.Mute,
        _ => null,
    };

    /// <summary>The gamepad action a controls row sets, if it is a button row.</summary>
    public static PadAction? PadActionOf(PauseItem item) => item switch
    {
        PauseItem.PadPause => PadAction.Pause,
        PauseItem.PadChoose => PadAction.Choose,
        PauseItem.PadBack => PadAction.Back,
        _ => null,
    };
}
