namespace FreezeDash.Content.Behaviours;

/// <summary>
/// Keeps a button beside its partner while the partner is shown, and eases it to the middle of the row once the
/// partner is gone (NEXT beside COLLECT, then NEXT alone).
/// </summary>
public sealed class CentreWhenAlone : Component
{
    private const float Rate = 12f;

    private UIRect _rect = null!;
    private float _besideX;

    public SceneObject Partner { get; set; } = null!;

    protected override void OnCreate()
    {
        _rect = Get<UIRect>()!;
        _besideX = _rect.AnchorOffset.X;
    }

    protected override void OnEnabled()
    {
        // Shown again: start from where it belongs, without sliding in from the last screen's place.
        if (_rect is not null)
            _rect.AnchorOffset = new Vector2(TargetX, _rect.AnchorOffset.Y);
    }

    protected override void OnUpdate(float dt)
    {
        var p = _rect.AnchorOffset;
        var x = p.X + (TargetX - p.X) * MathF.Min(1f, Rate * Clock.RealDelta);
        if (MathF.Abs(x - TargetX) < 0.5f)
            x = TargetX;
        if (x != p.X)
            _rect.AnchorOffset = new Vector2(x, p.Y);
    }

    private float TargetX => Partner.ActiveInTree ? _besideX : 0f;
}
