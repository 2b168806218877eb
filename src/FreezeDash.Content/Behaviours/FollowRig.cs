namespace FreezeDash.Content.Behaviours;

/// <summary>
/// Keeps the course camera behind and above a target while this rig is active; deactivating the rig's
/// object (or disabling the component) lets the camera go (the win shot, a knock-down).
/// </summary>
public sealed class FollowRig : Component
{
    /// <summary>The camera object that is moved.</summary>
    public SceneObject Camera = null!;

    /// <summary>The object followed.</summary>
    public SceneObject Target = null!;

    /// <summary>Camera position relative to the target, world units.</summary>
    public Vector3 Offset = new(0, 8.5f, -10f);

    /// <summary>How the camera looks down, degrees.</summary>
    public float Pitch = 32f;

    /// <summary>How quickly the camera catches up, per second.</summary>
    public float Sharpness = 6f;

    /// <summary>How far sideways the camera follows the target (the course is narrow; a full follow would sway).</summary>
    public float SideFollow = 0.6f;

    protected override void OnUpdate(float dt)
    {
        if (!Camera.IsAlive || !Target.IsAlive || !Camera.ActiveInTree)
            return;
        var p = Target.Transform.Position;
        var want = new Vector3(p.X * SideFollow, 0, p.Z) + Offset;
        var k = 1f - MathF.Exp(-Sharpness * dt);
        var t = Camera.Transform;
        t.Position = Vector3.Lerp(t.Position, want, k);
        t.Rotation = Quaternion.Slerp(t.Rotation, Euler.ToQuaternion(Pitch, 0, 0), k);
    }
}
