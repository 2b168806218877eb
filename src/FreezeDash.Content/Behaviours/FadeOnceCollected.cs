namespace FreezeDash.Content.Behaviours;

/// <summary>
/// The payout panel of the win screen: once its COLLECT button has been pressed (the button goes away), the panel
/// floats up a little and fades out while the notes fly to the counter, then hides, so nothing of the payout is
/// left standing over the dancing runners.
/// </summary>
public sealed class FadeOnceCollected : Component
{
    public const float Duration = 0.45f;

    /// <summary>Rise over the fade, canvas units.</summary>
    public const float Rise = 40f;

    /// <summary>The COLLECT button.</summary>
    public SceneObject Collect = null!;

    private CanvasGroup _group = null!;
    private UIRect _rect = null!;
    private Vector2 _rest;
    private bool _armed;
    private float _t = -1f;

    /// <summary>True from the press of COLLECT until the panel has gone.</summary>
    public bool Fading => _t >= 0f;

    protected override void OnCreate()
    {
        _group = Object.Get<CanvasGroup>() ?? Object.Add<CanvasGroup>();
        _rect = Get<UIRect>()!;
        _rest = _rect.AnchorOffset;
    }

    protected override void OnUpdate(float dt)
    {
        var collectUp = Collect.IsAlive && Collect.Active;
        if (collectUp)
            _armed = true;
        else if (_armed && _t < 0f)
            _t = 0f;
        if (_t < 0f)
            return;
        _t += Clock.RealDelta;
        var k = Math.Clamp(_t / Duration, 0f, 1f);
        _group.Alpha = (1f - k) * (1f - k);
        _rect.AnchorOffset = _rest + new Vector2(0, Rise * (1f - (1f - k) * (1f - k)));
        if (k >= 1f)
            Object.Active = false;
    }
}
