using System.Numerics;
using FreezeDash.Platform.Animation;
using FreezeDash.Platform.Scenes;

namespace FreezeDash.Platform.Physics;

/// <summary>
/// The body parts under the object's child "ragdollRoot" as real bodies joined by limited joints.
/// <para>Every object at or below "ragdollRoot" that has a collider is a part and gets a
/// <see cref="Rigidbody"/> when the ragdoll is created, kinematic and out of the world while animated: an
/// animated part has no body, and its collider touches nothing, triggers nothing and belongs to no other
/// body. At set-up (before the first step) a part is joined to its nearest part above as its entry in
/// <see cref="Joints"/> says; the joints' limits count from the parts' placement at set-up. A part below the
/// top one without an entry, an entry naming no such part, two entries for one part or an entry without a
/// direction fail the set-up. No two colliders below the ragdoll's object collide with each other or trigger
/// each other. While any ragdoll is limp and awake the world solves with at least 8 iterations and 2
/// substeps.</para>
/// <para><see cref="Ragdolled"/> on: the parts enter the world as dynamic bodies where the animation has
/// them, moving with the body they ride on (the nearest one above the ragdoll's object), fall limp and
/// their objects follow them (the object's <see cref="PoseDriver"/> stops driving unless
/// <see cref="Connected"/>); off: the parts return to their rest placement, leave the world and follow the
/// animation again. <see cref="Connected"/> (while ragdolled): each step the parts are pulled softly towards
/// the pose the animation gives them.</para>
/// <para>Parts that leave the world together (at rest, or standing up) park their Jitter bodies, shapes and
/// joints in the physics world's pool, and parts entering it take a parked kit of a ragdoll of the same layout
/// when there is one (see <see cref="PhysicsWorld"/>).</para>
/// </summary>
public sealed partial class Ragdoll : Component
{
    private readonly List<Part> _parts = new();
    private readonly List<Rigidbody> _bodies = new();
    private PhysicsWorld.RagdollKit? _kit;
    private int[] _layout = [];
    private readonly List<Collider> _scratch = new();
    private readonly List<Jitter2.Dynamics.RigidBody?> _jointBodies = new();
    private PoseDriver? _driver;
    private Rigidbody? _carrier;
    private bool _ragdolled;
    private bool _connected;
    private int _group;
    private bool _built;
    private bool _resting;
    private float _still;
    private float _limp;
    private long _enteredAt = -1;

    /// <summary>Seconds a limp, unconnected ragdoll's parts must stay still before it comes to rest.</summary>
    public const float SettleTime = 0.25f;

    /// <summary>Seconds after which a limp, unconnected ragdoll whose top part has come to a near stop rests
    /// even though a limb still trembles (wedged against a limit or another body, it may never sleep).</summary>
    public const float MaxLimpTime = 4f;

    /// <summary>Seconds from going limp (or waking) for which the ragdoll raises the world's solver while awake:
    /// enough for the fall, where joints must hold; lying, it no longer needs it (it rests soon after).</summary>
    public const float RaiseTime = 1.5f;

    /// <summary>Speed (m/s) of the top part below which a ragdoll limp for <see cref="MaxLimpTime"/> rests.</summary>
    private const float LyingSpeed = 0.5f;

    /// <summary>Speeds (m/s and rad/s) below which a part counts as still.</summary>
    private const float StillSpeed = 0.1f;
    private const float StillSpin = 0.5f;

    /// <summary>
    /// A limp ragdoll that has settled is at rest for good: its parts leave the world where they lie, so that
    /// they look the same, cost the solver nothing and no longer hold its iterations and substeps up. It
    /// wakes where it lies when it is pushed (<see cref="AddImpulse"/>) or connected.
    /// </summary>
    public bool Resting => _resting;

    public bool Ragdolled
    {
        get => _ragdolled;
        set
        {
            if (_ragdolled == value)
                return;
            // The parts enter the world where the animation has them: a figure left unposed out of view is
            // posed first.
            if (value && _built)
                _driver?.CatchUp();
            _ragdolled = value;
            if (_built)
                ApplyState();
        }
    }

