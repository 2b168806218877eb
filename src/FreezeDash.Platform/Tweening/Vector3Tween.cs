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
    private Transform _transform;
    private Vector3Channel _channel;
    private Vector3 _end;
    private Vector3 _start;

    /// <summary>A spare made ahead, bound to its transform when it is handed out (see <see cref="TweenSystem.Reserve"/>).</summary>
    internal Vector3Tween()
        : base(null, 0f)
    {
        _transform = null!;
        IsActive = false;
    }

    internal Vector3Tween(Transform transform, Vector3Channel channel, Vector3 end, float duration)
        : base(transform.Object, duration)
    {
        _transform = transform;
        _channel = channel;
        _end = end;
    }

    /// <summary>Starts this finished tween over on new values (the tween system's reuse).</summary>
    internal Vector3Tween Renew(Transform transform, Vector3Channel channel, Vector3 end, float duration)
    {
        Renew(transform.Object, duration);
        _transform = transform;
        _channel = channel;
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
