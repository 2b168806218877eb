namespace FreezeDash.Content.Behaviours;

/// <summary>
/// Fades its object (the human's screen name tag) out while its runner is down or dead, and back in when it
/// stands: the tag is placed over the runner's root, which a flung or fallen body leaves behind. Works through a
/// canvas group, so it never fights whoever shows or hides the tag itself.
/// </summary>
public sealed class FadeWhileDown : Component
{
    private const float Rate = 10f;

    private CanvasGroup _group = null!;

    public Player Runner { get; set; } = null!;

    protected override void OnCreate()
    {
        _group = Object.Get<CanvasGroup>() ?? Object.Add<CanvasGroup>();
        _group.BlocksPointer = false;
    }

    protected override void OnUpdate(float dt)
    {
        var target = Runner.infall || Runner.die ? 0f : 1f;
        var a = _group.Alpha + (target - _group.Alpha) * MathF.Min(1f, Rate * Clock.RealDelta);
        _group.Alpha = MathF.Abs(a - target) < 0.01f ? target : a;
    }
}
