using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace FreezeDash.Platform.Physics;

/// <summary>
/// The Jitter shape of one collider: the primitive placed by the collider's offset, its object's placement
/// relative to the body and its scale. Carries what the broad-phase filter needs, so that the filter never
/// touches the scene graph (it may run on worker threads).
/// <para>A solid shape belongs to a Jitter body and lies in Jitter's broad phase. A trigger's shape is never
/// given to Jitter (it would only fill the broad phase with pairs the filter then throws away): it hangs in
/// the frame of the Jitter body it moves with (<see cref="Carrier"/>) or, static, its own; its bounds are set
/// after each step (<see cref="UpdateTriggerBounds"/>).</para>
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    private JVector _framePosition;
    private JQuaternion _frameOrientation = JQuaternion.Identity;

    public ColliderShape(Collider collider, RigidBodyShape primitive, JVector translation, JMatrix transform)
        : base(primitive, translation, transform)
    {
        Collider = collider;
    }

    /// <summary>The collider it is the shape of (another one's after a spare shape is handed on).</summary>
    public Collider Collider { get; set; }

    public int Layer { get; set; }

    public bool IsTrigger { get; set; }

    /// <summary>Shapes with the same non-zero group never collide (the parts of one ragdoll).</summary>
    public int Group { get; set; }

    /// <summary>For a trigger: the Jitter body it moves with (null for a static trigger).</summary>
    public RigidBody? Carrier { get; set; }

    /// <summary>World position of the frame the shape hangs in now: its body's, or a static trigger's own.</summary>
    public JVector FramePosition => (RigidBody ?? Carrier) is { } body ? body.Position : _framePosition;

    /// <summary>World orientation of the frame the shape hangs in now: its body's, or a static trigger's own.</summary>
    public JQuaternion FrameOrientation => (RigidBody ?? Carrier) is { } body ? body.Orientation : _frameOrientation;

    /// <summary>Puts a static trigger's frame where its object stands.</summary>
    public void PlaceStatic(in JVector position, in JQuaternion orientation)
    {
        _framePosition = position;
        _frameOrientation = orientation;
        UpdateTriggerBounds();
    }

    /// <summary>A trigger's world bounds around its frame's pose now, as Jitter sets its bodies' shapes'
    /// bounds at the end of a step.</summary>
    public void UpdateTriggerBounds()
    {
        CalculateBoundingBox(FrameOrientation, FramePosition, out var box);
        WorldBoundingBox = box;
    }
}
