namespace FreezeDash.Content.Behaviours;

/// <summary>
/// Moves one merged group of the crowd: a slow sway at rest, jumps with arms thrown up for two seconds after a cheer (each group
/// on its own beat, so the stands ripple), and a flinch back from the course, hands up, after a gasp. Far from the camera
/// it is left undrawn; out of the camera's view it is left still.
/// </summary>
[OnlyLooks]
public sealed class CrowdWave : Component
{
    public const float CheerTime = 2.2f;
    public const float GaspTime = 0.9f;

    /// <summary>Beyond this distance from the camera the group is a few pixels tall and is not drawn (the stands still are).</summary>
    public const float DrawDistance = 80f;

    /// <summary>Beyond this distance from the camera the group is drawn in its far detail (<see cref="FarPoses"/>).</summary>
    public const float DetailDistance = 20f;

    private Vector3 _rest;
    private MeshRenderer? _renderer;
    private bool _far;

    // The group's world bounds at rest, and the stands' placement and the mesh they were taken under: the group
    // only ever slides from rest, so its bounds are these shifted by its offset, without transforming its mesh's
    // corners every frame.
    private (Vector3 Min, Vector3 Max) _restBounds;
    private Matrix4x4 _boundsFrame;
    private Mesh? _boundsMesh;

    public CrowdMood Mood { get; set; } = null!;

    /// <summary>The group's meshes at rest, cheering and flinching (see <see cref="Art.Spectators.Pose"/>); none keeps its mesh.</summary>
    public Mesh[]? Poses { get; set; }

    /// <summary>The same people in the same poses with fewer sides, for when the group is far from the camera (none: <see cref="Poses"/> always).</summary>
    public Mesh[]? FarPoses { get; set; }

    /// <summary>This group's beat offset, radians.</summary>
    public float Phase { get; set; }

    /// <summary>+1 or −1: the side of the course the group sits on (a flinch moves it that way).</summary>
    public float Outward { get; set; } = 1f;

    protected override void OnCreate() => _rest = Transform.LocalPosition;

    protected override void OnStart() => _renderer = Get<MeshRenderer>();

    /// <summary>The group's offset from rest at game time <paramref name="now"/>.</summary>
    public Vector3 OffsetAt(double now)
    {
        var t = (float)now;
        var y = MathF.Sin(t * 1.7f + Phase) * 0.03f;
        var x = 0f;
        var sinceCheer = (float)(now - Mood.LastCheer);
        if (sinceCheer is >= 0f and < CheerTime)
            y += MathF.Abs(MathF.Sin(sinceCheer * 9f + Phase)) * 0.45f * (1f - sinceCheer / CheerTime);
        var sinceGasp = (float)(now - Mood.LastGasp);
        if (sinceGasp is >= 0f and < GaspTime)
        {
            var k = sinceGasp / GaspTime;
            var flinch = MathF.Sin(MathF.Min(1f, k * 4f) * MathF.PI / 2f) * (1f - k) * (1f - k);
            x += Outward * 0.35f * flinch;
            y -= 0.12f * flinch;
        }
        return new Vector3(x, y, 0);
    }

    protected override void OnUpdate(float dt)
    {
        // Never drawn, it need not move (see Scene.NeverPose).
        if (Mood is null || Scene.NeverPose)
            return;
        var cam = Scene.ActiveCamera;
        if (_renderer is not null && cam is not null)
        {
            var (min, max) = WorldBounds;
            var near = Vector3.Clamp(cam.Transform.Position, min, max);
            var distance = Vector3.Distance(near, cam.Transform.Position);
            _renderer.Visible = distance < DrawDistance;
            _far = distance > DetailDistance;
            // An undrawn group, or one out of view, need not move: it takes up its beat again when it comes
            // into view (the margin covers the largest jump and flinch).
            if (!_renderer.Visible || !cam.MaySee((min + max) * 0.5f, (max - min).Length() * 0.5f + 0.5f))
                return;
        }
        Transform.LocalPosition = _rest + OffsetAt(Clock.Now);
        if (_renderer is not null && (_far && FarPoses is { Length: 3 } ? FarPoses : Poses) is { Length: 3 } poses)
            _renderer.Mesh = poses[(int)PoseAt(Clock.Now)];
    }

    /// <summary>The pose the group takes at game time <paramref name="now"/>: a flinch over a cheer over rest.</summary>
    public Art.Spectators.Pose PoseAt(double now)
    {
        if (Mood is null)
            return Art.Spectators.Pose.Rest;
        var sinceGasp = now - Mood.LastGasp;
        if (sinceGasp is >= 0 and < GaspTime)
            return Art.Spectators.Pose.Flinch;
        var sinceCheer = now - Mood.LastCheer;
        return sinceCheer is >= 0 and < CheerTime ? Art.Spectators.Pose.Cheer : Art.Spectators.Pose.Rest;
    }

    /// <summary>The group's world bounds as it stands now: its renderer's, without reading its mesh each time
    /// (a point where it stands while it has no renderer).</summary>
    public (Vector3 Min, Vector3 Max) WorldBounds
    {
        get
        {
            if (_renderer is null)
                return (Transform.Position, Transform.Position);
            var frame = Transform.Parent?.LocalToWorld ?? Matrix4x4.Identity;
            var shift = Vector3.TransformNormal(Transform.LocalPosition - _rest, frame);
            if (_boundsMesh != _renderer.Mesh || frame != _boundsFrame)
            {
                var (min, max) = _renderer.WorldBounds;
                _restBounds = (min - shift, max - shift);
                _boundsFrame = frame;
                _boundsMesh = _renderer.Mesh;
            }
            return (_restBounds.Min + shift, _restBounds.Max + shift);
        }
    }
}
