using System.Numerics;
using FreezeDash.Platform.Input;
using FreezeDash.Platform.Scenes;
using Raylib_cs;

namespace FreezeDash.Desktop.Input;

/// <summary>
/// Polls raylib once per drawn frame into the game's input: the mouse (as the one touch) converted to a bottom-left
/// origin in render pixels, the left button, the game's keys and the first gamepad's left stick; and keeps
/// the screen size current.
/// </summary>
internal sealed class DesktopInput
{
    private const float StickDeadZone = 0.15f;

    private static readonly (Key Key, KeyboardKey Raylib)[] KeyMap =
    [
        (Key.W, KeyboardKey.W),
        (Key.A, KeyboardKey.A),
        (Key.S, KeyboardKey.S),
        (Key.D, KeyboardKey.D),
        (Key.Up, KeyboardKey.Up),
        (Key.Down, KeyboardKey.Down),
        (Key.Left, KeyboardKey.Left),
        (Key.Right, KeyboardKey.Right),
        (Key.Space, KeyboardKey.Space),
        (Key.Enter, KeyboardKey.Enter),
        (Key.Escape, KeyboardKey.Escape),
        (Key.F3, KeyboardKey.F3),
        (Key.F9, KeyboardKey.F9),
        (Key.F11, KeyboardKey.F11),
        (Key.F12, KeyboardKey.F12),
    ];

    private readonly KeyList _held = new();
    private Vector2 _pointer;
    private bool _down;
    private Vector2 _stick;
    private bool _scripted;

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
        var sx = (float)w / Math.Max(1, Raylib.GetScreenWidth());
        var sy = (float)h / Math.Max(1, Raylib.GetScreenHeight());
        var m = Raylib.GetMousePosition();
        _pointer = new Vector2(m.X * sx, h - m.Y * sy);

        // The autoplay bot plays through scripted input, which then stands in for the mouse, keys and pad.
        _scripted = services.ScriptedInput is not null && !neutral;
        if (_scripted)
            return;

        _held.Clear();
        _stick = Vector2.Zero;
        _down = false;
        if (!neutral)
        {
            _down = Raylib.IsMouseButtonDown(MouseButton.Left);
            foreach (var (key, rl) in KeyMap)
            {
                if (Raylib.IsKeyDown(rl))
                    _held.Add(key);
            }
            _stick = ReadStick();
        }
        else if (Raylib.IsKeyDown(KeyboardKey.Escape))
        {
            _held.Add(Key.Escape);
        }
    }

    /// <summary>Writes the last poll (or the bot's input, when it plays) into <paramref name="target"/> for one game frame.</summary>
    public void Apply(Services services, InputState target)
    {
        if (_scripted && services.ScriptedInput is { } scripted)
            scripted.ApplyTo(target);
        else
            target.BeginFrame(_pointer, _down, _held, _stick);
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
