namespace FreezeDash.Content.Behaviours;

/// <summary>
/// The watcher doll's head. With the "rot" parameter on, the face turns round to the runners; off, it turns
/// back to the wall. The turn takes about half a second and eases at both ends. Before it turns round, in the
/// last <see cref="WindUp"/> seconds of a green phase (the phase's length is the chant's, read from its pitch),
/// the head winds up: it draws back the other way, tilts and trembles, and the eyes flicker. While the face
/// looks at the runners the eyes glow.
/// </summary>
public sealed class DollHeadRig : Component
{
    /// <summary>Seconds of wind-up before the turn to the runners.</summary>
    public const float WindUp = 0.5f;

    /// <summary>How far the head draws back in the wind-up, degrees.</summary>
    public const float DrawBack = 16f;

    private Animator? _anim;
    private float _k;
    private bool _wasGreen;
    private double _greenStart;
    private bool _eyesSet;

    /// <summary>The visible face, turned about its up axis.</summary>
    public Transform Face = null!;

    /// <summary>Turns per second of the 0..1 blend.</summary>
    public float TurnRate = 2.2f;

    /// <summary>The eyes, drawn with <see cref="EyeLit"/> while they look and <see cref="EyeDark"/> otherwise.</summary>
    public MeshRenderer[] Eyes { get; set; } = [];

    public Material EyeLit { get; set; } = null!;

    public Material EyeDark { get; set; } = null!;

    /// <summary>The wind-up's progress, 0 (none) to 1 (the turn is due).</summary>
    public float WindUpAmount { get; private set; }

    /// <summary>True while the eyes glow.</summary>
    public bool EyesLit { get; private set; }

    // Each eye's slots lit and dark, made at set-up so that the eyes switch without allocating.
    private Material[][] _lit = [];
    private Material[][] _dark = [];

    protected override void OnStart()
    {
        _anim = Get<Animator>();
        _lit = new Material[Eyes.Length][];
        _dark = new Material[Eyes.Length][];
        for (var i = 0; i < Eyes.Length; i++)
        {
            _lit[i] = [EyeLit];
            _dark[i] = [EyeDark];
        }
    }

    protected override void OnUpdate(float dt)
    {
        if (_anim is null)
            return;
        var watching = _anim.Flag("rot");
        var target = watching ? 1f : 0f;
        _k = _k < target ? MathF.Min(target, _k + dt * TurnRate) : MathF.Max(target, _k - dt * TurnRate);
        var e = _k * _k * (3 - 2 * _k);

        WindUpAmount = watching ? 0f : GreenWindUp();
        var w = WindUpAmount * WindUpAmount * (3 - 2 * WindUpAmount);
        var now = (float)Clock.Now;
        var tremble = MathF.Sin(now * 47f) * 2.5f * w;
        Face.LocalRotation = Euler.ToQuaternion(0, 180f * (1f - e) + DrawBack * w * (1f - e) + tremble, 7f * w);

        // Lit once the face is most of the way round; in the wind-up, flickering faster as the turn nears.
        var flicker = WindUpAmount > 0.25f && MathF.Sin(now * (18f + 30f * WindUpAmount)) > 0.2f;
        SetEyes(e > 0.6f || flicker);
    }

    /// <summary>The wind-up's progress in a green phase of a race that has started.</summary>
    private float GreenWindUp()
    {
        var racing = GameManager.instance is { startnow: true };
        if (!racing)
        {
            _wasGreen = false;
            return 0f;
        }
        if (!_wasGreen)
        {
            _wasGreen = true;
            _greenStart = Clock.Now;
        }
        var speak = OptionManager.instance?.as_speak;
        if (speak is null || speak.Pitch <= 0f)
            return 0f;
        var left = 5f / speak.Pitch - (float)(Clock.Now - _greenStart);
        return Math.Clamp(1f - left / WindUp, 0f, 1f);
    }

    private void SetEyes(bool lit)
    {
        // A red phase ends the green: the next green starts its own count.
        if (_anim!.Flag("rot"))
            _wasGreen = false;
        if (lit == EyesLit && _eyesSet)
            return;
        _eyesSet = true;
        EyesLit = lit;
        for (var i = 0; i < Eyes.Length; i++)
            Eyes[i].Materials = lit ? _lit[i] : _dark[i];
    }
}
