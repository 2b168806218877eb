namespace FreezeDash.Content.Behaviours;

/// <summary>The cash icon's "jump": on the trigger it pops up in size and settles back in a quarter second.</summary>
public sealed class IconJump : Component
{
    private Animator? _anim;
    private float _t = -1f;

    /// <summary>The element that pops.</summary>
    public Transform Target = null!;

    protected override void OnStart() => _anim = Get<Animator>();

    protected override void OnUpdate(float dt)
    {
        if (_anim is not null && _anim.TakeSignal("jump"))
            _t = 0f;
        if (_t < 0f)
            return;
        _t += dt;
        var k = Math.Min(1f, _t / 0.25f);
        var s = 1f + 0.45f * MathF.Sin(k * MathF.PI);
        Target.LocalScale = new Vector3(s, s, 1);
        if (k >= 1f)
            _t = -1f;
    }
}
