/*
 * Turns pointer, key and gamepad input into joystick events once per ProcessInput call, after the
 * pointer events and from the same hit test. ProcessJoysticks copies the registered joysticks and
 * hands each running one to Drive, which updates the drag state, picks one source and raises Moved
 * or Released through the scene's Guard. Drags are measured in the units of the canvas that
 * CanvasFor finds.
 */
using System.Numerics;
using FreezeDash.Platform.Input;

namespace FreezeDash.Platform.UI;

public sealed partial class UISystem
{
    /// <summary>Stick deflections shorter than this count as centred (sticks never rest at exactly zero).</summary>
    public const float StickDeadZone = 0.1f;

    private readonly List<TouchJoystick> _joysticks = new();
    private readonly List<TouchJoystick> _joystickBuffer = new();

    internal void AddJoystick(TouchJoystick j)
    {
        if (!_joysticks.Contains(j))
            _joysticks.Add(j);
    }

    internal void RemoveJoystick(TouchJoystick j) => _joysticks.Remove(j);

    private void ProcessJoysticks(InputState input, UIRect? hit)
    {
        if (_joysticks.Count == 0)
            return;
        // Handlers may switch joysticks on or off; walk the ones present at the start.
        _joystickBuffer.Clear();
        _joystickBuffer.AddRange(_joysticks);
        var keys = KeyVector(input);
        for (var i = 0; i < _joystickBuffer.Count; i++)
        {
            var j = _joystickBuffer[i];
            if (j.Runs)
                Drive(j, input, hit, keys);
        }
        _joystickBuffer.Clear();
    }

    private void Drive(TouchJoystick j, InputState input, UIRect? hit, Vector2 keys)
    {
        var canvas = CanvasFor(j);
        // A null hit means free ground only together with a press, since ProcessInput skips the
        // hit test on idle frames.
        if (input.PointerPressed && hit is null)
        {
            j.IsDragging = true;
            j.Origin = ToCanvas(canvas, input.PointerPosition);
        }
        else if (j.IsDragging && !input.PointerDown)
        {
            j.IsDragging = false;
        }

        Vector2 v;
        if (j.IsDragging)
        {
            var radius = MathF.Max(j.Radius, 1e-3f);
            // With Radius 110, a 55-unit drag to the right gives (0.5, 0); at 220 units the length
            // stays 1 and the knob stops 110 from the origin.
            v = ClampLength((ToCanvas(canvas, input.PointerPosition) - j.Origin) / radius);
            j.Knob = j.Origin + v * radius;
        }
        else
        {
            j.Knob = j.Origin;
            v = keys != Vector2.Zero ? keys
                : input.GamepadStick.Length() > StickDeadZone ? ClampLength(input.GamepadStick)
                : Vector2.Zero;
        }

        // A drag counts even at zero deflection, so a still finger keeps raising Moved and holds
        // back Released.
        if (j.IsDragging || v != Vector2.Zero)
        {
            j.IsActive = true;
            _scene.Guard(j, "joystick moved", static (x, d) => ((TouchJoystick)x).RaiseMoved(d), v);
        }
        else if (j.IsActive)
        {
            j.IsActive = false;
            _scene.Guard(j, "joystick released", static x => ((TouchJoystick)x).RaiseReleased());
        }
    }

    private Vector2 ToCanvas(Canvas? canvas, Vector2 screen)
    {
        if (canvas is not null)
            return canvas.ScreenToCanvas(screen);
        var s = _scene.Services.Screen;
        // Without a canvas, one unit is one pixel, measured from the screen's centre.
        return screen - new Vector2(s.Width, s.Height) * 0.5f;
    }

    private static Vector2 KeyVector(InputState input)
    {
        var x = Axis(input, Key.D, Key.Right) - Axis(input, Key.A, Key.Left);
        var y = Axis(input, Key.W, Key.Up) - Axis(input, Key.S, Key.Down);
        var v = new Vector2(x, y);
        // Normalizing zero would give NaN; W with D gives about (0.71, 0.71), no longer than one
        // key alone.
        return v == Vector2.Zero ? v : Vector2.Normalize(v);
    }

    private static float Axis(InputState input, Key a, Key b) => input.IsHeld(a) || input.IsHeld(b) ? 1f : 0f;

    private static Vector2 ClampLength(Vector2 v)
    {
        var len = v.Length();
        return len > 1f ? v / len : v;
    }
}
