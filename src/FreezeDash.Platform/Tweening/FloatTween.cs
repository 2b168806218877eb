using FreezeDash.Platform.Scenes;

namespace FreezeDash.Platform.Tweening;

/// <summary>Drives any float through a getter and a setter (audio pitch, opacity, colour channels).</summary>
public sealed class FloatTween : Tween
{
    private Func<float> _get;
    private Action<float> _set;
    private float _end;
    private float _start;

    public FloatTween(SceneObject? target, Func<float> get, Action<float> set, float end, float duration)
        : base(target, duration)
    {
        _get = get;
        _set = set;
        _end = end;
    }

    /// <summary>Starts this finished tween over on new values (the tween system's reuse).</summary>
    internal FloatTween Renew(SceneObject? target, Func<float> get, Action<float> set, float end, float duration)
    {
        Renew(target, duration);
        _get = get;
        _set = set;
        _end = end;
        _start = 0f;
        return this;
    }

    protected override void Capture() => _start = _get();

    protected override void Apply(float k) => _set(_start + (_end - _start) * k);
}
