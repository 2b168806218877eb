using System.Numerics;
using FreezeDash.Platform.Scenes;

namespace FreezeDash.Platform.Physics;

/// <summary>What the ragdoll keeps for each of its parts.</summary>
public sealed partial class Ragdoll
{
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

        /// <summary>How the part hangs on its parent part (none for a top part).</summary>
        public RagdollJoint? Joint { get; private set; }

        /// <summary>The joint's axis in the part's own frame, of unit length.</summary>
        public Vector3 JointAxis { get; private set; }

        /// <summary>The body's pose while the joints are made.</summary>
        public (Jitter2.LinearMath.JVector, Jitter2.LinearMath.JQuaternion) Saved { get; set; }

        public void SetJoint(RagdollJoint joint)
        {
            Joint = joint;
            JointAxis = Vector3.Normalize(joint.Axis);
        }

        /// <summary>Keeps the part's placement relative to its parent part as it is now, at set-up.</summary>
        public void SetPlacement(Transform parentPart)
        {
            var inverse = Quaternion.Inverse(parentPart.Rotation);
            JointPosition = Vector3.Transform(Transform.Position - parentPart.Position, inverse);
            JointRotation = Quaternion.Normalize(inverse * Transform.Rotation);
        }
    }
}
