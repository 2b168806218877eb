/*
 * Spawns the built-in maps in a running scene and checks what their data alone cannot show: the
 * wiring of gates and movers, the growth in difficulty, props staying on the course while they
 * move, and a way through for a runner. Load prepares a fixture and a map for the tests that go by
 * map number, and the caller disposes the fixture. RunnerPathCheck supplies the box corners and
 * footprints and searches for a way to the finish, and the last test checks that search on two
 * made-up sliders.
 */
using System.Numerics;
using FreezeDash.Content.Autoplay;
using FreezeDash.Content.Behaviours;
using FreezeDash.Content.Maps;
using FreezeDash.Game.Characters;
using FreezeDash.Platform.Physics;
using FreezeDash.Platform.Scenes;
using Xunit;

namespace FreezeDash.Tests.Content;

[Collection("GameStatics")]
public sealed class MapTests
{
    /// <summary>Props stay clear of the start rows (the back row of runners stands 1.5 behind the start line).</summary>
    private const float StartRowsEndZ = CourseSize.StartZ + 3f;

    /// <summary>The match clock runs one minute.</summary>
    private const float MatchSeconds = 60f;

    /// <summary>
    /// The numbers follow the length of MapLoader.All, so an added map is taken into these tests
    /// without a change here.
    /// </summary>
    public static TheoryData<int> Numbers() => new(Enumerable.Range(1, MapLoader.All.Length));

    /// <summary>
    /// Runs one tick at 30 frames a second before spawning the map, which is returned without
    /// having been ticked. The fixture comes back undisposed, so callers take it over with a using
    /// declaration.
    /// </summary>
    private static (ContentFixture Fixture, SceneObject Map) Load(int number)
    {
        var f = new ContentFixture(_ => { });
        f.Host.FrameTime = 1f / 30f;
        f.Host.Tick(1);
        var map = f.Scene.Spawn(f.Scene.Services.Templates.Load(MapLoader.PathOf(number)));
        return (f, map);
    }

    /// <summary>Gates and the spinners and sliders that push (a ghost obstructs nobody).</summary>
    private static int Obstacles(SceneObject map) =>
        map.FindAllBelow<UpDownDoor>().Length + map.FindAllBelow<RotateZhangai>().Count(CourseHazards.Pushes) + map.FindAllBelow<CubeMove>().Count(CourseHazards.Pushes);

    [Theory]
    [MemberData(nameof(Numbers))]
    public void Map_WiresItsGatesAndObstacles_AndThemesTheFloorWithItsNumber(int number)
    {
        var (f, map) = Load(number);
        using var _ = f;
        f.Host.Tick(2);
        Assert.Equal(number, map.Get<ThemeStarter>()!.Map);
        Assert.Equal(number, MapLoader.All[number - 1].Number);
        foreach (var gate in map.FindAllBelow<UpDownDoor>())
        {
            Assert.Equal(2, gate.doors.Length);
            Assert.Equal(2, gate.ways.Length);
            Assert.NotSame(gate.doors[0], gate.doors[1]);
            Assert.NotSame(gate.ways[0], gate.ways[1]);
            for (var k = 0; k < 2; k++)
            {
                var door = gate.doors[k].Transform.Position;
                var way = gate.ways[k].Transform.Position;
                // Compares world positions, so markers wired to the wrong door of the pair would
                // show up as a gap in x.
                Assert.True(MathF.Abs(way.X - door.X) < 0.5f, $"map {number}: marker {k} at x {way.X} stands in front of door {k} at x {door.X}");
                Assert.True(way.Z < door.Z, "the marker is on the approach side of its door");
                Assert.True(gate.ways[k].Get<BoxCollider>()!.IsTrigger);
                Assert.False(gate.doors[k].Get<BoxCollider>()!.IsTrigger);
                Assert.True(gate.doors[k].Get<Rigidbody>()!.IsKinematic);
            }
        }
        foreach (var mover in map.FindAllBelow<RotateZhangai>().Cast<Component>().Concat(map.FindAllBelow<CubeMove>()))
        {
            Assert.True(mover.Get<Rigidbody>()!.IsKinematic, $"map {number}: {mover.Object.Name} is kinematic");
            // A ghost's moving part is no solid; a spinner's hub stands either way.
            var moving = mover is RotateZhangai ? mover.Transform.Find("bar")!.Object : mover.Object;
            if (CourseHazards.Pushes(mover))
                Assert.Contains(moving.FindAllBelow<BoxCollider>(), c => !c.IsTrigger);
            else
                Assert.DoesNotContain(moving.FindAllBelow<BoxCollider>(), c => !c.IsTrigger);
        }
        // Only boxes block runners, so the footprint checks below see every solid.
        Assert.All(map.FindAllBelow<Collider>(), c => Assert.True(c.IsTrigger || c is BoxCollider, c.Object.Name));
    }

    [Fact]
    public void Maps_GrowHarder_FromOpenGroundToTheLongGauntlet()
    {
        var counts = new List<int>();
        foreach (var number in Enumerable.Range(1, MapLoader.All.Length))
        {
            var (f, map) = Load(number);
            // Disposed at the end of each pass, so only one map's fixture is alive at a time.
            using var _ = f;
            counts.Add(Obstacles(map));
        }
        Assert.Equal(0, counts[0]);
        // Neighbouring maps may have equally many obstacles, but a later one never fewer. The last
        // must have at least five more than the second: if that has 2, the last needs 7.
        for (var i = 1; i < counts.Count; i++)
            Assert.True(counts[i] >= counts[i - 1], "obstacles per map: " + string.Join(", ", counts));
        Assert.True(counts[^1] > counts[1] + 4, "obstacles per map: " + string.Join(", ", counts));
    }

