namespace FreezeDash.Content.Behaviours;

/// <summary>
/// The watcher doll's head: with the "rot" parameter on, the face turns round to the runners; off, it
/// turns back to the wall. The turn takes about half a second and eases at both ends.
/// </summary>
public sealed class DollHeadRig : Component
{
    private Animator? _anim;
    private float _k;

    /// <summary>The visible face, turned about its up axis.</summary>
    public Transform Face = null!;

    /// <summary>Turns per second of the 0..1 blend.</summary>
    public float TurnRate = 2.2f;

    protected override void OnStart() => _anim = Get<Animator>();

    protected override void OnUpdate(float dt)
    {
        if (_anim is null)
            return;
        var target = _anim.GetBool("rot") ? 1f : 0f;
        _k = _k < target ? MathF.Min(target, _k + dt * TurnRate) : MathF.Max(target, _k - dt * TurnRate);
        var e = _k * _k * (3 - 2 * _k);
        Face.LocalRotation = Euler.ToQuaternion(0, 180f * (1f - e), 0);
    }
}
