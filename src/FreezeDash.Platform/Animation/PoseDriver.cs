using System.Numerics;
using FreezeDash.Platform.Mathematics;
using FreezeDash.Platform.Scenes;

namespace FreezeDash.Platform.Animation;

/// <summary>
/// Base for procedural rigs: each frame, after the frame steps of the game, it poses its bones from the
/// <see cref="Animator"/> on the same object (or a parent). Bones are transforms whose rest pose is kept so
/// that poses are offsets from it.
/// </summary>
public abstract class PoseDriver : Component
{
    private readonly List<(Transform Bone, Quaternion RestRotation, Vector3 RestPos)> _bones = new();

    protected Animator? Animator { get; private set; }

    /// <summary>When false the driver leaves its bones alone (a limp ragdoll owns them).</summary>
    public bool Driving { get; set; } = true;

    protected internal override void OnStart() => Animator = FindAbove<Animator>();

    /// <summary>Registers a bone; returns its index for <see cref="Pose"/>.</summary>
    protected int AddBone(Transform bone)
    {
        _bones.Add((bone, bone.LocalRotation, bone.LocalPosition));
        return _bones.Count - 1;
    }

    /// <summary>Sets bone <paramref name="index"/> to its rest rotation turned by Euler degrees, and offset from its rest position.</summary>
    protected void Pose(int index, Vector3 eulerDegrees, Vector3 offset = default)
    {
        var (bone, rest, restPos) = _bones[index];
        if (!bone.Object.IsAlive)
            return;
        bone.SetLocalPose(restPos + offset, Quaternion.Concatenate(Euler.ToQuaternion(eulerDegrees), rest));
    }

    protected internal override void OnUpdate(float dt)
    {
        if (Driving && Animator is not null)
            Drive(Animator, dt);
    }

    /// <summary>Poses the bones for this frame.</summary>
    protected abstract void Drive(Animator animator, float dt);
}
