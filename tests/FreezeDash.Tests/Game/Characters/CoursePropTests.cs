/*
 * Checks the course props, with a fresh CharacterRig scene for each case. With only stores the
 * lambda that builds the prop, so the locals it fills stay null until Start or the first Tick
 * builds the scene. Gate, spinner and slider are then run for set times and compared with expected
 * positions. Red zone and finish get their trigger events raised by hand, so those results follow
 * from the order of the events.
 */
using System.Numerics;
using FreezeDash.Game.Characters;
using FreezeDash.Platform.Physics;
using FreezeDash.Platform.Scenes;
using Xunit;

namespace FreezeDash.Tests.Game.Characters;

/// <summary>
/// The shared xUnit collection keeps these tests from running in parallel with others in it; the
/// rig overwrites the static OptionManager.instance, which scenes running side by side would share.
/// </summary>
[Collection("GameStatics")]
public sealed class CoursePropTests
{
    [Fact]
    public void Gate_SwitchesPassagesEveryFiveSeconds_DoorsTakingOneAndAHalf()
    {
        var rig = new CharacterRig(frameRate: 60f);
        UpDownDoor gate = null!;
        rig.With(s =>
        {
            var o = s.CreateObject("gate");
            gate = o.Add<UpDownDoor>();
            gate.doors = [s.CreateObject("door0", o.Transform), s.CreateObject("door1", o.Transform)];
            gate.ways = [ComputerControlTests.AddPassage(s, new Vector3(-2, 0, 10), "Untagged"), ComputerControlTests.AddPassage(s, new Vector3(2, 0, 10), "way")];
            gate.doors[1].Transform.LocalPosition = new Vector3(0, -2.1f, 0);
        }).Start();
        var door0 = gate.doors[0].Transform;
        var door1 = gate.doors[1].Transform;

        // The scene starts with these tags the other way round, so the gate itself has opened
        // passage 0, and has done so before door 0 has finished sinking.
        Assert.Equal("way", gate.ways[0].Object.Tag);
        Assert.Equal("Untagged", gate.ways[1].Object.Tag);
        rig.Seconds(0.75f);
        Assert.InRange(door0.LocalPosition.Y, -2.0f, -0.1f);
        // 0.75 + 0.77 = 1.52 s, just past the travel time, so both doors must rest at their ends.
        rig.Seconds(0.77f);
        Assert.Equal(-2.1f, door0.LocalPosition.Y, 1e-4f);
        Assert.Equal(0f, door1.LocalPosition.Y, 1e-4f);

        // 1.52 + 3.45 = 4.97 s is still before the switch, and 0.1 s more makes 5.07 s. The five
        // seconds thus run from switch to switch, with the door travel inside them.
        rig.Seconds(3.45f);
        Assert.Equal("way", gate.ways[0].Object.Tag);
        rig.Seconds(0.1f);
        Assert.Equal("Untagged", gate.ways[0].Object.Tag);
        Assert.Equal("way", gate.ways[1].Object.Tag);
        rig.Seconds(1.52f);
        Assert.Equal(0f, door0.LocalPosition.Y, 1e-4f);
        Assert.Equal(-2.1f, door1.LocalPosition.Y, 1e-4f);

        rig.Seconds(3.5f);
        Assert.Equal("way", gate.ways[0].Object.Tag);
        Assert.Equal("Untagged", gate.ways[1].Object.Tag);
    }

    [Theory]
    [InlineData(60f)]
    [InlineData(30f)]
    [InlineData(144f)]
    public void Spinner_TurnsQuarterTurnInOneAndAHalfSeconds_AtAnyFrameRate(float fps)
    {
        var rig = new CharacterRig(frameRate: fps);
        RotateZhangai spinner = null!;
        rig.With(s => spinner = s.CreateObject("spinner").Add<RotateZhangai>());
        // Start is left out because its tick would add a frame to the turn. The counts are 90, 45
        // and 216 frames; at 30 fps a single frame is 2 degrees, which alone would miss the target
        // by about 0.035.
        rig.Host.Tick((int)MathF.Round(1.5f * fps));

        Assert.True(Vector3.Distance(Vector3.UnitX, spinner.Transform.Forward) < 1e-3f);
    }

