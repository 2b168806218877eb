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

    /// <summary>How far ahead of the target the camera looks at full running speed, world units (none under reduced motion).</summary>
    public float Lead = 1.6f;

    /// <summary>The running speed at which the lead is full, units per second.</summary>
    public float LeadSpeed = 8f;

    private Vector3 _lastTarget;
    private Vector3 _lead;
    private bool _seen;

    /// <summary>The lead the camera has now, world units.</summary>
    public Vector3 CurrentLead => _lead;

    protected override void OnUpdate(float dt)
    {
        if (!Camera.IsAlive || !Target.IsAlive || !Camera.ActiveInTree)
        {
            _seen = false;
            return;
        }
        var p = Target.Transform.Position;
        var velocity = _seen && dt > 0f ? (p - _lastTarget) / dt : Vector3.Zero;
        _lastTarget = p;
        _seen = true;
        // The lead follows the run direction on the ground, eased so that steps and stops do not jerk the view.
        var ground = new Vector3(velocity.X, 0, velocity.Z);
        var speed = ground.Length();
        var wantLead = Motion.Reduced || speed < 0.05f ? Vector3.Zero : ground / speed * (Lead * MathF.Min(1f, speed / LeadSpeed));
        _lead = Vector3.Lerp(_lead, wantLead, 1f - MathF.Exp(-2.5f * dt));
        var want = new Vector3(p.X * SideFollow, 0, p.Z) + Offset + new Vector3(_lead.X * SideFollow, 0, _lead.Z);
        var k = 1f - MathF.Exp(-Sharpness * dt);
        var t = Camera.Transform;
        t.Position = Vector3.Lerp(t.Position, want, k);
        t.Rotation = Quaternion.Slerp(t.Rotation, Euler.ToQuaternion(Pitch, 0, 0), k);
    }
}
