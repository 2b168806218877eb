using System.Numerics;
using FreezeDash.Platform.Scenes;

namespace FreezeDash.Desktop.Rendering;

/// <summary>
/// A short, subtle shake of the view for each haptic pulse: a decaying jitter in the camera's plane. Off while
/// <see cref="Enabled"/> is false or the player asked for reduced motion (<see cref="Services.ReducedMotion"/> of
/// the scene's services).
/// </summary>
internal sealed class ViewShake
{
    private float _left;
    private float _phase;

    /// <summary>Seconds a pulse shakes the view.</summary>
    public float Duration { get; set; } = 0.18f;

    /// <summary>Largest offset, world units.</summary>
    public float Amplitude { get; set; } = 0.05f;

    public bool Enabled { get; set; } = true;

    /// <summary>The services of the scene on view, whose reduced-motion setting holds the view still.</summary>
    public Services? Services { get; set; }

    private bool Reduced => Services?.ReducedMotion ?? false;

    public bool Active => _left > 0f;

    public void Pulse()
    {
        if (Enabled && !Reduced)
            _left = Duration;
    }

    /// <summary>Advances by <paramref name="dt"/> real seconds.</summary>
    public void Advance(float dt)
    {
        if (_left <= 0f)
            return;
        _left = MathF.Max(0f, _left - dt);
        _phase += dt;
    }

    /// <summary>Offset along the camera's right (x) and up (y), world units.</summary>
    public Vector2 Offset
    {
        get
        {
            if (_left <= 0f || !Enabled || Reduced)
                return Vector2.Zero;
            var k = _left / Duration;
            var a = Amplitude * k * k;
            return new Vector2(MathF.Sin(_phase * 97f) * a, MathF.Sin(_phase * 131f + 1.3f) * a);
        }
    }
}
