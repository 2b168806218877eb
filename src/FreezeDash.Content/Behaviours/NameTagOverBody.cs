namespace FreezeDash.Content.Behaviours;

/// <summary>
/// Keeps the human's screen name tag over its body while it is down, shown all the while: the controller places
/// the tag over the runner's root, which a knocked-down body leaves behind as it tips over and tumbles, so from
/// the knock-down until it stands again the tag is placed over the body's trunk instead (every frame, after the
/// controller's physics steps), easing between the two points so that it never jumps.
/// </summary>
public sealed class NameTagOverBody : Component
{
    /// <summary>Height (m) of the tag's point over the controller's: 1.75 over the runner's feet.</summary>
    public const float OverFeet = 1.75f;

    /// <summary>Height (m) of the tag's point over the trunk's joint while down; standing, the joint is 1.05 over the
    /// feet, so the two points meet on a runner that stands.</summary>
    public const float OverTrunk = 0.7f;

    private const float Ease = 12f;

    public Player Runner = null!;
    public PlayerController Controller = null!;

    private UIRect _rect = null!;
    private Transform? _trunk;
    private float _down;

    /// <summary>0 standing, 1 down; in between while easing.</summary>
    public float Down => _down;

    protected override void OnStart()
    {
        _rect = Get<UIRect>()!;
        _trunk = Runner.Transform.FindDeep("torso");
    }

    protected override void OnUpdate(float dt)
    {
        var target = Runner.infall && !Runner.die ? 1f : 0f;
        _down += (target - _down) * MathF.Min(1f, Ease * Clock.RealDelta);
        if (MathF.Abs(_down - target) < 0.01f)
            _down = target;
        if (_down == 0f || _trunk is null || Scene.ActiveCamera is null)
            return;
        _rect.AnchorOffset = Controller.WorldToUgui(Point(_down));
    }

    /// <summary>The world point the tag stands on, <paramref name="down"/> of the way from the root's to the trunk's.</summary>
    public Vector3 Point(float down)
    {
        var standing = Runner.Transform.Position + new Vector3(0, OverFeet, 0);
        if (_trunk is null)
            return standing;
        return Vector3.Lerp(standing, _trunk.Position + new Vector3(0, OverTrunk, 0), down);
    }
}
