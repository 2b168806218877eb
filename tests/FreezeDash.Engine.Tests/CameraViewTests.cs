using System.Numerics;
using FreezeDash.Platform.Rendering;
using Xunit;

namespace FreezeDash.Engine.Tests;

public sealed class CameraViewTests
{
    // 1280 x 720 at 60° up and down: at 10 m the screen's edges are 5.77 m above and 10.26 m beside the axis.
    [Theory]
    [InlineData(0f, 0f, 10f, 0.1f, true)]
    [InlineData(0f, 0f, -5f, 1f, false)]     // behind
    [InlineData(0f, 0f, -0.5f, 1f, true)]    // behind, but reaching past the near clip
    [InlineData(0f, 0f, 600f, 1f, false)]    // beyond the far clip
    [InlineData(12f, 0f, 10f, 1f, false)]    // 1.2 m beyond the right edge
    [InlineData(12f, 0f, 10f, 1.5f, true)]
    [InlineData(-12f, 0f, 10f, 1f, false)]   // beyond the left edge
    [InlineData(0f, 7.5f, 10f, 1f, false)]   // 1.5 m above the top edge
    [InlineData(0f, 7.5f, 10f, 2f, true)]
    [InlineData(0f, -7.5f, 10f, 2f, true)]
    public void MaySee_TellsASphereWhollyOutsideTheViewFromOneThatMayShow(float x, float y, float z, float radius, bool seen)
    {
        var (host, probe) = EngineHost.WithProbe();
        var camera = probe.Object.Add<Camera>();
        host.Tick();

        Assert.Equal(seen, camera.MaySee(new Vector3(x, y, z), radius));

        // Turned about, the camera sees what was behind it.
        probe.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        Assert.Equal(seen, camera.MaySee(new Vector3(-x, y, -z), radius));
    }

    [Fact]
    public void MaySee_FollowsTheFieldOfViewAndTheScreenAsTheyChange()
    {
        var (host, probe) = EngineHost.WithProbe();
        var camera = probe.Object.Add<Camera>();
        host.Tick();
        var screen = host.Services.Screen;
        screen.Width = 1280;
        screen.Height = 720;
        // 1.2 m beyond the right edge at 10 m (as above), then within a wider view, a wider screen, and out again.
        var beside = new Vector3(12f, 0f, 10f);
        Assert.False(camera.MaySee(beside, 1f));
        camera.FieldOfView = 70f;
        Assert.True(camera.MaySee(beside, 1f));
        camera.FieldOfView = 60f;
        Assert.False(camera.MaySee(beside, 1f));
        screen.Width = 1600;
        Assert.True(camera.MaySee(beside, 1f));
        screen.Height = 1000;
        Assert.False(camera.MaySee(beside, 1f));
    }
}
