using System.Numerics;
using FreezeDash.Platform.Scenes;
using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace FreezeDash.Platform.Physics;

/// <summary>
/// A collision shape on a scene object, with a local offset (<see cref="Center"/>). It belongs to the nearest
/// <see cref="Rigidbody"/> on its object or a parent; without one it is static. The object's scale scales the
/// shape. A trigger volume pushes nothing and reports enter, stay and leave to the components on its own
/// object (after each world step, on the game thread) for every collider it overlaps, solid or trigger,
/// whose layer collides with its own; a static trigger reports only colliders that move with a body. Disabling the component ends its overlaps silently.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private Vector3 _center;
    private float _friction = 0.5f;

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
                return;
            _isTrigger = value;
            Reshape();
        }
    }

    /// <summary>Offset of the shape from the object's origin, in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            Reshape();
        }
    }

    /// <summary>Friction, 0..1 (runners use 0 so they never drag on walls). A pair uses the larger of the two bodies' values.</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            _friction = value;
            Reshape();
        }
    }

    /// <summary>
    /// For a trigger volume: when set, only colliders whose object carries this tag are tested and reported
    /// (read at every step, so a tag changed at run time counts from the next step). Set where the volume is
    /// built (its template), for volumes whose handlers look at one tag only: the world then tests the volume
    /// against the colliders of that tag alone. Null (the default) reports every collider.
    /// </summary>
    public string? ReportOnlyTag { get; set; }

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? Body { get; internal set; }

    /// <summary>Physics layer of the collider (its object's layer).</summary>
    public int Layer => Object.Layer;

    /// <summary>Registration number while enabled in the world, else 0. A new number on every enable, so that
    /// overlaps recorded before a disable never continue after it.</summary>
    internal int Id { get; set; }

    internal ColliderShape? Shape { get; set; }

    /// <summary>The Jitter body holding <see cref="Shape"/>: the attached rigidbody's, or a static body of its own.
    /// A trigger's shape is never given to Jitter: for it, the Jitter body it moves with, or none when static.</summary>
    internal JBody? JitterBody { get; set; }

    /// <summary>The newest transform stamp on the chain from this object to the root when the shape was last placed.</summary>
    internal long PlacedStamp { get; set; }

    /// <summary>The local scale of its body's object when the shape's placement in the body was last worked out.</summary>
    internal Vector3 PlacedFrameScale { get; set; } = new(float.NaN);

    /// <summary>Ragdoll group (0: none); colliders of one group never collide nor trigger each other.</summary>
    internal int Group { get; set; }

    /// <summary>The primitive in the collider's own space, before offset and scale.</summary>
    internal abstract RigidBodyShape CreatePrimitive();

    /// <summary>Whether <paramref name="primitive"/> is the one <see cref="CreatePrimitive"/> would make now.</summary>
    internal abstract bool Fits(RigidBodyShape primitive);

    /// <summary>A shape kept from a limp ragdoll's earlier part, to take instead of a new one when it fits (see
    /// <see cref="PhysicsWorld"/>'s pool); cleared once the collider joins the world.</summary>
    internal ColliderShape? SpareShape { get; set; }

    protected void Reshape()
    {
        if (Created && Id != 0)
            Physics.Rebuild(this);
    }

    protected internal override void OnEnabled() => Physics.Register(this);

    protected internal override void OnDisabled() => Physics.Unregister(this);
}
