using System.Numerics;
using FreezeDash.Platform.Scenes;

namespace FreezeDash.Platform.Rendering;

/// <summary>
/// A perspective camera looking along its object's +z. Every active, enabled camera is drawn, in order of
/// <see cref="Depth"/>; the first one drawn clears the frame with its <see cref="BackgroundColor"/>.
/// </summary>
public sealed class Camera : Component
{
    // The side planes of the view for the field of view and screen they were worked out for: their slopes and
    // the lengths that turn a distance along the screen into one across the plane.
    private (float Fov, int Width, int Height) _sidesFor = (float.NaN, 0, 0);
    private float _tanX, _tanY, _normX, _normY;

    public Color BackgroundColor { get; set; } = new(0.5f, 0.7f, 0.9f);

    /// <summary>Vertical field of view, degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 500f;

    /// <summary>Drawing order: lower first.</summary>
    public float Depth { get; set; }

    /// <summary>A main camera: the scene's <see cref="Scene.ActiveCamera"/> prefers it to unmarked cameras.</summary>
    public bool IsMain { get; set; }

    /// <summary>Clears only depth (draws over what lower cameras drew).</summary>
    public bool ClearDepthOnly { get; set; }

    /// <summary>All cameras of <paramref name="scene"/> (active or not), in creation order.</summary>
    public static IReadOnlyList<Camera> AllIn(Scene scene) => scene.Cameras;

    protected internal override void OnCreate() => Scene.Cameras.Add(this);

    protected internal override void OnRemoved() => Scene.Cameras.Remove(this);

    /// <summary>World-to-view matrix (row-vector convention; view space looks along +z).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position), out var view);
            return view;
        }
    }

    /// <summary>
    /// False when a sphere of <paramref name="radius"/> around <paramref name="centre"/> lies wholly outside what
    /// the camera shows (behind it, beyond its far clip, or off a side of the screen); true when any of it may be
    /// in view. Cheap enough to ask every frame for every animated figure.
    /// </summary>
    public bool MaySee(Vector3 centre, float radius)
    {
        var v = Vector3.Transform(centre - Transform.Position, Quaternion.Conjugate(Transform.Rotation));
        if (v.Z + radius < NearClip || v.Z - radius > FarClip)
            return false;
        (float Fov, int Width, int Height) sides = (FieldOfView, Math.Max(1, Screen.Width), Math.Max(1, Screen.Height));
        if (sides != _sidesFor)
        {
            _tanY = MathF.Tan(FieldOfView * MathF.PI / 360f);
            _tanX = _tanY * sides.Width / sides.Height;
            _normX = MathF.Sqrt(1f + _tanX * _tanX);
            _normY = MathF.Sqrt(1f + _tanY * _tanY);
            _sidesFor = sides;
        }
        // Each side plane passes through the eye; the sphere is out when its centre is farther than its radius
        // beyond one of them.
        return (MathF.Abs(v.X) - v.Z * _tanX) / _normX <= radius &&
               (MathF.Abs(v.Y) - v.Z * _tanY) / _normY <= radius;
    }

    /// <summary>
    /// Screen point of a world position: x and y in pixels with the origin at the bottom left, z the distance
    /// in front of the camera (negative behind it).
    /// </summary>
    public Vector3 ToScreen(Vector3 world)
    {
        var w = Math.Max(1, Screen.Width);
        var h = Math.Max(1, Screen.Height);
        var v = Vector3.Transform(world, ViewMatrix);
        var tan = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var aspect = (float)w / h;
        var z = MathF.Abs(v.Z) < 1e-6f ? 1e-6f : v.Z;
        var ndcX = v.X / (z * tan * aspect);
        var ndcY = v.Y / (z * tan);
        return new Vector3((ndcX + 1f) * 0.5f * w, (ndcY + 1f) * 0.5f * h, v.Z);
    }
}
