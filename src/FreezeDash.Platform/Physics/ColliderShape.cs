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

    // Where the shape stood when a trigger pass last looked at it.
    private int _placements;
    private int _seenPass;
    private bool _still;
    private JVector _seenPosition;
    private JQuaternion _seenOrientation;
    private int _seenPlacements;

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

    /// <summary>For a trigger: the trigger pass that last tested it.</summary>
    public int TestedPass { get; set; }

    /// <summary>Places the shape anew in its frame (its collider's offset, its object's placement or scale changed).</summary>
    public void Place(in JVector translation, in JMatrix transform)
    {
        Translation = translation;
        Transformation = transform;
        _placements++;
    }

    /// <summary>
    /// Whether the shape stands exactly where it stood at trigger pass <paramref name="pass"/> − 1, having been
    /// looked at then: the same frame pose and placement, so any test against it gives what it gave then.
    /// The first look in a pass records the pose; later looks in the same pass give the same answer.
    /// </summary>
    public bool Look(int pass)
    {
        if (_seenPass == pass)
            return _still;
        var position = FramePosition;
        var orientation = FrameOrientation;
        _still = _seenPass == pass - 1 && position == _seenPosition && orientation == _seenOrientation && _placements == _seenPlacements;
        _seenPass = pass;
        _seenPosition = position;
        _seenOrientation = orientation;
        _seenPlacements = _placements;
        return _still;
    }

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
