using System.Numerics;
using FreezeDash.Platform.Input;
using FreezeDash.Platform.Scenes;
using Raylib_cs;

namespace FreezeDash.Desktop.Input;

/// <summary>
/// Polls raylib once per drawn frame into the game's input: the mouse (as the one touch) converted to a bottom-left
/// origin in render pixels, the left button, the game's keys and the first gamepad's left stick; and keeps
/// the screen size current. Every press reaches the game as a press and a release, even one that came and went
/// between two polls.
/// </summary>
internal sealed class DesktopInput : IDisposable
{
    private const float StickDeadZone = 0.15f;

    /// <summary>Where the game sees the pointer while paused: over nothing, so that a press held into the pause
    /// ends without a click on whatever it was over.</summary>
    private static readonly Vector2 Nowhere = new(-100000f, -100000f);

    /// <summary>The game's keys that are always the same raylib key; the rest come from the player's bindings.</summary>
    private static readonly (Key Key, KeyboardKey Raylib)[] FixedKeys =
    [
        (Key.Up, KeyboardKey.Up),
        (Key.Down, KeyboardKey.Down),
        (Key.Left, KeyboardKey.Left),
        (Key.Right, KeyboardKey.Right),
        (Key.Enter, KeyboardKey.Enter),
        (Key.Escape, KeyboardKey.Escape),
        (Key.F3, KeyboardKey.F3),
        (Key.F9, KeyboardKey.F9),
        (Key.F11, KeyboardKey.F11),
        (Key.F12, KeyboardKey.F12),
    ];

    private (Key Key, KeyboardKey Raylib)[] _keyMap = [];
    private PressLatch[] _keyLatches = [];
    private readonly KeyList _held = new();
    private Vector2 _pointer;
    private bool _down;
    private Vector2 _stick;
    private bool _scripted;
    private readonly HashSet<KeyboardKey> _pressed = [];
    private readonly HashSet<KeyboardKey> _ignored = [];
    private PressLatch _pointerLatch;
    private bool _ignorePointer;
    private bool _ignoringSinceThisFrame;
    private PressLedger _ledger;
    private X11ButtonPresses? _server;
    private bool _serverTried;

    public DesktopInput() => Bind(new KeyBindings());

    /// <summary>The player's keys: what the game reads as W, A, S, D and Space (the fixed keys stay as they are).</summary>
    public void Bind(KeyBindings bindings)
    {
        _keyMap =
        [
            (Key.W, bindings[KeyAction.RunForward]),
            (Key.A, bindings[KeyAction.RunLeft]),
            (Key.S, bindings[KeyAction.RunBack]),
            (Key.D, bindings[KeyAction.RunRight]),
            (Key.Space, bindings[KeyAction.StartRace]),
            .. FixedKeys,
        ];
        _keyLatches = new PressLatch[_keyMap.Length];
        _ignored.Clear();
    }

    /// <summary>The left button is held at this frame's poll.</summary>
    public bool MouseHeld { get; private set; }

    /// <summary>The left button went down since the last frame, however briefly (feed to a <see cref="PressLatch"/>).</summary>
    public bool MousePressed { get; private set; }

    /// <summary>
    /// Reads the keys pressed since the last poll from raylib's queue, which keeps a press even when its release
    /// came before the poll (the held state then shows nothing). Call once a frame before anything asks
    /// <see cref="WasPressed"/> or <see cref="Poll"/>.
    /// </summary>
    public void BeginFrame()
    {
        _pressed.Clear();
        _ignoringSinceThisFrame = false;
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            _pressed.Add((KeyboardKey)k);

        if (!_serverTried)
        {
            _serverTried = true;
            _server = X11ButtonPresses.TryOpen();
        }
        var reported = _server?.Take() ?? 0;
        if (!Raylib.IsWindowFocused() || !Raylib.IsCursorOnScreen())
            reported = 0;
        var libraryPressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        MouseHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        MousePressed = _ledger.Next(reported, libraryPressed) > 0 || libraryPressed;
    }

    public void Dispose()
    {
        _server?.Dispose();
        _server = null;
    }

    /// <summary>Every key that went down since the last frame (for a control waiting for its new key).</summary>
    public IReadOnlyCollection<KeyboardKey> PressedKeys => _pressed;

