namespace FreezeDash.Content.Behaviours;

/// <summary>
/// Keeps NEXT honest on the win screen: while the payout still waits to be collected (its COLLECT button is up),
/// the button says under its name that it skips the payout; once the payout is collected, or when there is none,
/// it reads plain NEXT. Pressing NEXT before COLLECT still forfeits the payout; it is just never a surprise.
/// </summary>
public sealed class SkipPayoutLabel : Component
{
    public const string Warning = "skips the payout";

    /// <summary>How far the name moves up to make room for the warning line, canvas units.</summary>
    public const float Lift = 18f;

    /// <summary>The COLLECT button: shown while there is a payout to collect.</summary>
    public SceneObject Collect = null!;

    /// <summary>The button's name ("NEXT").</summary>
    public UIText Title = null!;

    /// <summary>The warning line under the name.</summary>
    public UIText Line = null!;

    private UIRect? _name;
    private float _nameY;

    /// <summary>True while the warning shows.</summary>
    public bool Warns => Line.Object.Active;

    protected override void OnEnabled() => Apply();

    protected override void OnUpdate(float dt) => Apply();

    private void Apply()
    {
        // The references are set after the component is added, so they are first read here.
        if (_name is null)
        {
            if (Title is null || Line is null || Collect is null)
                return;
            _name = Title.Get<UIRect>()!;
            _nameY = _name.AnchorOffset.Y;
        }
        // The button's own state, not its place on screen: the win screen holds it hidden until it shows.
        var warn = Collect.IsAlive && Collect.Active;
        if (Line.Object.Active != warn)
            Line.Object.Active = warn;
        var y = warn ? _nameY + Lift : _nameY;
        if (_name.AnchorOffset.Y != y)
            _name.AnchorOffset = new Vector2(_name.AnchorOffset.X, y);
    }
}
