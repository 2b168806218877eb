namespace FreezeDash.Content.Behaviours;

/// <summary>
/// Eases a screen panel in each time it is shown: it fades up from clear and grows from
/// <see cref="FromScale"/> to full size with an ease-out over <see cref="Duration"/> seconds of real time.
/// </summary>
public sealed class PanelEase : Component
{
    public const float FromScale = 0.92f;

    private CanvasGroup _group = null!;
    private float _t;

    public float Duration { get; set; } = 0.3f;

    /// <summary>0 when just shown, 1 once eased in.</summary>
    public float Progress => Math.Clamp(_t / Duration, 0f, 1f);

    protected override void OnCreate() => _group = Object.Get<CanvasGroup>() ?? Object.Add<CanvasGroup>();

    protected override void OnEnabled()
    {
        _t = 0f;
        Apply(0f);
    }

    protected override void OnUpdate(float dt)
    {
        if (_t >= Duration)
            return;
        _t += Clock.RealDelta;
        Apply(Progress);
    }

    private void Apply(float k)
    {
        var e = 1f - (1f - k) * (1f - k) * (1f - k);
        _group.Alpha = e;
        var s = FromScale + (1f - FromScale) * e;
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
