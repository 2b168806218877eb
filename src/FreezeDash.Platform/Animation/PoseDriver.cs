using System.Numerics;
using FreezeDash.Platform.Mathematics;
using FreezeDash.Platform.Scenes;

namespace FreezeDash.Platform.Animation;

/// <summary>
/// Base for procedural rigs: each frame, after the frame steps of the game, it advances its state from the
/// <see cref="Animator"/> on the same object (or a parent) and poses its bones from that state. Bones are
/// transforms whose rest pose is kept so that poses are offsets from it. With a <see cref="CullRadius"/>, a
/// figure the active camera cannot see keeps advancing but is not posed; <see cref="CatchUp"/> poses it from
/// its state when something is about to read its bones (a ragdoll taking over, a connected ragdoll pulling towards
/// them), so that what they hold is the same as if it had been posed every frame. <see cref="Scene.NeverPose"/>
/// treats every such figure as out of view.
/// </summary>
public abstract class PoseDriver : Component
{
    private readonly List<Bone> _bones = new();
    private bool _stale;

    protected Animator? Animator { get; private set; }

    /// <summary>When false the driver leaves its bones alone (a limp ragdoll owns them).</summary>
    public bool Driving { get; set; } = true;

    /// <summary>Radius (m) of a sphere around the object's position raised by <see cref="CullLift"/> that holds
    /// the posed figure; 0 poses it every frame whether seen or not.</summary>
    public float CullRadius { get; set; }

    /// <summary>Height (m) of that sphere's centre above the object's position.</summary>
    public float CullLift { get; set; }

    /// <summary>True while the bones lag the state (the figure was out of view when last advanced).</summary>
    public bool IsStale => _stale;

    protected internal override void OnStart() => Animator = FindAbove<Animator>();

    /// <summary>Registers a bone; returns its index for <see cref="Pose"/>.</summary>
    protected int AddBone(Transform bone)
    {
        _bones.Add(new Bone(bone));
        return _bones.Count - 1;
    }

    /// <summary>Sets bone <paramref name="index"/> to its rest rotation turned by Euler degrees, and offset from its rest position.</summary>
    protected void Pose(int index, Vector3 eulerDegrees, Vector3 offset = default)
    {
        var b = _bones[index];
        var t = b.Transform;
        if (!t.Object.IsAlive)
            return;
        if (b.Posed && b.Stamp == t.Stamp && b.Angles == eulerDegrees && b.Offset == offset && t.PositionSource is null)
            return;
        t.SetLocalPose(b.RestPosition + offset, Quaternion.Concatenate(Euler.ToQuaternion(eulerDegrees), b.RestRotation));
        b.Angles = eulerDegrees;
        b.Offset = offset;
        b.Stamp = t.Stamp;
        b.Posed = true;
    }

    /// <summary>A bone, its rest pose, and what it was last posed with and its version after that: a bone given
    /// the same angles and offset again, and written by no one since, already stands so (about half a rig's
    /// bones hold a fixed pose).</summary>
    private sealed class Bone(Transform transform)
    {
        public Transform Transform { get; } = transform;
        public Quaternion RestRotation { get; } = transform.LocalRotation;
        public Vector3 RestPosition { get; } = transform.LocalPosition;
        public Vector3 Angles;
        public Vector3 Offset;
        public long Stamp;
        public bool Posed;
    }

    protected internal override void OnUpdate(float dt)
    {
        if (!Driving || Animator is null)
            return;
        Advance(Animator, dt);
        if (CullRadius > 0f && (Scene.NeverPose || (Scene.ActiveCamera is { } camera &&
            !camera.MaySee(Transform.Position + new Vector3(0f, CullLift, 0f), CullRadius))))
        {
            _stale = true;
            return;
        }
        Apply();
        _stale = false;
    }

    /// <summary>Poses the bones from the state now if they lag it.</summary>
    public void CatchUp()
    {
        if (!_stale)
            return;
        Apply();
        _stale = false;
    }

    /// <summary>Takes this frame's parameters and triggers from the animator and moves the state on.</summary>
    protected abstract void Advance(Animator animator, float dt);

    /// <summary>Poses the bones from the state alone (it may run later than the frame that advanced it).</summary>
    protected abstract void Apply();
}
