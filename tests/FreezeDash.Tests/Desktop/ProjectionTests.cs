/*
 * Projects the same world points through the engine's camera and through the renderer's matrices,
 * and checks that both put them in the same place on a 1280 by 720 screen. CourseCamera builds a
 * headless scene with one camera, and RendererPixel takes the renderer's route for that camera.
 * The last test pins down the mirroring of the view matrix and what it does to triangle winding.
 */
using System.Numerics;
using FreezeDash.Desktop.Rendering;
using FreezeDash.Platform.Hosting;
using FreezeDash.Platform.Mathematics;
using FreezeDash.Platform.Rendering;
using Xunit;

namespace FreezeDash.Tests.Desktop;

/// <summary>The game's +x is the camera's right, both in the engine's projection and in the renderer's matrices.</summary>
public sealed class ProjectionTests
{
    private const int Width = 1280;
    private const int Height = 720;

    /// <summary>
    /// The scene callback hands the camera out through a captured local, so it must have run by the
    /// time the tick returns.
    /// </summary>
    private static (HeadlessHost Host, Camera Camera) CourseCamera(Vector3 position, Vector3 lookAt)
    {
        Camera? camera = null;
        var host = new HeadlessHost(scene =>
        {
            var o = scene.CreateObject("Main Camera");
            o.Transform.Position = position;
            o.Transform.Rotation = Euler.LookRotation(lookAt - position);
            camera = o.Add<Camera>();
        });
        host.Tick();
        return (host, camera!);
    }

    /// <summary>
    /// Uses the camera's own position, rotation, field of view and clip distances, so a difference
    /// from ToScreen comes from the projection maths and not from other settings.
    /// </summary>
    private static Vector3 RendererPixel(Camera c, Vector3 world)
    {
        var view = ViewMath.MirroredView(c.Transform.Position, c.Transform.Rotation);
        var projection = ViewMath.Perspective(c.FieldOfView, (float)Width / Height, c.NearClip, c.FarClip);
        return ViewMath.WorldToPixel(world, view, projection, Width, Height);
    }

    [Fact]
    public void RunnerMovedTowardsPlusX_AppearsRightOfCentre_InCourseCamera()
    {
        var (_, cam) = CourseCamera(new Vector3(0, 6, -10), new Vector3(0, 0, 5));
        var runner = new Vector3(0, 0, 5);
        var moved = runner + new Vector3(2, 0, 0);

        var engine = cam.ToScreen(moved);
        // Asks for more than a pixel beyond the centre at 640, so a rounding error cannot pass for
        // a move to the right.
        Assert.True(engine.X > Width / 2f + 1, $"engine x {engine.X}");
        Assert.Equal(Width / 2f, cam.ToScreen(runner).X, 2);

        var drawn = RendererPixel(cam, moved);
        Assert.True(drawn.X > Width / 2f + 1, $"renderer x {drawn.X}");
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(35f, 0f)]
    [InlineData(-120f, 10f)]
    [InlineData(200f, -25f)]
    public void RendererMatrices_AgreeWithEngineProjection_ForAnyCameraTurn(float yaw, float pitch)
    {
        var (_, cam) = CourseCamera(new Vector3(1, 2, 3), new Vector3(1, 2, 4));
        cam.Transform.Rotation = Euler.ToQuaternion(pitch, yaw, 0f);
        var points = new[] { new Vector3(3, 1, 8), new Vector3(-2, 4, 9), new Vector3(1.5f, 2, 6) };
        foreach (var local in points)
        {
            // The points are written for the unturned camera at (1, 2, 3). Taking that position
            // off gives camera-local ones, (3, 1, 8) becoming (2, -1, 5), and ToWorld turns them
            // with the camera so they stay in front of it at each angle.
            var world = cam.Transform.ToWorld(local - new Vector3(1, 2, 3));
            var engine = cam.ToScreen(world);
            var drawn = RendererPixel(cam, world);
            // The engine's screen has y up from the bottom; raylib's pixels have y down from the top.
            Assert.Equal(engine.X, drawn.X, 1);
            Assert.Equal(Height - engine.Y, drawn.Y, 1);
            Assert.Equal(engine.Z, drawn.Z, 2);
        }
    }

    [Fact]
    public void MirroredView_FlipsHandedness_SoCullWindingMustFlip()
    {
        var view = ViewMath.MirroredView(new Vector3(0, 3, -5), Euler.ToQuaternion(20f, 30f, 0f));
        Assert.True(view.GetDeterminant() < 0, "the view should mirror (negative determinant)");

        // A triangle wound outwards (cross(b-a, c-a) towards the viewer) lands clockwise on screen.
        var cam = new Vector3(0, 0, -5);
        var v = ViewMath.MirroredView(cam, Quaternion.Identity);
        var p = ViewMath.Perspective(60, 16f / 9f, 0.3f, 100f);
        Vector3 a = new(0, 0, 0), b = new(0, 1, 0), c = new(1, 0, 0);
        // The cross product is (0, 0, -1) and the camera lies at (0, 0, -5) from a, so the dot
        // product is 5: the triangle faces the viewer.
        Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), cam - a) > 0);
        var (sa, sb, sc) = (ViewMath.WorldToPixel(a, v, p, Width, Height), ViewMath.WorldToPixel(b, v, p, Width, Height), ViewMath.WorldToPixel(c, v, p, Width, Height));
        // In y-down pixels a clockwise triangle has a positive signed area.
        var area = (sb.X - sa.X) * (sc.Y - sa.Y) - (sc.X - sa.X) * (sb.Y - sa.Y);
        // With b a height h above a, and c a width w to its right, the sum is 0 * 0 - w * (-h) = w
        // * h. It would be negative if the view did not mirror.
        Assert.True(area > 0, $"signed area {area}");
    }
}