    [Fact]
    public void Slider_FollowsGameTime_BetweenNineLeftAndNineRightOfStart()
    {
        var rig = new CharacterRig(frameRate: 50f);
        CubeMove slider = null!;
        var start = new Vector3(4, 1, 30);
        rig.With(s =>
        {
            var o = s.CreateObject("slider");
            o.Transform.Position = start;
            slider = o.Add<CubeMove>();
        });
        // The first frame runs with time stopped, so the slider is placed at game time 0.
        rig.Scene.Clock.TimeScale = 0f;
        rig.Start();
        Assert.InRange(MathF.Abs(slider.speed), 1.2f, 1.6f);
        // Set-up leaves a speed known only within bounds, so a fixed one replaces it. The next
        // step, with time still stopped, places the slider again from the new speed.
        slider.speed = 1.5f;
        rig.Steps(1);
        Assert.Equal(start + new Vector3(-9, 0, 0), slider.Transform.Position);

        rig.Scene.Clock.TimeScale = 1f;
        // At 1.5 units per second the 18 units from -9 to 9 take 12 s: middle at 6 s, right end at
        // 12 s, back at the left end at 24 s.
        var expected = new[] { (6f, 0f), (12f, 9f), (24f, -9f) };
        var elapsed = 0f;
        foreach (var (time, offset) in expected)
        {
            rig.Seconds(time - elapsed);
            elapsed = time;
            Assert.True(Vector3.Distance(start + new Vector3(offset, 0, 0), slider.Transform.Position) < 1e-3f);
        }
    }

    [Fact]
    public void RedZone_MarksOnlyRunnersTaggedPlayer_AndAnyExitClears()
    {
        var rig = new CharacterRig();
        Player p = null!, stranger = null!;
        RedZone zone = null!, second = null!;
        rig.With(s =>
        {
            p = rig.AddRunner(s, Vector3.Zero);
            stranger = rig.AddRunner(s, new Vector3(3, 0, 0));
            zone = AddVolume<RedZone>(s);
            second = AddVolume<RedZone>(s);
        }).Start();
        stranger.Object.Tag = "Untagged";
        var volume = zone.Object.Get<Collider>()!;

        rig.Trigger(volume, p.coll, TriggerPhase.Stay);
        rig.Trigger(second.Object.Get<Collider>()!, p.coll, TriggerPhase.Stay);
        rig.Trigger(volume, stranger.coll, TriggerPhase.Stay);
        Assert.True(p.inred);
        Assert.False(stranger.inred);

        // The runner was also reported inside the second zone, yet one exit is enough: inred is a
        // flag, not a count of zones.
        rig.Trigger(volume, p.coll, TriggerPhase.Leave);
        Assert.False(p.inred);
    }

    [Fact]
    public void Finish_CountsEachRunnerOnce_AndIgnoresDeadOrUntaggedOnes()
    {
        var rig = new CharacterRig();
        Player a = null!, b = null!, dead = null!, stranger = null!;
        End finish = null!;
        rig.With(s =>
        {
            a = rig.AddRunner(s, Vector3.Zero);
            b = rig.AddRunner(s, new Vector3(2, 0, 0));
            dead = rig.AddRunner(s, new Vector3(4, 0, 0));
            stranger = rig.AddRunner(s, new Vector3(6, 0, 0));
            finish = AddVolume<End>(s);
        }).Start();
        foreach (var p in new[] { a, b, dead, stranger })
            rig.Race(p);
        stranger.Object.Tag = "Untagged";
        dead.Die();
        var volume = finish.Object.Get<Collider>()!;

        // Leaving and entering again must not make the finish count this runner a second time, so
        // numindex is still 1 after the dead and untagged runners have entered too.
        rig.Trigger(volume, a.coll, TriggerPhase.Enter);
        rig.Trigger(volume, a.coll, TriggerPhase.Leave);
        rig.Trigger(volume, a.coll, TriggerPhase.Enter);
        rig.Trigger(volume, dead.coll, TriggerPhase.Enter);
        rig.Trigger(volume, stranger.coll, TriggerPhase.Enter);
        Assert.Equal(1, rig.Manager.numindex);

        rig.Trigger(volume, b.coll, TriggerPhase.Enter);
        Assert.Equal(2, rig.Manager.numindex);
        Assert.True(a.onwin && b.onwin);
        Assert.False(dead.onwin || stranger.onwin);
    }

    /// <summary>
    /// Puts the trigger collider on the same object as the component, which is where the tests look
    /// it up to raise events.
    /// </summary>
    private static T AddVolume<T>(Scene s)
        where T : Component, new()
    {
        // Away from the runners: only the events raised by hand reach it.
        var o = s.CreateObject(typeof(T).Name);
        o.Transform.Position = new Vector3(0, 0, -10);
        o.Add<BoxCollider>().IsTrigger = true;
        return o.Add<T>();
    }
}
