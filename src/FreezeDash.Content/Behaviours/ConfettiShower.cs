/*
 * Recomputes each piece's position and rotation every frame from game time and the values captured
 * at start, so no motion accumulates between frames.
 */
namespace FreezeDash.Content.Behaviours;

/// <summary>Confetti: while active, the child pieces rain down in a loop, fluttering as they fall.</summary>
public sealed class ConfettiShower : Component
{
    private readonly List<(Transform T, Vector3 Start, float Speed, float Spin)> _pieces = new();

    public float Height = 5f;

    protected override void OnStart()
    {
        var i = 0;
        foreach (var c in Transform.Children)
        {
            // Varies pieces by index without randomness: piece 6 falls at 1.45 and spins at 112.
            _pieces.Add((c, c.LocalPosition, 1.2f + i % 5 * 0.25f, 90f + i * 37 % 200));
            i++;
        }
    }

    protected override void OnUpdate(float dt)
    {
        var time = (float)Clock.Now;
        foreach (var (t, start, speed, spin) in _pieces)
        {
            // Start height acts as a phase: with Height 5, a piece starting at 4 shows at 1 at
            // time zero.
            var fall = (start.Y + time * speed) % Height;
            var sway = MathF.Sin(time * 3f + start.X) * 0.3f;
            t.LocalPosition = new Vector3(start.X + sway, Height - fall, start.Z);
            t.LocalRotation = Euler.ToQuaternion(time * spin, time * spin * 0.7f, 0);
        }
    }
}
