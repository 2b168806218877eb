using FreezeDash.Platform.Scenes;

namespace FreezeDash.Platform.Tweening;

/// <summary>Moves one local axis (x or y) of a transform, leaving the others free.</summary>
public sealed class AxisTween : Tween
{
    private Transform _transform;
    private int _axis;
    private float _end;
    private float _start;

    /// <summary>A spare made ahead, bound to its transform when it is handed out (see <see cref="TweenSystem.Reserve"/>).</summary>
    internal AxisTween()
        : base(null, 0f)
    {
        _transform = null!;
        IsActive = false;
    }

    internal AxisTween(Transform transform, int axis, float end, float duration)
        : base(transform.Object, duration)
    {
        _transform = transform;
        _axis = axis;
        _end = end;
    }

    /// <summary>Starts this finished tween over on new values (the tween system's reuse).</summary>
    internal AxisTween Renew(Transform transform, int axis, float end, float duration)
    {
        Renew(transform.Object, duration);
        _transform = transform;
        _axis = axis;
        _end = end;
        _start = 0f;
        return this;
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
