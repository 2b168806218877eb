using FreezeDash.Content.Behaviours;
using FreezeDash.Desktop.Input;
using FreezeDash.Desktop.Pause;
using FreezeDash.Desktop.Rendering;
using FreezeDash.Platform.Storage;
using Raylib_cs;

namespace FreezeDash.Desktop.Startup;

/// <summary>The pause menu and the desktop settings it edits: opening and closing, its controls, applying and saving.</summary>
internal sealed partial class DesktopApp
{
    private const float StickStep = 0.5f;

    private DataFolder _data = null!;
    private PauseMenu _menu = null!;
    private PauseMenuView _menuView = null!;
    private ScreenNotice _notice = null!;
    private PressLatch _menuPointer;
    private bool _menuPointerDown;
    private int _stickRow;
    private bool _settingsChanged;
    private bool _muted;
    private float _volumeApplied;

    /// <summary>Set by the menu's Quit: the loop ends after this frame, and closing saves.</summary>
    public bool QuitRequested { get; private set; }

    internal PauseMenu Menu => _menu;

    private void LoadSettings(DataFolder data)
    {
        _data = data;
        _menu = new PauseMenu(DesktopSettings.Load(data), new SceneSwitches(() => _host.Services.Prefs));
        _input.Bind(_menu.Settings.Controls);
    }

    /// <summary>After the window and the sound device open: the saved settings (and the launch flags) take effect.</summary>
    private void ApplyStartSettings()
    {
        _muted = _options.Mute;
        if (_options.Fullscreen || _menu.Settings.Fullscreen)
            ToggleFullscreen();
        ApplyVerticalSync();
        _volumeApplied = _menu.Settings.MasterVolume;
        ApplyVolume();
        _menuView = new PauseMenuView(_fonts);
        _notice = new ScreenNotice(_fonts);
    }

    private void ApplySettings()
    {
        var s = _menu.Settings;
        _settingsChanged = true;
        // Turning the volume up or down ends a mute (by M or --mute); other settings leave it.
        if (s.MasterVolume != _volumeApplied)
            _muted = false;
        _volumeApplied = s.MasterVolume;
        ApplyVolume();
        if (s.Fullscreen != IsFullscreen())
            ToggleFullscreen();
        ApplyVerticalSync();
        _host.Services.ReducedMotion = s.ReducedMotion;
        _input.Bind(s.Controls);
    }

    private void ApplyVolume()
    {
        if (Raylib.IsAudioDeviceReady())
            Raylib.SetMasterVolume(_muted ? 0f : _menu.Settings.MasterVolume);
    }

    private static bool IsFullscreen() => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Writes the settings when the player changed them this run (a launch flag alone changes nothing).</summary>
    private void SaveSettings()
    {
        if (_settingsChanged)
            _menu.Settings.Save(_data);
    }

    /// <summary>
    /// The keys the host itself answers (Esc and the pad's Start for the menu, F11, M), the pause on focus loss,
    /// then the menu's controls.
    /// </summary>
    private void HandleHostKeys()
    {
        WatchFocus();
        var controls = _menu.Settings.Controls;
        if (_menu.IsOpen && _menu.Capturing is not null)
        {
            CaptureControl();
            return;
        }
        var start = Raylib.IsGamepadAvailable(0) && Raylib.IsGamepadButtonPressed(0, controls[PadAction.Pause]);
        if (_input.WasPressed(controls[KeyAction.Mute]))
            ToggleMute();
        if (_input.WasPressed(KeyboardKey.F11))
        {
            ToggleFullscreen();
            _menu.Settings.Fullscreen = IsFullscreen();
            _settingsChanged = true;
        }
        if (!_menu.IsOpen)
        {
            // The lobby's gear asks for the settings; a replay carries its own pauses.
            var gear = _host.Services.SettingsMenu.TakeRequest();
            if (_host.Replay is null && gear)
                OpenMenu(settingsOnly: true);
            else if (_host.Replay is null && (_input.WasPressed(KeyboardKey.Escape) || start))
                OpenMenu();
            return;
        }
        if (start)
        {
            Act(CloseMenu());
            return;
        }
        MenuControls();
    }

    /// <summary>
    /// Backs out until the menu is closed, dropping the commands on the way; the caller gets one
    /// Resume to act on.
    /// </summary>
    private PauseCommand CloseMenu()
    {
        while (_menu.IsOpen)
            _menu.Back();
        return PauseCommand.Resume;
    }

    private void OpenMenu(bool settingsOnly = false)
    {
        if (settingsOnly)
            _menu.OpenSettings();
        else
            _menu.Open();
        _menuPointer.Reset();
        _menuPointerDown = _input.MouseHeld;
        SetPaused(true);
    }

