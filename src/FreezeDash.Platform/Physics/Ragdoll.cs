using System.Numerics;
using FreezeDash.Platform.Animation;
using FreezeDash.Platform.Scenes;
using Jitter2.Dynamics.Constraints;

namespace FreezeDash.Platform.Physics;

/// <summary>
/// The body parts under the object's child "ragdollRoot" as real bodies joined by limited joints.
/// <para>Set-up (before the first step): every object at or below "ragdollRoot" that has a collider is a
/// part and gets a <see cref="Rigidbody"/>, kinematic and out of the world while animated: an animated part
/// has no body, and its collider touches nothing, triggers nothing and belongs to no other body. A part is
/// joined to its nearest part above; the joints' limits count from the parts' placement at set-up. The joint follows the part's name, case-insensitively: names containing "elbow", "knee",
/// "forearm", "lowerarm", "lowerleg", "shin" or "calf" are hinges about the part's own x axis (knees and
/// lower legs bend towards positive turns, elbows and forearms towards negative ones, up to 140°); every
/// other part hangs on a ball socket with a cone and a twist limit: "head"/"neck" 40°/±40°,
/// "shoulder"/"upperarm"/"arm" 80°/±60°, "hip"/"thigh"/"upperleg"/"leg" 60°/±25°,
/// "spine"/"chest"/"torso" 30°/±20°, otherwise 45°/±30°. No two colliders below the ragdoll's object collide
/// with each other or trigger each other. While any ragdoll is limp and awake the world solves with at least
/// 8 iterations and 2 substeps.</para>
/// <para><see cref="Ragdolled"/> on: the parts enter the world as dynamic bodies where the animation has
/// them, moving with the body they ride on (the nearest one above the ragdoll's object), fall limp and
/// their objects follow them (the object's <see cref="PoseDriver"/> stops driving unless
/// <see cref="Connected"/>); off: the parts return to their rest placement, leave the world and follow the
/// animation again. <see cref="Connected"/> (while ragdolled): each step the parts are pulled softly towards
/// the pose the animation gives them.</para>
/// </summary>
public sealed class Ragdoll : Component
{
    private readonly List<Part> _parts = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Constraint> _constraints = new();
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

    /// <summary>Seconds a limp, unconnected ragdoll's parts must stay still before it comes to rest.</summary>
    public const float SettleTime = 0.5f;

    /// <summary>Seconds after which a limp, unconnected ragdoll whose top part has come to a near stop rests
    /// even though a limb still trembles (wedged against a limit or another body, it may never sleep).</summary>
    public const float MaxLimpTime = 4f;

    /// <summary>Seconds from going limp (or waking) for which the ragdoll raises the world's solver while awake:
    /// enough for the fall, where joints must hold; lying, it no longer needs it (it rests soon after).</summary>
    public const float RaiseTime = 1.5f;

    /// <summary>Speed (m/s) of the top part below which a ragdoll limp for <see cref="MaxLimpTime"/> rests.</summary>
    private const float LyingSpeed = 0.5f;

    /// <summary>Speeds (m/s and rad/s) below which a part counts as still.</summary>
    private const float StillSpeed = 0.05f;
    private const float StillSpin = 0.3f;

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

    protected internal override void OnStart()
    {
        var root = Transform.Find("ragdollRoot") ?? Transform.FindDeep("ragdollRoot")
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
        var volume = 0f;
        foreach (var p in _parts)
            volume += p.Volume;
        for (var i = 0; i < _parts.Count; i++)
        {
            var p = _parts[i];
            var rb = p.Transform.Object.Get<Rigidbody>() ?? p.Transform.Object.Add<Rigidbody>();
            rb.IsKinematic = true;
            rb.Mass = MathF.Max(0.05f, TotalMass * (volume > 0f ? p.Volume / volume : 1f / _parts.Count));
            rb.Dormant = true;
            _bodies.Add(rb);
            _jointBodies.Add(null);
            if (p.Parent >= 0)
                p.SetJoint(_parts[p.Parent].Transform, BoneAxis(i));
        }
        _built = true;
        ApplyState();
    }

