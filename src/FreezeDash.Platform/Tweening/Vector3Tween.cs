/*
 * Interpolates a transform's world position, local position or local scale from the value found at
 * the first update to a given end. The channel picks the property, which Read and Apply must map
 * alike. The tween system can restart a finished instance through Renew, matching it by transform
 * and channel.
 */
using System.Numerics;
using FreezeDash.Platform.Scenes;

namespace FreezeDash.Platform.Tweening;

/// <summary>Which placement value a <see cref="Vector3Tween"/> drives.</summary>
public enum Vector3Channel
{
    Position,
    LocalPosition,
    LocalScale,
}

/// <summary>Moves a position or scale towards a fixed end value.</summary>
public sealed class Vector3Tween : Tween
{
    /// <summary>
    /// Transform and channel stay fixed for the object's life because reuse is matched on them;
    /// only the end and start values change.
    /// </summary>
    private readonly Transform _transform;
    private readonly Vector3Channel _channel;
    private Vector3 _end;
    private Vector3 _start;

    internal Vector3Tween(Transform transform, Vector3Channel channel, Vector3 end, float duration)
        : base(transform.Object, duration)
    {
        _transform = transform;
        _channel = channel;
        _end = end;
    }

    internal Transform Transform => _transform;

    internal Vector3Channel Channel => _channel;

    /// <summary>Starts this finished tween over with new values (the tween system's reuse).</summary>
    internal Vector3Tween Renew(Vector3 end, float duration)
    {
        // Resets the base state, including easing, callbacks and the started flag, so the next
        // update captures a new start value.
        Renew(_transform.Object, duration);
        _end = end;
        _start = default;
        return this;
    }

    protected override void Capture() => _start = Read();

    protected override void Apply(float k)
    {
        // With start 0 and end 8 on an axis, k = 0.75 gives 6.
        var v = Vector3.Lerp(_start, _end, k);
        switch (_channel)
        {
            case Vector3Channel.Position:
                _transform.Position = v;
                break;
            case Vector3Channel.LocalPosition:
                _transform.LocalPosition = v;
                break;
            default:
                _transform.LocalScale = v;
                break;
        }
    }

    private Vector3 Read() => _channel switch
    {
        Vector3Channel.Position => _transform.Position,
        Vector3Channel.LocalPosition => _transform.LocalPosition,
        _ => _transform.LocalScale,
    };
}
