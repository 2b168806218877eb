using FreezeDash.Platform.Scenes;

namespace FreezeDash.Platform.Tweening;

/// <summary>Drives any float through a getter and a setter (audio pitch, opacity, colour channels).</summary>
public sealed class FloatTween : Tween
{
    private readonly Func<float> _get;
    private readonly Action<float> _set;
    private readonly float _end;
    private float _start;

    public FloatTween(SceneObject? target, Func<float> get, Action<float> set, float end, float duration)
        : base(target, duration)
    {
        _get = get;
        _set = set;
        _end = end;
    }

    protected override void Capture() => _start = _get();

    protected override void Apply(float k) => _set(_start + (_end - _start) * k);
}
