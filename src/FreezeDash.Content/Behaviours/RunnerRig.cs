namespace FreezeDash.Content.Behaviours;

/// <summary>
/// Poses a runner's primitive body from its animation controller: "Walk" runs (pace from the controller's
/// phase, which its speed drives), "hold" holds the arms forward, "push" shoves, "fall" tips over, and
/// "dance1".."dance4" start one of four dances that last until another one-shot. Idle breathes. While the
/// ragdoll is limp the body belongs to physics and is left alone. A runner out of the camera's view is not posed
/// (its state still advances; a ragdoll taking over poses it first). The figure's squash and stretch keeps time
/// with it: a stretch as a fall starts and a squash as the body meets the ground, a squash on landing from a drop,
/// a pop when it stands up again or is shot, and the beat of the dances.
/// </summary>
public sealed class RunnerRig : PoseDriver
{
    private const int Pelvis = 0, Torso = 1, Head = 2, ArmL = 3, ForeL = 4, ArmR = 5, ForeR = 6, LegL = 7, ShinL = 8, LegR = 9, ShinR = 10;

    private static readonly string[] BoneNames =
        ["pelvis", "torso", "head", "upperArm.L", "lowerArm.L", "upperArm.R", "lowerArm.R", "upperLeg.L", "lowerLeg.L", "upperLeg.R", "lowerLeg.R"];

    private static readonly string[] OneShots = ["push", "fall", "dance1", "dance2", "dance3", "dance4"];

    /// <summary>Radius (m) of the sphere, centred <see cref="CullHeight"/> above the runner's feet, that holds it in
    /// any pose (arms flung out, a dance, a fall forward).</summary>
    public const float CullSphere = 1.6f;

    public const float CullHeight = 0.9f;

    private const float PushTime = 0.45f;
    private const float FallTime = 3.5f;

    /// <summary>Seconds into a fall at which the tipping body meets the ground.</summary>
    public const float FallLands = 0.3f;

    /// <summary>Dropping faster than this (m/s) and stopping is a landing that squashes the figure.</summary>
    public const float LandSpeed = 1.5f;

    private Ragdoll? _ragdoll;
    private Rigidbody? _body;
    private FigureSquash? _squash;
    private float _dropping;
    private bool _wasLimp;
    private bool _landed;
    private bool _dancing;
    private bool _ready;
    private string _shot = "";
    private float _shotTime;
    private float _danceStart;

    // What the last frame's pose is drawn from, so that a pose applied later (see CatchUp) is that frame's.
    private float _phase;
    private bool _hold;
    private bool _walk;
    private float _now;

    /// <summary>The one-shot or dance being played ("" when none).</summary>
    public string Current => _shot;

    protected override void OnCreate()
    {
        CullRadius = CullSphere;
        CullLift = CullHeight;
    }

    protected override void OnStart()
    {
        base.OnStart();
        _ragdoll = Get<Ragdoll>();
        _squash = Get<FigureSquash>();
        _body = Get<Rigidbody>();
        foreach (var name in BoneNames)
        {
            var bone = Transform.FindDeep(name);
            if (bone is null)
                return;
            AddBone(bone);
        }
        _ready = true;
    }

    protected override void Advance(Animator animator, float dt)
    {
        if (!_ready)
            return;
        foreach (var name in OneShots)
        {
            if (animator.TakeSignal(name))
            {
                _shot = name;
                _shotTime = 0f;
                _danceStart = animator.Phase;
                _dancing = name[0] == 'd';
                _landed = false;
                if (name == "fall")
                    _squash?.Punch(2.5f);
            }
        }
        _shotTime += dt;
        _phase = animator.Phase;
        _hold = animator.Flag("hold");
        _walk = animator.Flag("Walk");
        _now = (float)Clock.Now;
        // The squash is only seen; a scene that draws nothing leaves it at rest.
        if (!Scene.DrawsNothing)
            Squash();
        if (_ragdoll is { Ragdolled: true })
            return;
        // A push or a fall that has played out gives way to running or standing.
        if ((_shot == "push" && _shotTime >= PushTime) || (_shot == "fall" && _shotTime >= FallTime))
            _shot = "";
    }

    protected override void Apply()
    {
        if (!_ready || _ragdoll is { Ragdolled: true })
            return;
        switch (_shot)
        {
            case "push":
                Push(_shotTime / PushTime);
                return;
            case "fall":
                Fall(Math.Min(1f, _shotTime / 0.35f));
                return;
            case "dance1":
            case "dance2":
            case "dance3":
            case "dance4":
                Dance(_shot[^1] - '0', _phase - _danceStart);
                return;
        }
        if (_walk)
            Run(_phase, _hold);
        else
            Idle(_now, _hold);
    }

