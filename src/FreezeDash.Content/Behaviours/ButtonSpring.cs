namespace FreezeDash.Content.Behaviours;

/// <summary>
/// Makes a button feel pressed: it sinks to <see cref="PressedScale"/> while the pointer holds it and springs
/// back past its size and settles when let go. A damped spring on the scale, in real time (it works paused).
/// </summary>
public sealed class ButtonSpring : Component
{
    public const float PressedScale = 0.9f;

    private UIButton? _button;
    private float _scale = 1f;
    private float _speed;

    /// <summary>Spring stiffness (1/s²) and damping (1/s): about a tenth of an overshoot, settled in a third of a second.</summary>
    public float Stiffness { get; set; } = 520f;

    public float Damping { get; set; } = 18f;

    public float Scale => _scale;

    protected override void OnStart() => _button = Get<UIButton>();

    protected override void OnEnabled()
    {
        _scale = 1f;
        _speed = 0f;
        Transform.LocalScale = Vector3.One;
    }

    protected override void OnUpdate(float dt) => Step(Clock.RealDelta);

    /// <summary>Advances the spring by <paramref name="dt"/> seconds (in small steps, so a long frame stays stable).</summary>
    public void Step(float dt)
    {
        if (_button is null)
            return;
        var target = _button.IsPressed ? PressedScale : 1f;
        if (MathF.Abs(_scale - target) < 1e-4f && MathF.Abs(_speed) < 1e-3f)
        {
            if (_scale != target)
                Apply(target);
            _speed = 0f;
            return;
        }
        var left = MathF.Min(dt, 0.1f);
        while (left > 0f)
        {
            var h = MathF.Min(left, 1f / 240f);
            _speed += (Stiffness * (target - _scale) - Damping * _speed) * h;
            _scale += _speed * h;
            left -= h;
        }
        Apply(_scale);
    }

    private void Apply(float s)
    {
        _scale = s;
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
