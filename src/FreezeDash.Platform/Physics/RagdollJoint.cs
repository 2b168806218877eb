using System.Numerics;

namespace FreezeDash.Platform.Physics;

/// <summary>
/// How one part of a <see cref="Ragdoll"/> hangs on its nearest part above. <see cref="Bone"/> is the part's
/// object name, matched exactly. <see cref="Axis"/> is a direction in the part's own frame; the limits are in
/// degrees and count from the placement the parts have when the ragdoll is set up.
/// </summary>
public sealed record RagdollJoint
{
    private RagdollJoint(string bone, RagdollJointKind kind, Vector3 axis)
    {
        Bone = bone;
        Kind = kind;
        Axis = axis;
    }

    /// <summary>The name of the part's object.</summary>
    public string Bone { get; }

    public RagdollJointKind Kind { get; }

    /// <summary>In the part's own frame: the hinge's axis, or the bone's direction that a ball socket's cone and
    /// twist are measured about.</summary>
    public Vector3 Axis { get; }

    /// <summary>Ball socket: the widest swing away from <see cref="Axis"/> (degrees).</summary>
    public float Cone { get; private init; }

    /// <summary>Ball socket: the turn allowed about <see cref="Axis"/> either way (degrees).</summary>
    public float Twist { get; private init; }

    /// <summary>Hinge: the least turn about <see cref="Axis"/> (degrees, right-handed).</summary>
    public float Min { get; private init; }

    /// <summary>Hinge: the greatest turn about <see cref="Axis"/> (degrees, right-handed).</summary>
    public float Max { get; private init; }

    public static RagdollJoint BallSocket(string bone, Vector3 axis, float cone, float twist) =>
        new(bone, RagdollJointKind.BallSocket, axis) { Cone = cone, Twist = twist };

    public static RagdollJoint Hinge(string bone, Vector3 axis, float min, float max) =>
        new(bone, RagdollJointKind.Hinge, axis) { Min = min, Max = max };
}
