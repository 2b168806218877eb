using System.Numerics;

namespace FreezeDash.Desktop.Rendering;

/// <summary>A short, subtle shake of the view for each haptic pulse: a decaying jitter in the camera's plane; none under reduced motion.</summary>
internal sealed class ViewShake
{
    private float _left;
    private float _phase;

    /// <summary>Seconds a pulse shakes the view.</summary>
    public float Duration { get; set; } = 0.18f;

    /// <summary>Largest offset, world units.</summary>
    public float Amplitude { get; set; } = 0.05f;

    public bool Enabled { get; set; } = true;

    public bool Active => _left > 0f;

    public void Pulse()
    {
        if (Enabled)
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
            if (_left <= 0f || !Enabled || FreezeDash.Content.Behaviours.Motion.Reduced)
                return Vector2.Zero;
            var k = _left / Duration;
            var a = Amplitude * k * k;
            return new Vector2(MathF.Sin(_phase * 97f) * a, MathF.Sin(_phase * 131f + 1.3f) * a);
        }
    }
}