    protected internal override void OnPhysicsStep(float dt)
    {
        if (!_built)
            return;
        // Parts that were disabled and enabled again have new bodies: join those.
        for (var i = 0; i < _bodies.Count; i++)
        {
            if (_bodies[i].Body != _jointBodies[i])
            {
                BuildJoints();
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
        RemoveJoints();
        _resting = true;
        foreach (var rb in _bodies)
            rb.Dormant = true;
        for (var i = 0; i < _jointBodies.Count; i++)
            _jointBodies[i] = null;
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
            rb.Dormant = false;
        }
        BuildJoints();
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
        for (var i = 0; i < t.ChildCount; i++)
            CollectParts(t.GetChild(i), index);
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
                rb.Dormant = false;
            }
            BuildJoints();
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
                rb.Dormant = true;
                rb.SetVelocityFromStep(Vector3.Zero, Vector3.Zero);
            }
            RemoveJoints();
            for (var i = 0; i < _jointBodies.Count; i++)
                _jointBodies[i] = null;
        }
        Physics.SetLimp(this, _ragdolled);
        ApplyDriving();
    }

    /// <summary>True while the ragdoll is awake and within <see cref="RaiseTime"/> of going limp.</summary>
    internal bool NeedsRaisedSolver => _limp < RaiseTime && IsAwake;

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

    /// <summary>
    /// Soft pull towards the animated pose: each part's target is its parent part's simulated pose (or, for
    /// the top part, its parent object) carrying the local placement the animation last wrote (its rest
    /// placement if nothing wrote one since the set-up).
    /// </summary>
    private void PullTowardsPose(float dt)
    {
        var k = Math.Clamp(ConnectStrength, 0f, 1f);
        for (var i = 0; i < _parts.Count; i++)
        {
            var p = _parts[i];
            var rb = _bodies[i];
            if (rb.Body is not { } body)
                continue;
            var t = p.Transform;
            if (t.Version != rb.WrittenVersion)
            {
                p.AnimatedPosition = t.LocalPosition;
                p.AnimatedRotation = t.LocalRotation;
            }
            Vector3 targetPos;
            Quaternion targetRot;
            if (p.Parent >= 0 && _bodies[p.Parent].Body is { } parentBody)
            {
                var parentRot = parentBody.Orientation.ToNumerics();
                var scale = _parts[p.Parent].Transform.WorldScale;
                targetPos = parentBody.Position.ToNumerics() + Vector3.Transform(p.AnimatedPosition * scale, parentRot);
                targetRot = Quaternion.Concatenate(p.AnimatedRotation, parentRot);
            }
            else
            {
                var parent = t.Parent!;
                targetPos = parent.ToWorld(p.AnimatedPosition);
                targetRot = Quaternion.Concatenate(p.AnimatedRotation, parent.Rotation);
            }
            var error = (targetPos - body.Position.ToNumerics()) / dt;
            rb.Velocity = Vector3.Lerp(rb.Velocity, error, k);
            var turn = targetRot * Quaternion.Inverse(body.Orientation.ToNumerics());
            if (turn.W < 0f)
                turn = -turn;
            var sinHalf = MathF.Sqrt(turn.X * turn.X + turn.Y * turn.Y + turn.Z * turn.Z);
            var spin = Vector3.Zero;
            if (sinHalf > 1e-6f)
                spin = new Vector3(turn.X, turn.Y, turn.Z) * (2f * MathF.Atan2(sinHalf, turn.W) / (sinHalf * dt));
            rb.AngularVelocity = Vector3.Lerp(rb.AngularVelocity, spin, k);
        }
    }

    /// <summary>
    /// Joins every part that has a body to its parent part. The joints are made with the parts in their
    /// set-up placement relative to one another, wherever the top part is, so that the limits count from the
    /// rest pose and not from whatever pose the animation left; then the bodies go back where they were.
    /// </summary>
    private void BuildJoints()
    {
        RemoveJoints();
        var world = Physics.World;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i].Body;
            _jointBodies[i] = body;
            if (body is null)
                continue;
            var p = _parts[i];
            p.Saved = (body.Position, body.Orientation);
            var parentBody = p.Parent >= 0 ? _bodies[p.Parent].Body : null;
            if (parentBody is null)
                continue;
            var parentRot = parentBody.Orientation.ToNumerics();
            body.Position = (parentBody.Position.ToNumerics() + Vector3.Transform(p.JointPosition, parentRot)).ToJitter();
            body.Orientation = (parentRot * p.JointRotation).ToJitter();
        }
        for (var i = 0; i < _parts.Count; i++)
        {
            var p = _parts[i];
            if (p.Parent < 0)
                continue;
            var child = _bodies[i].Body;
            var parent = _bodies[p.Parent].Body;
            if (child is null || parent is null)
                continue;
            var anchor = child.Position.ToNumerics();
            var rotation = child.Orientation.ToNumerics();
            if (p.Joint == JointKind.Hinge)
            {
                var limit = p.BendsForward ? AngularLimit.FromDegree(-140f, 5f) : AngularLimit.FromDegree(-5f, 140f);
                var right = Vector3.Transform(Vector3.UnitX, rotation);
                var hinge = new HingeJoint(world, parent, child, anchor.ToJitter(), right.ToJitter(), limit, JointDrive.None);
                foreach (var c in hinge.Constraints)
                    _constraints.Add(c);
                continue;
            }
            var axis = Vector3.Transform(p.BoneAxis, rotation);
            var socket = world.CreateConstraint<BallSocket>(parent, child);
            socket.Initialize(anchor.ToJitter());
            _constraints.Add(socket);
            var coneLimit = world.CreateConstraint<ConeLimit>(parent, child);
            coneLimit.Initialize(axis.ToJitter(), AngularLimit.FromDegree(0f, p.Cone));
            _constraints.Add(coneLimit);
            var twistLimit = world.CreateConstraint<TwistAngle>(parent, child);
            twistLimit.Initialize(axis.ToJitter(), axis.ToJitter(), AngularLimit.FromDegree(-p.Twist, p.Twist));
            _constraints.Add(twistLimit);
        }
        for (var i = 0; i < _bodies.Count; i++)
        {
            if (_bodies[i].Body is not { } body)
                continue;
            (body.Position, body.Orientation) = _parts[i].Saved;
        }
    }

    private void RemoveJoints()
    {
        var world = Physics.World;
        foreach (var c in _constraints)
        {
            if (c.IsValid)
                world.Remove(c);
        }
        _constraints.Clear();
    }

    /// <summary>Hinges bend one way: knees and lower legs towards positive turns about x, elbows and forearms towards negative ones.</summary>
    private static bool IsHinge(string name, out bool bendsForward)
    {
        bendsForward = name.Contains("elbow") || name.Contains("forearm") || name.Contains("lowerarm");
        return bendsForward || name.Contains("knee") || name.Contains("lowerleg") || name.Contains("shin") || name.Contains("calf");
    }

    private static (float Cone, float Twist) LimitsFor(string name)
    {
        if (name.Contains("head") || name.Contains("neck"))
            return (40f, 40f);
        if (name.Contains("shoulder") || name.Contains("arm"))
            return (80f, 60f);
        if (name.Contains("hip") || name.Contains("thigh") || name.Contains("leg"))
            return (60f, 25f);
        if (name.Contains("spine") || name.Contains("chest") || name.Contains("torso"))
            return (30f, 20f);
        return (45f, 30f);
    }

    /// <summary>Direction of the bone in the part's own frame: from the joint to the part's collider centre,
    /// else from the parent's joint.</summary>
    private Vector3 BoneAxis(int index)
    {
        var p = _parts[index];
        var t = p.Transform;
        var collider = t.Object.Get<Collider>();
        var dir = collider is null ? Vector3.Zero : t.ToWorld(collider.Center) - t.Position;
        if (dir.LengthSquared() < 1e-8f && p.Parent >= 0)
            dir = t.Position - _parts[p.Parent].Transform.Position;
        if (dir.LengthSquared() < 1e-8f)
            dir = t.Up;
        return Vector3.Transform(Vector3.Normalize(dir), Quaternion.Inverse(t.Rotation));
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

    private enum JointKind
    {
        Socket,
        Hinge,
    }

    private sealed class Part(Transform transform, int parent, Vector3 restPosition, Quaternion restRotation, float volume)
    {
        public Transform Transform { get; } = transform;

        public int Parent { get; } = parent;

        public Vector3 RestPosition { get; } = restPosition;

        public Quaternion RestRotation { get; } = restRotation;

        public float Volume { get; } = volume;

        public Vector3 AnimatedPosition { get; set; } = restPosition;

        public Quaternion AnimatedRotation { get; set; } = restRotation;

        /// <summary>The part's placement in its parent part's frame at set-up (world units, no scale).</summary>
        public Vector3 JointPosition { get; private set; }

        public Quaternion JointRotation { get; private set; } = Quaternion.Identity;

        /// <summary>The bone's direction in the part's own frame.</summary>
        public Vector3 BoneAxis { get; private set; }

        public JointKind Joint { get; private set; }

        public bool BendsForward { get; private set; }

        public float Cone { get; private set; }

        public float Twist { get; private set; }

        /// <summary>The body's pose while the joints are made.</summary>
        public (Jitter2.LinearMath.JVector, Jitter2.LinearMath.JQuaternion) Saved { get; set; }

        public void SetJoint(Transform parentPart, Vector3 boneAxis)
        {
            var inverse = Quaternion.Inverse(parentPart.Rotation);
            JointPosition = Vector3.Transform(Transform.Position - parentPart.Position, inverse);
            JointRotation = Quaternion.Normalize(inverse * Transform.Rotation);
            BoneAxis = boneAxis;
            var name = Transform.Object.Name.ToLowerInvariant();
            Joint = IsHinge(name, out var bendsForward) ? JointKind.Hinge : JointKind.Socket;
            BendsForward = bendsForward;
            (Cone, Twist) = LimitsFor(name);
        }
    }
}
