namespace FreezeDash.Content.Behaviours;

/// <summary>
/// Keeps the course camera behind and above a target while this rig is active; deactivating the rig's
/// object (or disabling the component) lets the camera go (the win shot, a knock-down). When a point to keep in
/// view is given (the top of the watcher's head), the camera looks down less as it comes nearer, so that the point
/// stays below <see cref="KeepBelow"/> of the screen's height all the way down the course, and over the last
/// stretch it drops back towards <see cref="CloseOffset"/>, so that a tall watcher and the runner both stay in
/// the frame where the watcher towers over the view.
/// </summary>
public sealed class FollowRig : Component
{
    /// <summary>The camera object that is moved.</summary>
    public SceneObject Camera = null!;

    /// <summary>The object followed.</summary>
    public SceneObject Target = null!;

    /// <summary>Camera position relative to the target, world units.</summary>
    public Vector3 Offset = new(0, 4.6f, -12.5f);

    /// <summary>Camera position relative to the target once the target is within <see cref="CloseAt"/> of the kept point
    /// (along the course): further back, so that the runner sits higher in a view that looks up at the watcher.</summary>
    public Vector3 CloseOffset = new(0, 4.0f, -18f);

    /// <summary>How far before the kept point (along the course) the camera starts to drop back, world units.</summary>
    public float CloseFrom = 80f;

    /// <summary>How far before the kept point the camera has dropped back all the way to <see cref="CloseOffset"/>.</summary>
    public float CloseAt = 16f;

    /// <summary>How the camera looks down at most, degrees (far from the kept point).</summary>
    public float Pitch = 11f;

    /// <summary>How the camera looks down at least, degrees (below zero it looks up), however near the kept point is.</summary>
    public float MinPitch = -4f;

    /// <summary>A world point kept in view; none when null.</summary>
    public Func<Vector3>? KeepInView;

    /// <summary>The kept point stays at or below this fraction of the screen's height, from the bottom.</summary>
    public float KeepBelow = 0.82f;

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

    /// <summary>Where the rig puts the camera for a target at <paramref name="feet"/> with no lead.</summary>
    public Vector3 RestPosition(Vector3 feet) => new Vector3(feet.X * SideFollow, 0, feet.Z) + OffsetAt(feet);

    /// <summary>The camera's offset for a target at <paramref name="feet"/>: <see cref="Offset"/> far from the kept
    /// point, easing smoothly to <see cref="CloseOffset"/> between <see cref="CloseFrom"/> and <see cref="CloseAt"/> before it.</summary>
    public Vector3 OffsetAt(Vector3 feet)
    {
        if (KeepInView is null || CloseFrom <= CloseAt)
            return Offset;
        var s = Math.Clamp((CloseFrom - (KeepInView().Z - feet.Z)) / (CloseFrom - CloseAt), 0f, 1f);
        return Vector3.Lerp(Offset, CloseOffset, s * s * (3f - 2f * s));
    }

    /// <summary>
    /// How far the camera looks down from <paramref name="from"/>: <see cref="Pitch"/>, less where that would put
    /// the kept point above <see cref="KeepBelow"/> of a view <paramref name="fieldOfView"/> degrees high.
    /// </summary>
    public float PitchFrom(Vector3 from, float fieldOfView)
    {
        if (KeepInView is null)
            return Pitch;
        var d = KeepInView() - from;
        var ahead = MathF.Max(0.01f, d.Z);
        var rise = MathF.Atan2(d.Y, ahead);
        var highest = MathF.Atan((2f * KeepBelow - 1f) * MathF.Tan(fieldOfView * MathF.PI / 360f));
        var pitch = (highest - rise) * 180f / MathF.PI;
        return Math.Clamp(pitch, MinPitch, Pitch);
    }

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
        var wantLead = Scene.Services.ReducedMotion || speed < 0.05f ? Vector3.Zero : ground / speed * (Lead * MathF.Min(1f, speed / LeadSpeed));
        _lead = Vector3.Lerp(_lead, wantLead, 1f - MathF.Exp(-2.5f * dt));
        var want = RestPosition(p) + new Vector3(_lead.X * SideFollow, 0, _lead.Z);
        var k = 1f - MathF.Exp(-Sharpness * dt);
        var t = Camera.Transform;
        t.Position = Vector3.Lerp(t.Position, want, k);
        var fov = Camera.Get<Camera>()?.FieldOfView ?? 50f;
        t.Rotation = Quaternion.Slerp(t.Rotation, Euler.ToQuaternion(PitchFrom(t.Position, fov), 0, 0), k);
    }
}
