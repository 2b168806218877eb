using System.Numerics;
using FreezeDash.Platform.Mathematics;
using FreezeDash.Platform.Scenes;

namespace FreezeDash.Platform.Tweening;

/// <summary>Turns a transform the shortest way to a world or local rotation, or to face a point.</summary>
public sealed class RotationTween : Tween
{
    private Transform _transform;
    private bool _local;
    private Vector3? _lookAt;
    private Quaternion _end;
    private Quaternion _start;

    /// <summary>A spare made ahead, bound to its transform when it is handed out (see <see cref="TweenSystem.Reserve"/>).</summary>
    internal RotationTween()
        : base(null, 0f)
    {
        _transform = null!;
        IsActive = false;
    }

    internal RotationTween(Transform transform, Quaternion end, bool local, float duration)
        : base(transform.Object, duration)
    {
        _transform = transform;
        _end = end;
        _local = local;
    }

    internal RotationTween(Transform transform, Vector3 lookAt, float duration)
        : base(transform.Object, duration)
    {
        _transform = transform;
        _lookAt = lookAt;
    }

    /// <summary>Starts this finished tween over towards a rotation (the tween system's reuse).</summary>
    internal RotationTween Renew(Transform transform, Quaternion end, bool local, float duration)
    {
        Renew(transform.Object, duration);
        _transform = transform;
        _end = end;
        _local = local;
        _lookAt = null;
        _start = Quaternion.Identity;
        return this;
    }

    /// <summary>Starts this finished tween over towards facing a point (the tween system's reuse).</summary>
    internal RotationTween Renew(Transform transform, Vector3 lookAt, float duration)
    {
        Renew(transform, Quaternion.Identity, false, duration);
        _lookAt = lookAt;
        return this;
    }

    protected override void Capture()
    {
        _start = _local ? _transform.LocalRotation : _transform.Rotation;
        if (_lookAt is { } p)
        {
            // The direction is taken once, so later movement of the transform does not re-aim the
            // turn. Within about 1e-6 units of the point there is no usable direction, and the
            // current rotation is held instead.
            var dir = p - _transform.Position;
            _end = dir.LengthSquared() < 1e-12f ? _start : Euler.LookRotation(dir, Vector3.UnitY);
        }
    }

    protected override void Apply(float k)
    {
        var q = Quaternion.Slerp(_start, _end, k);
        if (_local)
            _transform.LocalRotation = q;
        else
            _transform.Rotation = q;
    }
}
