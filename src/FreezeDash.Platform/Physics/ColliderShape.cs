using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace FreezeDash.Platform.Physics;

/// <summary>
/// The Jitter shape of one collider: the primitive placed by the collider's offset, its object's placement
/// relative to the body and its scale. Carries what the broad-phase filter needs, so that the filter never
/// touches the scene graph (it may run on worker threads).
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider collider, RigidBodyShape primitive, JVector translation, JMatrix transform)
        : base(primitive, translation, transform)
    {
        Collider = collider;
    }

    public Collider Collider { get; }

    public int Layer { get; set; }

    public bool IsTrigger { get; set; }

    /// <summary>Shapes with the same non-zero group never collide (the parts of one ragdoll).</summary>
    public int Group { get; set; }
}