    /// <summary>The key went down since the last frame, however briefly.</summary>
    public bool WasPressed(KeyboardKey key) => _pressed.Contains(key) || Raylib.IsKeyPressed(key);

    /// <summary>
    /// Hides the mouse button and the keys held now from the game until each is released, so that the press
    /// that closed a menu does not also reach the game as a fresh press.
    /// </summary>
    public void IgnoreHeld()
    {
        _ignorePointer = MouseHeld || MousePressed;
        _ignoringSinceThisFrame = true;
        _ignored.Clear();
        foreach (var (_, rl) in _keyMap)
        {
            if (Raylib.IsKeyDown(rl) || _pressed.Contains(rl))
                _ignored.Add(rl);
        }
    }

    /// <summary>
    /// Reads the devices (once per drawn frame) and keeps the screen size current; with <paramref name="neutral"/>
    /// (paused) nothing is held. <see cref="Apply"/> then hands it to each game frame.
    /// </summary>
    public void Poll(Services services, bool neutral)
    {
        var w = Math.Max(1, Raylib.GetRenderWidth());
        var h = Math.Max(1, Raylib.GetRenderHeight());
        services.Screen.Width = w;
        services.Screen.Height = h;
        // Mouse positions are in window units; the render size differs on high-density screens.
        var pointer = PointerPixels(w, h);
        var flipped = new Vector2(pointer.X, h - pointer.Y);

        // The autoplay bot plays through scripted input, which then stands in for the mouse, keys and pad.
        _scripted = services.ScriptedInput is not null && !neutral;
        if (_scripted)
            return;

        _held.Clear();
        var stick = Vector2.Zero;
        var down = false;
        if (!neutral)
        {
            if (_ignorePointer && !MouseHeld)
                _ignorePointer = false;
            else if (!_ignorePointer)
                down = _pointerLatch.Next(MouseHeld, MousePressed);
            for (var i = 0; i < _keyMap.Length; i++)
            {
                var rl = _keyMap[i].Raylib;
                var keyHeld = Raylib.IsKeyDown(rl);
                if (_ignored.Contains(rl))
                {
                    if (keyHeld)
                        continue;
                    _ignored.Remove(rl);
                    // Up again: a press queued in a later frame is a new one, this frame's is the one ignored.
                    if (_ignoringSinceThisFrame || !_pressed.Contains(rl))
                        continue;
                }
                if (_keyLatches[i].Next(keyHeld, _pressed.Contains(rl)))
                    _held.Add(_keyMap[i].Key);
            }
            stick = ReadStick();
        }
        else
        {
            flipped = Nowhere;
            _pointerLatch.Reset();
            for (var i = 0; i < _keyLatches.Length; i++)
                _keyLatches[i].Reset();
            if (Raylib.IsKeyDown(KeyboardKey.Escape))
                _held.Add(Key.Escape);
        }
        (_pointer, _down, _stick) = (flipped, down, stick);
    }

    /// <summary>Writes the last poll (or the bot's input, when it plays) into <paramref name="target"/> for one game frame.</summary>
    public void Apply(Services services, InputState target)
    {
        if (_scripted && services.ScriptedInput is { } scripted)
            scripted.ApplyTo(target);
        else
            target.BeginFrame(_pointer, _down, _held, _stick);
    }

    /// <summary>The mouse in render pixels, origin top left.</summary>
    public static Vector2 PointerPixels(int renderWidth, int renderHeight)
    {
        var sx = (float)renderWidth / Math.Max(1, Raylib.GetScreenWidth());
        var sy = (float)renderHeight / Math.Max(1, Raylib.GetScreenHeight());
        var m = Raylib.GetMousePosition();
        return new Vector2(m.X * sx, m.Y * sy);
    }

    private static Vector2 ReadStick()
    {
        if (!Raylib.IsGamepadAvailable(0))
            return Vector2.Zero;
        // Gamepad y points down; the game's stick points up.
        var v = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        var len = v.Length();
        if (len < StickDeadZone)
            return Vector2.Zero;
        var scaled = (len - StickDeadZone) / (1f - StickDeadZone);
        return v / len * MathF.Min(1f, scaled);
    }
}
