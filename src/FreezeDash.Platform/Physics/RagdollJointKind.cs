namespace FreezeDash.Platform.Physics;

/// <summary>How a <see cref="RagdollJoint"/> lets a part turn on the part above it.</summary>
public enum RagdollJointKind
{
    /// <summary>Swings within a cone about the joint's axis and twists about it within a limit.</summary>
    BallSocket,

    /// <summary>Turns about the joint's axis only, between two angles.</summary>
    Hinge,
}
