using System.Numerics;
using FreezeDash.Platform.Scenes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace FreezeDash.Platform.Physics;

/// <summary>
/// A rigid body for its object and the colliders on it and below it (down to the next body). Dynamic bodies
/// fall and are pushed, and their object follows them after every world step; kinematic ones follow their
/// object (moves, tweens, teleports) and push dynamic bodies on the way. A body without an enabled solid
/// collider behaves as kinematic until it gets one, so that it never falls forever.
/// <see cref="MoveTo"/> reaches the target within the next step while still colliding, and does not
/// count as the body's own velocity.
/// </summary>
public sealed class Rigidbody : Component
{
    private bool _isKinematic;
    private bool _falls = true;
    private float _mass = 1f;
    private bool _keepUpright;
    private float _linearDamping;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private bool _dormant;

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
                return;
            _isKinematic = value;
            if (Body is not null)
                Physics.ApplyMotion(this);
        }
    }

    /// <summary>Whether gravity pulls the body (on by default).</summary>
    public bool Falls
    {
        get => _falls;
        set
        {
            _falls = value;
            if (Body is not null)
                Physics.ApplyMotion(this);
        }
    }

    /// <summary>Mass in kilograms (positive); the shape of the solid colliders sets only the inertia.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "a body's mass must be positive");
            _mass = value;
            if (Body is not null)
                PhysicsWorld.UpdateMass(this);
        }
    }

    /// <summary>Allow only turns about y (an upright runner never tips over).</summary>
    public bool KeepUpright
    {
        get => _keepUpright;
        set
        {
            _keepUpright = value;
            if (Body is not null)
                Physics.ApplyMotion(this);
        }
    }

    /// <summary>Fraction of the linear velocity lost per second, 0..1.</summary>
    public float LinearDamping
    {
        get => _linearDamping;
        set
        {
            _linearDamping = Math.Clamp(value, 0f, 1f);
            if (Body is not null)
                Physics.ApplyMotion(this);
        }
    }

    /// <summary>Velocity in world units per second, as contacts, gravity and impulses left it after the last
    /// step (a <see cref="MoveTo"/> is not part of it). Setting it replaces the body's own velocity.</summary>
    public Vector3 Velocity
    {
        get => _velocity;
        set
        {
            _velocity = value;
            VelocityDirty = true;
        }
    }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => _angularVelocity;
        set
        {
            _angularVelocity = value;
            AngularDirty = true;
        }
    }

    /// <summary>True while the body simulates (dynamic, with at least one enabled solid collider).</summary>
    public bool IsSimulated => Body is not null && !IsEffectivelyKinematic;

    /// <summary>Moves the body to <paramref name="target"/> (world position) during the next physics step,
    /// stopping at whatever it collides with. Call it every physics step while moving.</summary>
    public void MoveTo(Vector3 target)
    {
        PendingMove = target;
    }

    /// <summary>Adds an instant change of momentum (kg·m/s), applied at the next step. Kinematic bodies ignore it.</summary>
    public void AddImpulse(Vector3 impulse) => PendingImpulse += impulse;

    internal Vector3? PendingMove { get; set; }

    internal Vector3 PendingImpulse { get; set; }

    internal JBody? Body { get; set; }

    /// <summary>A body kept from a limp ragdoll's earlier part, to take instead of a new one when this one next
    /// joins the world (see <see cref="PhysicsWorld"/>'s pool).</summary>
    internal JBody? SpareBody { get; set; }

    /// <summary>While set, leaving the world keeps the Jitter body (with its joints) for reuse instead of removing
    /// it (a ragdoll part parked with its ragdoll's kit).</summary>
    internal bool Parking { get; set; }

    /// <summary>Enabled colliders whose shapes this body holds, in registration order.</summary>
    internal List<Collider> Colliders { get; } = new();

    internal int SolidCount { get; set; }

    internal bool IsEffectivelyKinematic => _isKinematic || SolidCount == 0;

    /// <summary>Depth of the object in the hierarchy (parents write their pose before their children).</summary>
    internal int Depth { get; set; }

    /// <summary>The newest transform stamp on the chain up to the root when the body and the object last agreed.</summary>
    internal long SyncedStamp { get; set; }

    /// <summary>The object's own transform stamp right after the last pose write-back.</summary>
    internal long WrittenStamp { get; set; }

    internal bool VelocityDirty { get; set; }

    internal bool AngularDirty { get; set; }

    /// <summary>The part of last step's velocity that came from <see cref="MoveTo"/>.</summary>
    internal Vector3 MoveVelocity { get; set; }

    internal bool Moved { get; set; }

    /// <summary>Where the body stood before the step that carries a move.</summary>
    internal Vector3 MoveFrom { get; set; }

    /// <summary>The body's own velocity (without the move) going into that step.</summary>
    internal Vector3 OwnVelocityBeforeMove { get; set; }

    /// <summary>While set, the object follows the body only: changes to the transform do not teleport it
    /// (a limp ragdoll part whose animation or parent still writes to it).</summary>
    internal bool IgnoreTransformWrites { get; set; }

    /// <summary>
    /// While set, the body is out of the world together with the colliders that would be its own: no
    /// Jitter body, no shapes (they do not fall to a body above either), no contacts and no trigger overlaps,
    /// and no cost per step. Cleared, it comes back where its object is, with <see cref="Velocity"/>. (A ragdoll's
    /// parts while the animation drives them.)
    /// </summary>
    internal bool Dormant
    {
        get => _dormant;
        set
        {
            if (_dormant == value)
                return;
            _dormant = value;
            if (value)
                Physics.Suspend(this);
            else
                Physics.Resume(this);
        }
    }

    /// <summary>How the body actually moved in the last step: its own velocity plus its move, or the speed at
    /// which a kinematic body followed its object.</summary>
    internal Vector3 MotionVelocity { get; set; }

    internal Vector3 MotionAngularVelocity { get; set; }

    internal void SetVelocityFromStep(Vector3 velocity, Vector3 angular)
    {
        _velocity = velocity;
        _angularVelocity = angular;
    }

    /// <summary>Forgets the body's motion (velocity, pending moves and impulses, the last step's movement), as a
    /// new body starts: for a reusable copy parked for its next use.</summary>
    internal void ClearMotionState()
    {
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
        PendingMove = null;
        PendingImpulse = Vector3.Zero;
        Moved = false;
        MoveVelocity = Vector3.Zero;
        MoveFrom = Vector3.Zero;
        OwnVelocityBeforeMove = Vector3.Zero;
        MotionVelocity = Vector3.Zero;
        MotionAngularVelocity = Vector3.Zero;
        VelocityDirty = false;
        AngularDirty = false;
    }

    protected internal override void OnEnabled() => Physics.Register(this);

    protected internal override void OnDisabled() => Physics.Unregister(this);
}
