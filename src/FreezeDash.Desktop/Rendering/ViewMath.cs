using System.Numerics;

namespace FreezeDash.Desktop.Rendering;

/// <summary>
/// The matrices between the game's world and raylib's GPU pipeline. The game's world has +x right, +y up and
/// +z forward as its cameras see it; raylib's pipeline is right-handed, so the view mirrors x on the way in
/// (and the renderer flips the cull winding to match). All matrices here use the System.Numerics row-vector
/// convention; transpose them on the way to raylib (<see cref="ToRaylib"/>).
/// </summary>
internal static class ViewMath
{
    private static readonly Matrix4x4 MirrorX = Matrix4x4.CreateScale(-1f, 1f, 1f);

    /// <summary>
    /// World to GL view space for a camera at <paramref name="position"/> with <paramref name="rotation"/>
    /// (looking along its +z): mirror x, then a right-handed look-at of the mirrored camera.
    /// </summary>
    public static Matrix4x4 MirroredView(Vector3 position, Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var eye = Mirror(position);
        return MirrorX * Matrix4x4.CreateLookAt(eye, eye + Mirror(forward), Mirror(up));
    }

    /// <summary>An OpenGL perspective projection (depth −1 at the near plane, +1 at the far plane).</summary>
    public static Matrix4x4 Perspective(float verticalFovDegrees, float aspect, float near, float far)
    {
        var fov = Math.Clamp(verticalFovDegrees, 1f, 179f) * MathF.PI / 180f;
        var f = 1f / MathF.Tan(fov * 0.5f);
        aspect = aspect > 1e-6f ? aspect : 1e-6f;
        near = MathF.Max(near, 1e-4f);
        far = MathF.Max(far, near * 1.001f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    /// <summary>
    /// Where <paramref name="world"/> lands in pixels with the origin at the top left (raylib's convention),
    /// and its depth in front of the camera; for tests and picking.
    /// </summary>
    public static Vector3 WorldToPixel(Vector3 world, Matrix4x4 view, Matrix4x4 projection, int width, int height)
    {
        var v = Vector4.Transform(new Vector4(world, 1f), view);
        var clip = Vector4.Transform(v, projection);
        var w = MathF.Abs(clip.W) < 1e-9f ? 1e-9f : clip.W;
        var ndcX = clip.X / w;
        var ndcY = clip.Y / w;
        return new Vector3((ndcX + 1f) * 0.5f * width, (1f - ndcY) * 0.5f * height, -v.Z);
    }

    /// <summary>System.Numerics matrices reach raylib bit for bit, i.e. transposed.</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 m) => Matrix4x4.Transpose(m);

    public static Vector3 Mirror(Vector3 v) => new(-v.X, v.Y, v.Z);
}
