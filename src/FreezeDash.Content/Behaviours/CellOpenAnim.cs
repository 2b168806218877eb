namespace FreezeDash.Content.Behaviours;

/// <summary>A level cell's "open" state: the current level's cell breathes gently; the others rest.</summary>
public sealed class CellOpenAnim : Component
{
    private Animator? _anim;
    private float _t;

    /// <summary>The element that pulses.</summary>
    public Transform Target = null!;

    protected override void OnStart() => _anim = Get<Animator>();

    protected override void OnUpdate(float dt)
    {
        if (_anim is null || !_anim.Flag("open"))
        {
            _t = 0;
            return;
        }
        _t += dt;
        var s = 1f + 0.06f * MathF.Sin(_t * 5f);
        Target.LocalScale = new Vector3(s, s, 1);
    }
}