    public bool Connected
    {
        get => _connected;
        set
        {
            _connected = value;
            if (!_built)
                return;
            _still = 0f;
            _limp = 0f;
            if (value)
                Wake();
            ApplyDriving();
        }
    }

    /// <summary>How each part below the top one hangs on the part above it, one entry per part. Set before the
    /// first step.</summary>
    public IReadOnlyList<RagdollJoint> Joints { get; set; } = [];

    /// <summary>At set-up, makes a kit of bodies, shapes and joints for this ragdoll's parts and parks it in the
    /// physics world's pool (see <see cref="PhysicsWorld"/>), and room in the world for its parts' contacts, so that
    /// going limp later takes a parked kit instead of building one. Set before the first step.</summary>
    public bool KitAhead { get; set; }

    /// <summary>Mass of all parts together, shared by volume (kg). Set before the first step.</summary>
    public float TotalMass { get; set; } = 20f;

    /// <summary>Fraction of the pose error a connected ragdoll corrects per step, 0..1.</summary>
    public float ConnectStrength { get; set; } = 0.3f;

    /// <summary>The parts' bodies, parents before children (empty until the first step). They have a Jitter
    /// body only while ragdolled.</summary>
    public IReadOnlyList<Rigidbody> Parts => _bodies;

    /// <summary>Adds an impulse (kg·m/s) spread over the parts by mass: the whole ragdoll gains the same speed.</summary>
    public void AddImpulse(Vector3 impulse)
    {
        var total = 0f;
        foreach (var b in _bodies)
            total += b.Mass;
        if (total <= 0f)
            return;
        Wake();
        foreach (var b in _bodies)
            b.AddImpulse(impulse * (b.Mass / total));
    }

    /// <summary>Gives every part its body at once, out of the world: a part's collider created in the same copy
    /// then never joins the world, nor the body the figure rides on, before the set-up.</summary>
    protected internal override void OnCreate()
    {
        if (FindRoot() is { } root)
            ClaimParts(root);
    }

    private Transform? FindRoot() => Transform.Find("ragdollRoot") ?? Transform.FindDeep("ragdollRoot");

    private static void ClaimParts(Transform t)
    {
        if (t.Object.Get<Collider>() is not null)
            PartBody(t.Object);
        for (var i = 0; i < t.Children.Count; i++)
            ClaimParts(t.Children[i]);
    }

    /// <summary>The part's body: its own, or a new one, kinematic and out of the world from the start.</summary>
    private static Rigidbody PartBody(SceneObject part) =>
        part.Get<Rigidbody>() ?? part.Add<Rigidbody>(static rb =>
        {
            rb.IsKinematic = true;
            rb.Dormant = true;
        });

    protected internal override void OnStart()
    {
        var root = FindRoot()
                   ?? throw new InvalidOperationException($"ragdoll on '{Object.Name}' needs a child named 'ragdollRoot'");
        _driver = Get<PoseDriver>() ?? FindBelow<PoseDriver>();
        _carrier = FindAbove<Rigidbody>();
        _group = Physics.NewGroup();
        _scratch.Clear();
        Object.FindAllBelow(_scratch, includeInactive: true);
        foreach (var c in _scratch)
            PhysicsWorld.SetGroup(c, _group);
        _scratch.Clear();

        CollectParts(root, -1);
        ResolveJoints();
        _layout = new int[_parts.Count];
        for (var i = 0; i < _parts.Count; i++)
            _layout[i] = (_parts[i].Parent + 1) * 4 + (_parts[i].Joint is { } j ? 1 + (int)j.Kind : 0);
        var volume = 0f;
        foreach (var p in _parts)
            volume += p.Volume;
        for (var i = 0; i < _parts.Count; i++)
        {
            var p = _parts[i];
            var rb = PartBody(p.Transform.Object);
            rb.IsKinematic = true;
            rb.Mass = MathF.Max(0.05f, TotalMass * (volume > 0f ? p.Volume / volume : 1f / _parts.Count));
            rb.Dormant = true;
            _bodies.Add(rb);
            _jointBodies.Add(null);
            if (p.Parent >= 0)
                p.SetPlacement(_parts[p.Parent].Transform);
        }
        _built = true;
        if (KitAhead && !_ragdolled)
        {
            Physics.Reserve(_bodies.Count);
            EnterWorld(fresh: true);
            LeaveWorld();
        }
        ApplyState();
    }

