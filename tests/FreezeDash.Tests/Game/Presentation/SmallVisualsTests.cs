/*
 * Exercises small visual components one at a time: two spinners, a timed self-destroyer, a
 * wobbling mesh and a frame rate display. Each test builds its own headless host, advances it by a
 * set time or number of frames, and compares transforms, vertices or text with worked-out values.
 * The two jelly tests share BuildJelly, which gives two objects the same source mesh so that a
 * change leaking from one to the other would show.
 */
using System.Numerics;
using FreezeDash.Game.Presentation;
using FreezeDash.Platform.Hosting;
using FreezeDash.Platform.Mathematics;
using FreezeDash.Platform.Rendering;
using FreezeDash.Platform.Scenes;
using FreezeDash.Platform.UI;
using Xunit;

namespace FreezeDash.Tests.Game.Presentation;

[Collection("GameStatics")]
public sealed class SmallVisualsTests
{
    /// <summary>
    /// Shifts angles above 180 down by a full turn, so 315 reads as -45 and can be compared with a
    /// signed expectation.
    /// </summary>
    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    /// <summary>
    /// The model turns by speed times scaled time: 90 degrees per second over 0.5 s gives 45, and a
    /// time scale of 0 gives no turn.
    /// </summary>
    [Theory]
    [InlineData(90f, 1f, 45f)]
    [InlineData(-90f, 1f, -45f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(90f, 0f, 0f)]
    public void Spinners_TurnByGameTime_AndStandStillWhenPaused(float speed, float timeScale, float expectedYaw)
    {
        SceneObject model = null!, image = null!;
        var host = new HeadlessHost(scene =>
        {
            model = scene.CreateObject("model");
            model.Add<RotateModel>().speed = speed;
            image = scene.CreateObject("image");
            image.Add<RotateImg>();
        });
        host.Tick();
        host.Scene.Clock.TimeScale = timeScale;
        // The starting angles are read after the first frame, so whatever that frame turned is
        // left out of the measurement.
        var yaw0 = Euler.FromQuaternion(model.Transform.LocalRotation).Y;
        var roll0 = Euler.FromQuaternion(image.Transform.LocalRotation).Z;
        host.RunFor(0.5f);

        Assert.Equal(expectedYaw, Signed(Euler.FromQuaternion(model.Transform.LocalRotation).Y - yaw0), 1);
        // Adding 360 keeps the value positive for Signed: a difference of -25 becomes 335 and
        // folds back to -25, while a paused 0 becomes 360 and folds back to 0.
        Assert.Equal(-50f * 0.5f * timeScale, Signed(Euler.FromQuaternion(image.Transform.LocalRotation).Z - roll0 + 360f), 1);
    }

    [Fact]
    public void AutoDestroy_CountsThreeSeconds_FromTheFirstActivation()
    {
        SceneObject o = null!;
        var host = new HeadlessHost(scene =>
        {
            o = scene.CreateObject("effect");
            o.Active = false;
            o.Add<AutoDestroy>();
        });
        // Five seconds is longer than the lifetime, so surviving it shows that the countdown does
        // not run while the object is inactive.
        host.RunFor(5f);
        Assert.True(o.IsAlive);

        o.Active = true;
        host.RunFor(2.9f);
        Assert.True(o.IsAlive);
        host.RunFor(0.2f);
        Assert.False(o.IsAlive);
    }

    private static (HeadlessHost Host, JellyMesh A, JellyMesh B, Mesh Shared) BuildJelly()
    {
        // Working on a clone keeps the test away from the Primitives.Cube mesh itself.
        var shared = Primitives.Cube.Clone("column");
        JellyMesh a = null!, b = null!;
        var host = new HeadlessHost(scene =>
        {
            JellyMesh Make(string name, float x)
            {
                var o = scene.CreateObject(name);
                o.Transform.Position = new Vector3(x, 0, 0);
                o.Add<MeshRenderer>().Mesh = shared;
                return o.Add<JellyMesh>();
            }

            a = Make("a", 0);
            b = Make("b", 5);
        }, frameRate: 50f);
        host.Tick();
        return (host, a, b, shared);
    }

    [Fact]
    public void JellyMesh_KeepsItsRestShape_WhileStill()
    {
        var (host, a, _, shared) = BuildJelly();
        host.RunFor(2f);
        Assert.Equal(shared.Vertices, a.MeshClone!.Vertices);
        Assert.NotSame(shared, a.MeshClone);
    }

    [Fact]
    public void JellyMesh_LetsTheTopLagAndTheBaseFollow_WhenMoved()
    {
        var (host, a, b, shared) = BuildJelly();
        // This separate copy of the vertices lets the test notice if the shared mesh is altered
        // later.
        var rest = (Vector3[])shared.Vertices.Clone();
        var top = Array.FindIndex(rest, v => v.Y > 0.4f);
        var bottom = Array.FindIndex(rest, v => v.Y < -0.4f);

        void Step(bool move)
        {
            if (move)
                a.Transform.Position += new Vector3(0.2f, 0, 0);
            host.Tick();
        }

        Step(true);
        Step(true);
        // Vertices are in the object's own space, so a top that trails a move to the right shows
        // as an X below its rest value. The two steps moved the object 0.4 in total.
        Assert.True(a.MeshClone!.Vertices[top].X < rest[top].X - 0.1f, "the top lags behind the move");
        Assert.Equal(rest[bottom], a.MeshClone.Vertices[bottom]);

        Step(true);
        Step(true);
        Step(true);
        Step(false);
        Step(false);
        Assert.True(a.MeshClone.Vertices[top].X > rest[top].X + 0.1f, "the top overshoots once the move stops");
        Assert.Equal(rest[bottom], a.MeshClone.Vertices[bottom]);
        Assert.Equal(rest, b.MeshClone!.Vertices);
        Assert.Equal(rest, shared.Vertices);

        // The wobble dies away gradually, so the end state is compared within a tolerance and not
        // exactly.
        host.RunFor(10f);
        for (var i = 0; i < rest.Length; i++)
            Assert.True(Vector3.Distance(rest[i], a.MeshClone.Vertices[i]) < 1e-3f, "it settles back to rest");
    }

    /// <summary>
    /// One rate is tested in each colour band: 60 is green, 20 is yellow and 10 is red.
    /// </summary>
    [Theory]
    [InlineData(60f, 60f)]
    [InlineData(20f, 20f)]
    [InlineData(10f, 10f)]
    public void Fps_ShowsTheMeasuredRate_InItsColourBand(float frameRate, float expected)
    {
        UIText text = null!;
        var host = new HeadlessHost(scene =>
        {
            text = scene.CreateObject("fps").Add<UIText>();
            text.Object.Add<Fps>().FPSTex = text;
        }, frameRate: frameRate);
        host.Tick();
        Assert.Equal("0.0", text.Text);
        var startColour = text.Color;

        // With game time stopped the display must still measure the true rate, so it cannot depend
        // on scaled time.
        host.Scene.Clock.TimeScale = 0f;
        host.RunFor(2.5f);
        var shown = float.Parse(text.Text, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(expected, shown, 0.6f);

        // The text starts in the colour of the slowest band, so at 10 frames per second the colour
        // stays as it was, and at the higher rates it must change.
        Assert.Equal(frameRate <= 15f, text.Color == startColour);
        if (frameRate >= 30f)
            Assert.True(text.Color.G > text.Color.R, "green");
        else if (frameRate > 15f)
            Assert.True(text.Color.G > 0.5f && text.Color.R > 0.5f, "yellow");
        else
            Assert.True(text.Color.R > text.Color.G, "red");
    }
}