    /// <summary>Leads the figure's squash and stretch from the state just advanced.</summary>
    private void Squash()
    {
        if (_squash is null)
            return;
        if (_shot == "fall" && !_landed && _shotTime >= FallLands)
        {
            _landed = true;
            _squash.Punch(-6f);
        }
        var limp = _ragdoll is { Ragdolled: true };
        // A landing (off a rising door, a shove off a ledge): the body was dropping and has stopped. The harder the
        // drop, the deeper the squash.
        var vy = limp || _shot == "fall" || _body is not { IsSimulated: true } ? 0f : _body.Velocity.Y;
        if (vy < -0.5f)
        {
            _dropping = MathF.Max(_dropping, -vy);
        }
        else if (vy > -0.3f)
        {
            if (_dropping >= LandSpeed)
                _squash.Punch(-MathF.Min(1.3f * _dropping, 7f));
            _dropping = 0f;
        }
        if (limp != _wasLimp)
        {
            // Standing up again, or going limp when shot (a fall is already springing).
            if (!limp || _shot != "fall")
                _squash.Punch(3.5f);
            _wasLimp = limp;
        }
        _squash.Hold = _dancing && !limp ? DanceSquash(_shot[^1] - '0', _phase - _danceStart) : 0f;
    }

    /// <summary>The squash of a dance at time <paramref name="t"/>, in step with its bounce.</summary>
    private static float DanceSquash(int which, float t)
    {
        var a = t * MathF.Tau;
        var bounce = MathF.Abs(MathF.Sin(a * 1.2f));
        return which switch
        {
            // Hops: long in the air, short and wide on the floor.
            1 => 0.16f * (bounce - 0.35f),
            2 => 0.04f * bounce,
            // The squat squashes down.
            3 => -0.1f * bounce,
            _ => 0.05f * MathF.Sin(a * 2.4f),
        };
    }

    private void Run(float phase, bool hold)
    {
        var a = phase * MathF.Tau * 1.45f;
        var s = MathF.Sin(a);
        var c = MathF.Cos(a);
        Pose(Pelvis, new Vector3(0, s * 8, 0), new Vector3(0, MathF.Abs(c) * 0.07f - 0.03f, 0));
        Pose(Torso, new Vector3(-12, -s * 6, 0));
        Pose(Head, new Vector3(8, s * 4, 0));
        Pose(LegL, new Vector3(-s * 38, 0, 0));
        Pose(ShinL, new Vector3(MathF.Max(0, c) * 70 + 10, 0, 0));
        Pose(LegR, new Vector3(s * 38, 0, 0));
        Pose(ShinR, new Vector3(MathF.Max(0, -c) * 70 + 10, 0, 0));
        if (hold)
        {
            HoldArms();
            return;
        }
        Pose(ArmL, new Vector3(s * 40, 0, -8));
        Pose(ForeL, new Vector3(-55, 0, 0));
        Pose(ArmR, new Vector3(-s * 40, 0, 8));
        Pose(ForeR, new Vector3(-55, 0, 0));
    }

    private void Idle(float t, bool hold)
    {
        var b = MathF.Sin(t * 2.2f);
        Pose(Pelvis, Vector3.Zero, new Vector3(0, b * 0.01f, 0));
        Pose(Torso, new Vector3(b * 1.5f, 0, 0));
        Pose(Head, new Vector3(0, MathF.Sin(t * 0.7f) * 10, 0));
        Pose(LegL, new Vector3(0, 0, -2));
        Pose(ShinL, Vector3.Zero);
        Pose(LegR, new Vector3(0, 0, 2));
        Pose(ShinR, Vector3.Zero);
        if (hold)
        {
            HoldArms();
            return;
        }
        Pose(ArmL, new Vector3(b * 3, 0, -6));
        Pose(ForeL, new Vector3(-10, 0, 0));
        Pose(ArmR, new Vector3(-b * 3, 0, 6));
        Pose(ForeR, new Vector3(-10, 0, 0));
    }

    private void HoldArms()
    {
        Pose(ArmL, new Vector3(-80, 0, 10));
        Pose(ForeL, new Vector3(-15, 0, 0));
        Pose(ArmR, new Vector3(-80, 0, -10));
        Pose(ForeR, new Vector3(-15, 0, 0));
    }

    private void Push(float k)
    {
        // Wind up for the first third, then thrust both arms out.
        var thrust = k < 0.3f ? -k / 0.3f * 0.4f : MathF.Sin((k - 0.3f) / 0.7f * MathF.PI);
        Pose(Pelvis, Vector3.Zero);
        Pose(Torso, new Vector3(-10 - thrust * 15, 0, 0));
        Pose(Head, Vector3.Zero);
        Pose(ArmL, new Vector3(-30 - thrust * 60, 0, 12));
        Pose(ForeL, new Vector3(-60 + thrust * 55, 0, 0));
        Pose(ArmR, new Vector3(-30 - thrust * 60, 0, -12));
        Pose(ForeR, new Vector3(-60 + thrust * 55, 0, 0));
        Pose(LegL, new Vector3(-25, 0, 0));
        Pose(ShinL, new Vector3(20, 0, 0));
        Pose(LegR, new Vector3(20, 0, 0));
        Pose(ShinR, new Vector3(10, 0, 0));
    }

