using System.Numerics;
using FreezeDash.Platform.Mathematics;
using FreezeDash.Platform.Scenes;
using FreezeDash.Platform.UI;

namespace FreezeDash.Content.Demo;

/// <summary>Walks its object over the floor as the joystick (or the demo bot) steers, facing where it goes.</summary>
public sealed class JoystickMover : Component
{
    public TouchJoystick? Joystick { get; set; }

    /// <summary>Metres per second at full deflection.</summary>
    public float Speed { get; set; } = 4f;

    /// <summary>Half the floor's width and length the figure stays inside.</summary>
    public Vector2 Bounds { get; set; } = new(7.4f, 12f);

    protected override void OnStart()
    {
        if (Joystick is not null)
            Joystick.Moved += Steer;
    }

    protected override void OnRemoved()
    {
        if (Joystick is not null)
            Joystick.Moved -= Steer;
    }

    /// <summary>Moves one frame's worth in direction <paramref name="v"/> (x right, y forward, length up to 1).</summary>
    public void Steer(Vector2 v)
    {
        if (v.LengthSquared() < 1e-6f)
            return;
        var step = new Vector3(v.X, 0f, v.Y) * (Speed * Clock.Delta);
        var p = Transform.Position + step;
        p.X = Math.Clamp(p.X, -Bounds.X, Bounds.X);
        p.Z = Math.Clamp(p.Z, -Bounds.Y + 8f, Bounds.Y + 8f);
        Transform.SetPose(p, Euler.LookRotation(new Vector3(v.X, 0f, v.Y)));
    }
}
