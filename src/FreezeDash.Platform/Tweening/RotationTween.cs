/*
 * Interpolates a transform's rotation between a start read at the first update and an end that is
 * either given or worked out then from a point to face.
 */
using System.Numerics;
using FreezeDash.Platform.Mathematics;
using FreezeDash.Platform.Scenes;

namespace FreezeDash.Platform.Tweening;

/// <summary>Turns a transform the shortest way to a world or local rotation, or to face a point.</summary>
public sealed class RotationTween : Tween
{
    private readonly Transform _transform;
    private readonly bool _local;
    /// <summary>
    /// Set only by the look-at constructor, which leaves _local false, so facing a point works on
    /// the world rotation.
    /// </summary>
    private readonly Vector3? _lookAt;
    private Quaternion _end;
    private Quaternion _start;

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