    private void MenuControls()
    {
        var pad = Raylib.IsGamepadAvailable(0);
        bool Pad(GamepadButton b) => pad && Raylib.IsGamepadButtonPressed(0, b);
        var c = _menu.Settings.Controls;

        var rows = StickRows(pad);
        if (_input.WasPressed(KeyboardKey.Up) || _input.WasPressed(c[KeyAction.RunForward]) || Pad(GamepadButton.LeftFaceUp) || rows < 0)
            _menu.Move(-1);
        if (_input.WasPressed(KeyboardKey.Down) || _input.WasPressed(c[KeyAction.RunBack]) || Pad(GamepadButton.LeftFaceDown) || rows > 0)
            _menu.Move(1);
        if (_input.WasPressed(KeyboardKey.Left) || _input.WasPressed(c[KeyAction.RunLeft]) || Pad(GamepadButton.LeftFaceLeft))
            Act(_menu.Adjust(-1));
        if (_input.WasPressed(KeyboardKey.Right) || _input.WasPressed(c[KeyAction.RunRight]) || Pad(GamepadButton.LeftFaceRight))
            Act(_menu.Adjust(1));
        if (_input.WasPressed(KeyboardKey.Enter) || _input.WasPressed(KeyboardKey.KpEnter) || _input.WasPressed(c[KeyAction.StartRace]) || Pad(c[PadAction.Choose]))
            Act(_menu.Confirm());
        if (_menu.IsOpen && (_input.WasPressed(KeyboardKey.Escape) || Pad(c[PadAction.Back])))
            Act(_menu.Back());
        if (_menu.IsOpen)
            MenuPointer();
    }

    /// <summary>A control row waits for its new key or gamepad button: the first one pressed takes it; Esc keeps the old one.</summary>
    private void CaptureControl()
    {
        if (_input.WasPressed(KeyboardKey.Escape))
        {
            _menu.Back();
            return;
        }
        foreach (var key in _input.PressedKeys)
        {
            Act(_menu.CaptureKey(key));
            if (_menu.Capturing is null)
                return;
        }
        if (!Raylib.IsGamepadAvailable(0))
            return;
        foreach (var button in Enum.GetValues<GamepadButton>())
        {
            if (button == GamepadButton.Unknown || !Raylib.IsGamepadButtonPressed(0, button))
                continue;
            Act(_menu.CaptureButton(button));
            if (_menu.Capturing is null)
                return;
        }
    }

    /// <summary>The left stick moves the selection one row each time it is pushed past half way.</summary>
    private int StickRows(bool pad)
    {
        var y = pad ? Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY) : 0f;
        var row = y < -StickStep ? -1 : y > StickStep ? 1 : 0;
        // Only a change of zone moves: 0.7 gives 1, holding it gives 0, falling to 0.2 gives 0 and
        // re-arms, and a swing straight to -0.6 gives -1.
        var moved = row != _stickRow ? row : 0;
        _stickRow = row;
        return moved;
    }

    private void MenuPointer()
    {
        var w = Math.Max(1, Raylib.GetRenderWidth());
        var h = Math.Max(1, Raylib.GetRenderHeight());
        var layout = PauseLayout.For(_menu, w, h);
        var (row, across) = layout.HitTest(DesktopInput.PointerPixels(w, h));
        var mouse = Raylib.GetMouseDelta();
        if (mouse.X != 0f || mouse.Y != 0f)
            _menu.Hover(row);
        var down = _menuPointer.Next(_input.MouseHeld, _input.MousePressed);
        if (down && !_menuPointerDown)
            _menu.Press(row);
        else if (!down && _menuPointerDown)
            Act(_menu.Release(row, across));
        _menuPointerDown = down;
    }

    private void Act(PauseCommand command)
    {
        switch (command)
        {
            case PauseCommand.Resume:
                _input.IgnoreHeld();
                SetPaused(false);
                break;
            case PauseCommand.Quit:
                // Only raises the flag: Run finishes this frame, with the game still paused,
                // before leaving its loop.
                QuitRequested = true;
                break;
            case PauseCommand.SettingsChanged:
                ApplySettings();
                break;
        }
    }

    /// <summary>Confirms an F12 screenshot on screen, once the file is there.</summary>
    private void ConfirmScreenshot(string? path)
    {
        if (path is null)
            return;
        // Export reports failure without returning it, so the file's existence decides the
        // message.
        _notice.Show(File.Exists(path) ? $"Screenshot saved: {Path.GetFileName(path)}" : "Could not save the screenshot");
    }
}