    [Theory]
    [MemberData(nameof(Numbers))]
    public void Map_KeepsItsPropsOnTheCourse_AndLeavesARunnerAWayToTheFinish(int number)
    {
        var (f, map) = Load(number);
        using var _ = f;
        // Triggers are included, so gate markers and props that do not push have to stay within
        // the course too.
        var boxes = map.FindAllBelow<BoxCollider>();
        var gates = map.FindAllBelow<UpDownDoor>();
        var problems = new List<string>();
        var check = new RunnerPathCheck(map);
        // The callback looks at the props as the search moves time on, so positions are checked
        // throughout their movement and not just at the start. Problems are collected, not
        // asserted on the spot, so that a failure can list the first five.
        var seconds = check.SecondsToFinish(f.Host, MatchSeconds, t =>
        {
            foreach (var box in boxes)
            {
                foreach (var p in RunnerPathCheck.Corners(box))
                {
                    if (MathF.Abs(p.X) > CourseSize.HalfWidth + 0.01f || p.Z < StartRowsEndZ || p.Z > CourseSize.FinishZ - 0.5f)
                        problems.Add($"{box.Object.Name} reaches {p} at {t:0.0} s");
                }
            }
            foreach (var gate in gates)
            {
                var open = 0;
                for (var k = 0; k < 2; k++)
                {
                    var isOpen = gate.ways[k].Object.HasTag("way");
                    open += isOpen ? 1 : 0;
                    // Checked in one direction only: a door that is down, to within 0.05, must
                    // have its marker open. A marker may already be open while its door is still
                    // sinking.
                    if (gate.doors[k].Transform.LocalPosition.Y <= gate.downvlaue + 0.05f && !isOpen)
                        problems.Add($"{gate.Object.Name}: door {k} is down but its marker is closed at {t:0.0} s");
                }
                if (open != 1)
                    problems.Add($"{gate.Object.Name}: {open} markers open at {t:0.0} s");
            }
        });
        Assert.True(problems.Count == 0, $"map {number}: " + string.Join("; ", problems.Take(5)));
        Assert.True(seconds is not null, $"map {number}: no lane through to the finish within {MatchSeconds} s");
        // The open course takes (finish − start) / 4 s at the path check's pace; obstacles cost some waiting, never most of the match.
        Assert.InRange(seconds!.Value, 0f, MatchSeconds * 0.75f);
    }

    /// <summary>
    /// The human starts at x = 0, so a player who only holds the forward key runs straight down x = 0: no solid may stand
    /// across that lane all the time (doors sink, sliders and bars pass; posts and hubs stay).
    /// </summary>
    [Theory]
    [MemberData(nameof(Numbers))]
    public void Map_LeavesTheHumansStartLaneFreeOfStandingProps(int number)
    {
        var (f, map) = Load(number);
        using var _ = f;
        const float lane = 0.34f + 0.1f;
        var solids = map.FindAllBelow<BoxCollider>().Where(c => !c.IsTrigger).ToArray();
        // Starts with all solids and strikes out a box once it is seen off the lane. What remains
        // was on it at each sample, taken every 0.1 s for about 12 s.
        var alwaysOnLane = solids.ToHashSet();
        for (var t = 0f; t < 12f; t += 0.1f)
        {
            f.Host.RunFor(0.1f);
            foreach (var box in solids)
            {
                var (_, _, _, bottom, top) = RunnerPathCheck.Footprint(box);
                var corners = RunnerPathCheck.Corners(box);
                // A box is on the lane if it overlaps the heights 0.2 to 1.8 and the strip 0.44 to
                // either side of x = 0. One spanning x 0.3 to 1.0 counts, one starting at 0.5 does
                // not, and a door sunk below 0.2 is off it. Z is ignored, since the runner passes
                // along the whole course.
                var onLane = top > 0.2f && bottom < 1.8f && corners.Min(p => p.X) < lane && corners.Max(p => p.X) > -lane;
                if (!onLane)
                    alwaysOnLane.Remove(box);
            }
        }
        Assert.True(alwaysOnLane.Count == 0, $"map {number}: " + string.Join(", ", alwaysOnLane.Select(b => b.Object.Name)) + " stand on the start lane");
    }

    /// <summary>
    /// Tests the checker itself: if it found a way through anything, the map test above would prove
    /// nothing.
    /// </summary>
    [Fact]
    public void PathCheck_FindsNoWay_WhenASliderCoversTheCourseWhereverItIs()
    {
        using var f = new ContentFixture(_ => { });
        f.Host.FrameTime = 1f / 30f;
        f.Host.Tick(1);
        // Course-wide, it leaves a gap by a wall at each end of its slide; wider by the slide, never.
        var wide = f.Scene.Spawn(MapLoader.Template(new MapData(98, [new SliderProp(Vector3.Zero, new Vector3(CourseSize.HalfWidth * 2, 1.6f, 1.6f))])));
        Assert.NotNull(new RunnerPathCheck(wide).SecondsToFinish(f.Host, 40f));
        f.Scene.Remove(wide);
        // With walls at 12 the block is 42 wide, 21 to each side. Slid 9 units to one side, its
        // far edge still reaches 12, so no gap opens at any moment.
        var wall = f.Scene.Spawn(MapLoader.Template(new MapData(99, [new SliderProp(Vector3.Zero, new Vector3(CourseSize.HalfWidth * 2 + 18f, 1.6f, 1.6f))])));
        Assert.Null(new RunnerPathCheck(wall).SecondsToFinish(f.Host, 40f));
    }
}