    private void Fall(float k)
    {
        // Tip forward onto the ground, arms flung out.
        var e = 1f - (1f - k) * (1f - k);
        Pose(Pelvis, new Vector3(-85 * e, 0, 0), new Vector3(0, -0.75f * e, 0.25f * e));
        Pose(Torso, new Vector3(-5 * e, 0, 0));
        Pose(Head, new Vector3(-20 * e, 0, 0));
        Pose(ArmL, new Vector3(-150 * e, 0, 30 * e));
        Pose(ForeL, new Vector3(-10 * e, 0, 0));
        Pose(ArmR, new Vector3(-150 * e, 0, -30 * e));
        Pose(ForeR, new Vector3(-10 * e, 0, 0));
        Pose(LegL, new Vector3(10 * e, 0, -6 * e));
        Pose(ShinL, new Vector3(30 * e, 0, 0));
        Pose(LegR, new Vector3(15 * e, 0, 6 * e));
        Pose(ShinR, new Vector3(10 * e, 0, 0));
    }

    private void Dance(int which, float t)
    {
        var a = t * MathF.Tau;
        var s = MathF.Sin(a * 1.2f);
        var bounce = MathF.Abs(MathF.Sin(a * 1.2f));
        switch (which)
        {
            case 1:
                // Both arms up, waving, with little hops.
                Pose(Pelvis, Vector3.Zero, new Vector3(0, bounce * 0.15f, 0));
                Pose(Torso, new Vector3(0, 0, s * 6));
                Pose(Head, new Vector3(-10, 0, s * 10));
                Pose(ArmL, new Vector3(0, 0, -160 - s * 15));
                Pose(ForeL, new Vector3(0, 0, -s * 25));
                Pose(ArmR, new Vector3(0, 0, 160 - s * 15));
                Pose(ForeR, new Vector3(0, 0, -s * 25));
                Legs(0, 0);
                break;
            case 2:
                // A turn on the spot, arms out.
                Pose(Pelvis, new Vector3(0, t * 240 % 360, 0), new Vector3(0, bounce * 0.05f, 0));
                Pose(Torso, Vector3.Zero);
                Pose(Head, new Vector3(-8, 0, 0));
                Pose(ArmL, new Vector3(0, 0, -85));
                Pose(ForeL, new Vector3(0, 0, -20));
                Pose(ArmR, new Vector3(0, 0, 85));
                Pose(ForeR, new Vector3(0, 0, 20));
                Legs(s * 10, -s * 10);
                break;
            case 3:
                // Squat bounce with flapping elbows.
                Pose(Pelvis, Vector3.Zero, new Vector3(0, -0.12f * bounce, 0));
                Pose(Torso, new Vector3(-8 * bounce, 0, 0));
                Pose(Head, new Vector3(10 * s, 0, 0));
                Pose(ArmL, new Vector3(-20, 0, -50 - 30 * bounce));
                Pose(ForeL, new Vector3(-120, 0, 0));
                Pose(ArmR, new Vector3(-20, 0, 50 + 30 * bounce));
                Pose(ForeR, new Vector3(-120, 0, 0));
                Legs(-35 * bounce, -35 * bounce);
                Pose(ShinL, new Vector3(60 * bounce, 0, 0));
                Pose(ShinR, new Vector3(60 * bounce, 0, 0));
                break;
            default:
                // Side sway with pumping fists.
                Pose(Pelvis, new Vector3(0, 0, s * 8), new Vector3(s * 0.08f, 0, 0));
                Pose(Torso, new Vector3(0, 0, -s * 10));
                Pose(Head, new Vector3(0, s * 20, 0));
                Pose(ArmL, new Vector3(-90 - 40 * s, 0, -10));
                Pose(ForeL, new Vector3(-70, 0, 0));
                Pose(ArmR, new Vector3(-90 + 40 * s, 0, 10));
                Pose(ForeR, new Vector3(-70, 0, 0));
                Legs(-s * 20, s * 20);
                break;
        }
    }

    private void Legs(float left, float right)
    {
        Pose(LegL, new Vector3(left, 0, 0));
        Pose(ShinL, new Vector3(MathF.Max(0, -left), 0, 0));
        Pose(LegR, new Vector3(right, 0, 0));
        Pose(ShinR, new Vector3(MathF.Max(0, -right), 0, 0));
    }
}
