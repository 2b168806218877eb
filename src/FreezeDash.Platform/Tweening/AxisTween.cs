/*
 * Interpolates one component of a local position from its value at the first update to a fixed
 * end, while the base class decides when Capture and Apply run.
 */
using FreezeDash.Platform.Scenes;

namespace FreezeDash.Platform.Tweening;

/// <summary>Moves one local axis (x or y) of a transform, leaving the others free.</summary>
public sealed class AxisTween : Tween
{
    private readonly Transform _transform;
    private readonly int _axis;
    private readonly float _end;
    private float _start;

    internal AxisTween(Transform transform, int axis, float end, float duration)
        : base(transform.Object, duration)
    {
        _transform = transform;
        _axis = axis;
        _end = end;
    }

    protected override void Capture() => _start = _axis == 0 ? _transform.LocalPosition.X : _transform.LocalPosition.Y;

    protected override void Apply(float k)
    {
        // Read afresh on each update, so changes made meanwhile to the other axes survive the
        // write-back. Going from 2 to 10, k = 0.25 gives 4.
        var p = _transform.LocalPosition;
        var v = _start + (_end - _start) * k;
        if (_axis == 0)
            p.X = v;
        else
            p.Y = v;
        _transform.LocalPosition = p;
    }
}