    protected internal override void OnPhysicsStep(float dt)
    {
        // Animated or at rest, the parts are out of the world: no joints to mend, nothing to settle.
        if (!_built || !_ragdolled || _resting)
            return;
        // Parts that were disabled and enabled again have new bodies: join those.
        for (var i = 0; i < _bodies.Count; i++)
        {
            if (_bodies[i].Body != _jointBodies[i])
            {
                BuildJoints(reuse: false);
                break;
            }
        }
        if (_ragdolled && _connected)
            PullTowardsPose(dt);
        else if (_ragdolled)
            Settle(dt);
    }

    private void Settle(float dt)
    {
        if (_resting)
            return;
        _limp += dt;
        _still = IsStill() ? _still + dt : 0f;
        if (_still < SettleTime - 1e-4f && !(_limp >= MaxLimpTime && IsLying()))
            return;
        _resting = true;
        LeaveWorld();
        Physics.SetLimp(this, false);
    }

    private bool IsStill()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            if (_bodies[i].Body is not { IsActive: true } body)
                continue;
            if (body.Velocity.LengthSquared() > StillSpeed * StillSpeed || body.AngularVelocity.LengthSquared() > StillSpin * StillSpin)
                return false;
        }
        return true;
    }

    private bool IsLying() =>
        _bodies.Count == 0 || _bodies[0].Body is not { } top || top.Velocity.LengthSquared() < LyingSpeed * LyingSpeed;

    /// <summary>Puts a resting ragdoll's parts back in the world where they lie, still, and joins them again.</summary>
    private void Wake()
    {
        _still = 0f;
        _limp = 0f;
        if (!_resting)
            return;
        _resting = false;
        foreach (var rb in _bodies)
        {
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
        }
        EnterWorld();
        Physics.SetLimp(this, true);
    }

    protected internal override void OnRemoved()
    {
        Physics.SetLimp(this, false);
        RemoveJoints();
        if (_driver is not null)
            _driver.Driving = true;
    }

    private void CollectParts(Transform t, int parent)
    {
        var index = parent;
        var collider = t.Object.Get<Collider>();
        if (collider is not null)
        {
            _parts.Add(new Part(t, parent, t.LocalPosition, t.LocalRotation, VolumeOf(collider, t.WorldScale)));
            index = _parts.Count - 1;
        }
        for (var i = 0; i < t.Children.Count; i++)
            CollectParts(t.Children[i], index);
    }

    private void ApplyState()
    {
        if (_ragdolled)
        {
            _still = 0f;
            _limp = 0f;
            // Into the world where the animation has them, moving as the body they ride on moved last step.
            var carrier = _carrier is { IsAlive: true } c ? c : null;
            var linear = carrier?.MotionVelocity ?? Vector3.Zero;
            var angular = carrier?.MotionAngularVelocity ?? Vector3.Zero;
            var pivot = carrier?.Transform.Position ?? Vector3.Zero;
            foreach (var rb in _bodies)
            {
                rb.IgnoreTransformWrites = true;
                rb.IsKinematic = false;
                rb.Velocity = linear + Vector3.Cross(angular, rb.Transform.Position - pivot);
                rb.AngularVelocity = angular;
            }
            EnterWorld();
        }
        else
        {
            _resting = false;
            _still = 0f;
            _limp = 0f;
            // Back to the animation at the rest placement; out of the world (their joints go with their bodies).
            for (var i = 0; i < _bodies.Count; i++)
            {
                var p = _parts[i];
                p.Transform.LocalPosition = p.RestPosition;
                p.Transform.LocalRotation = p.RestRotation;
            }
            foreach (var rb in _bodies)
            {
                rb.IgnoreTransformWrites = false;
                rb.IsKinematic = true;
            }
            LeaveWorld();
            foreach (var rb in _bodies)
                rb.SetVelocityFromStep(Vector3.Zero, Vector3.Zero);
        }
        Physics.SetLimp(this, _ragdolled);
        ApplyDriving();
    }

    /// <summary>Puts the parts in the world with a parked kit's bodies and shapes when the pool has one for this
    /// layout (its joints made again for the parts as they stand), else with new ones.</summary>
    private void EnterWorld(bool fresh = false)
    {
        _kit = fresh ? Physics.NewKit(_layout) : Physics.TakeKit(_layout);
        // A parked body wakes in the next step, not at once as a new one is awake: until then it counts as awake.
        _enteredAt = Physics.StepCount;
        var spare = _kit.Bodies.Count == _bodies.Count;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (spare)
            {
                rb.SpareBody = _kit.Bodies[i];
                if (_kit.Shapes[i] is { } shape && rb.Object.Get<Collider>() is { } c)
                    c.SpareShape = shape;
            }
            rb.Dormant = false;
        }
        var reuse = spare;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            rb.Object.Get<Collider>()?.SpareShape = null;
            if (spare && rb.Body != _kit.Bodies[i])
                reuse = false;
            // A part that did not join the world (disabled meanwhile) leaves its spare body unused: it goes.
            if (rb.SpareBody is { } left)
            {
                rb.SpareBody = null;
                Physics.World.Remove(left);
            }
        }
        _kit.Bodies.Clear();
        _kit.Shapes.Clear();
        BuildJoints(reuse);
    }

    /// <summary>Takes the parts out of the world; when all of them are in it and joined, their bodies, shapes and
    /// joints are parked in the pool, else their bodies and joints are removed.</summary>
    private void LeaveWorld()
    {
        var kit = _kit;
        var whole = kit is not null && kit.Joints.Count > 0;
        for (var i = 0; i < _bodies.Count && whole; i++)
            whole = _bodies[i].Body is { } b && b == _jointBodies[i];
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (whole)
            {
                kit!.Bodies.Add(rb.Body!);
                kit.Shapes.Add(rb.Colliders.Count == 1 ? rb.Colliders[0].Shape : null);
                rb.Parking = true;
            }
            rb.Dormant = true;
            rb.Parking = false;
        }
        if (whole)
            Physics.ParkKit(kit!);
        else
            RemoveJoints();
        _kit = null;
        for (var i = 0; i < _jointBodies.Count; i++)
            _jointBodies[i] = null;
    }

    /// <summary>True while the ragdoll is awake and within <see cref="RaiseTime"/> of going limp.</summary>
    internal bool NeedsRaisedSolver => _limp < RaiseTime && (IsAwake || (_enteredAt == Physics.StepCount - 1 && _kit is not null));

    /// <summary>True while any part's body is simulated and awake.</summary>
    internal bool IsAwake
    {
        get
        {
            for (var i = 0; i < _bodies.Count; i++)
            {
                if (_bodies[i].Body is { IsActive: true } && !_bodies[i].IsKinematic)
                    return true;
            }
            return false;
        }
    }

    private void ApplyDriving()
    {
        if (_driver is not null)
            _driver.Driving = !_ragdolled || _connected;
    }

    private static float VolumeOf(Collider c, Vector3 scale)
    {
        var s = MathF.Abs(scale.X * scale.Y * scale.Z);
        return s * c switch
        {
            BoxCollider b => b.Size.X * b.Size.Y * b.Size.Z,
            SphereCollider sp => 4f / 3f * MathF.PI * sp.Radius * sp.Radius * sp.Radius,
            CapsuleCollider cap => MathF.PI * cap.Radius * cap.Radius * (MathF.Max(cap.Height - 2f * cap.Radius, 0f) + 4f / 3f * cap.Radius),
            _ => 1f,
        };
    }
}
