using System.Numerics;
using FreezeDash.Platform.Scenes;

namespace FreezeDash.Platform.Physics;

/// <summary>
/// A rigid body for its object and the colliders on it and below it (down to the next body). Dynamic bodies
/// fall and are pushed; kinematic ones are moved by the game only. <see cref="MovePosition"/> reaches the
/// target within the next step while still colliding, and does not count as the body's own velocity.
/// </summary>
public sealed class Rigidbody : Component
{
    public bool IsKinematic { get; set; }

    public bool UseGravity { get; set; } = true;

    public float Mass { get; set; } = 1f;

    /// <summary>Allow only turns about y (an upright runner never tips over).</summary>
    public bool KeepUpright { get; set; }

    /// <summary>Linear damping per second, 0..1.</summary>
    public float LinearDamping { get; set; }

    /// <summary>Velocity in world units per second, as contacts, gravity and impulses left it.</summary>
    public Vector3 Velocity { get; set; }

    public Vector3 AngularVelocity { get; set; }

    /// <summary>Moves the body to <paramref name="target"/> during the next physics step.</summary>
    public void MovePosition(Vector3 target)
    {
        PendingMove = target;
    }

    /// <summary>Adds an instant change of momentum (world units × mass per second).</summary>
    public void AddImpulse(Vector3 impulse) => PendingImpulse += impulse;

    internal Vector3? PendingMove { get; set; }

    internal Vector3 PendingImpulse { get; set; }

    internal object? Handle { get; set; }

    protected internal override void OnEnabled() => Physics.Register(this);

    protected internal override void OnDisabled() => Physics.Unregister(this);
}
