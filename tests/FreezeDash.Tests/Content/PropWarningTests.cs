using System.Numerics;
using FreezeDash.Content.Art;
using FreezeDash.Content.Autoplay;
using FreezeDash.Content.Behaviours;
using FreezeDash.Content.Maps;
using FreezeDash.Game.Characters;
using FreezeDash.Platform.Physics;
using FreezeDash.Platform.Rendering;
using FreezeDash.Platform.Scenes;
using Xunit;

namespace FreezeDash.Tests.Content;

/// <summary>
/// A still runner beside each kind of prop, on a floor with one prop of a map: a door warns it at least a second
/// before it rises under it; a spinner's sweep and a slider's path are painted where they reach, so that a
/// runner inside the paint is moved and one just outside it never is; a map's spinner or slider that does not push
/// is painted nowhere and moves nobody it passes through.
/// </summary>
[Collection("GameStatics")]
public sealed class PropWarningTests
{
    private const float Fps = 60f;

    private sealed class Course : IDisposable
    {
        private readonly ContentFixture _f = new(_ => { });

        public Course(MapProp prop)
        {
            _f.Host.FrameTime = 1f / Fps;
            _f.Host.Tick(1);
            var floor = Scene.CreateObject("floor");
            var c = floor.Add<BoxCollider>();
            c.Size = new Vector3(40, 1, 60);
            c.Center = new Vector3(0, -0.5f, 0);
            Map = Scene.Spawn(MapLoader.Template(new MapData(97, [prop])));
        }

        public Scene Scene => _f.Host.Scene;

        public SceneObject Map { get; }

        public float Now => (float)Scene.Clock.Now;

        public void Tick() => _f.Host.Tick(1);

        /// <summary>A standing runner's body: an upright capsule of a runner's size, left to the physics.</summary>
        public Transform StillRunner(Vector3 at)
        {
            var o = Scene.CreateObject("still runner");
            o.Transform.Position = at;
            var rb = o.Add<Rigidbody>();
            rb.KeepUpright = true;
            rb.Mass = 1f;
            var capsule = o.Add<CapsuleCollider>();
            capsule.Radius = CourseHazards.RunnerRadius;
            capsule.Height = CourseHazards.RunnerHeight;
            capsule.Center = new Vector3(0, CourseHazards.RunnerHeight / 2, 0);
            return o.Transform;
        }

        public void Dispose() => _f.Dispose();
    }

    /// <summary>Runs until <paramref name="seconds"/> have passed; gives the time each body first left its place (null if never).</summary>
    private static float?[] WatchMoves(Course c, float seconds, params Transform[] bodies)
    {
        // Let them settle on the floor, then any step of more than a few centimetres is a move.
        for (var i = 0; i < 10; i++)
            c.Tick();
        var rest = bodies.Select(b => b.Position).ToArray();
        var moved = new float?[bodies.Length];
        var end = c.Now + seconds;
        while (c.Now < end)
        {
            c.Tick();
            for (var i = 0; i < bodies.Length; i++)
            {
                if (moved[i] is null && Vector3.Distance(bodies[i].Position, rest[i]) > 0.05f)
                    moved[i] = c.Now;
            }
        }
        return moved;
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(3.5f)]
    public void Door_WarnsAStillRunnerOnItsLine_AtLeastASecondBeforeItRisesUnderIt(float updownTime)
    {
        using var c = new Course(new GateProp(0f, UpdownTime: updownTime));
        var gate = c.Map.FindBelow<UpDownDoor>()!;
        var warning = c.Map.FindBelow<DoorWarning>()!;
        var warnedAt = new List<(int Door, float At)>();
        void OnWarned(DoorWarning w, int door)
        {
            if (w == warning)
                warnedAt.Add((door, c.Now));
        }
        DoorWarning.Warned += OnWarned;
        try
        {
            // Door 0 sinks first; once it is down, a runner stops on its line.
            while (gate.doors[0].Transform.LocalPosition.Y > gate.downvlaue + 0.01f)
                c.Tick();
            var line = gate.doors[0].Transform.Position;
            var body = c.StillRunner(new Vector3(line.X, 0, line.Z));
            Assert.True(warning.TapeShown(0), "the tape over a sunk door's line is shown");
            Assert.False(warning.IsWarning(0), "no warning yet, right after the door has sunk");
            var zones = new CourseHazards();
            zones.Gather(c.Map.Transform);
            Assert.True(zones.Inside(body.Position, out var zone) && zone.Kind == PropKind.Door, "the bot's door line holds the runner");

            var moved = WatchMoves(c, updownTime + 1f, body)[0];

            Assert.NotNull(moved);
            var first = Assert.Single(warnedAt, w => w.Door == 0);
            Assert.True(moved!.Value - first.At >= 1f, $"warned at {first.At:0.00} s, lifted at {moved:0.00} s");
            Assert.True(body.Position.Y > 1.5f, "the rising door lifted the runner");
        }
        finally
        {
            DoorWarning.Warned -= OnWarned;
        }
    }

    [Fact]
    public void Door_WarnsBeforeEveryRise_AndShowsItsTapeOnlyWhileItIsDownOrRising()
    {
        using var c = new Course(new GateProp(0f));
        var gate = c.Map.FindBelow<UpDownDoor>()!;
        var warning = c.Map.FindBelow<DoorWarning>()!;
        var rises = new[] { new List<float>(), new List<float>() };
        var warns = new[] { new List<float>(), new List<float>() };
        var lastY = new[] { 0f, 0f };
        var wasWarning = new[] { false, false };
        while (c.Now < 31f)
        {
            c.Tick();
            for (var k = 0; k < 2; k++)
            {
                var y = gate.doors[k].Transform.LocalPosition.Y;
                if (y > lastY[k] + 1e-4f && (rises[k].Count == 0 || c.Now - rises[k][^1] > 2f))
                    rises[k].Add(c.Now);
                lastY[k] = y;
                if (warning.IsWarning(k) && !wasWarning[k])
                    warns[k].Add(c.Now);
                wasWarning[k] = warning.IsWarning(k);
                if (y > -0.05f && gate.SunkDoor != k)
                    Assert.False(warning.TapeShown(k), $"door {k} stands at {c.Now:0.00} s but its tape shows");
            }
        }
        // Each door rises every 10 s (door 0 at 5, 15 and 25 s, door 1 at 10, 20 and 30 s), each rise warned 1.5 s ahead.
        Assert.Equal(3, rises[0].Count);
        Assert.Equal(3, rises[1].Count);
        for (var k = 0; k < 2; k++)
        {
            Assert.Equal(rises[k].Count, warns[k].Count);
            for (var i = 0; i < rises[k].Count; i++)
                Assert.InRange(rises[k][i] - warns[k][i], 1.4f, 1.6f);
        }
    }

    [Fact]
    public void Spinner_MovesAStillRunnerInsideItsPaintedSweep_AndNeverOneJustOutside()
    {
        using var c = new Course(new SpinnerProp(Vector3.Zero, 14f));
        var (min, max) = c.Map.Transform.Find("spinner0Sweep")!.Find("rim")!.Object.Get<MeshRenderer>()!.WorldBounds;
        var painted = (max.X - min.X) / 2;
        Assert.InRange(painted, 7.2f, 7.6f);
        var dir = Vector3.Normalize(new Vector3(1, 0, 1));
        var inside = c.StillRunner(dir * (painted - 1.5f));
        var outside = c.StillRunner(-dir * (painted + 0.05f));

        // A bar that spans both sides passes every point of its sweep twice a turn; a turn takes 6 s.
        var moved = WatchMoves(c, 360f / RotateZhangai.DegreesPerSecond + 0.5f, inside, outside);

        Assert.NotNull(moved[0]);
        Assert.Null(moved[1]);
    }

    [Fact]
    public void Slider_MovesAStillRunnerInItsPaintedPath_AndNeverOneJustBesideIt()
    {
        var size = new Vector3(3.2f, 1.6f, 1.6f);
        using var c = new Course(new SliderProp(Vector3.Zero, size));
        var path = c.Map.Transform.Find("slider0Path")!.Object.Get<MeshRenderer>()!.WorldBounds;
        Assert.InRange(path.Max.X - path.Min.X, 2 * CubeMove.Reach + size.X - 0.01f, 2 * CubeMove.Reach + size.X + 0.01f);
        var inPath = c.StillRunner(new Vector3(path.Max.X - 2f, 0, 0));
        var beside = c.StillRunner(new Vector3(path.Max.X - 2f, 0, path.Max.Z + 0.05f));

        // A full slide there and back takes 36 / |speed| s, at most 30 s.
        var moved = WatchMoves(c, 31f, inPath, beside);

        Assert.NotNull(moved[0]);
        Assert.Null(moved[1]);
    }

    public static TheoryData<string> GhostProps() => new() { "spinner", "slider" };

    [Theory]
    [MemberData(nameof(GhostProps))]
    public void PropThatDoesNotPush_PassesThroughAStillRunnerOnItsWay_WithoutMovingIt(string kind)
    {
        MapProp prop = kind == "spinner"
            ? new SpinnerProp(Vector3.Zero, 14f, Pushes: false)
            : new SliderProp(Vector3.Zero, new Vector3(3.2f, 1.6f, 1.6f), Pushes: false);
        using var c = new Course(prop);
        // Where the pushing kind's bar or block certainly comes by within the watch: inside the sweep, on the path.
        var onItsWay = c.StillRunner(kind == "spinner" ? Vector3.Normalize(new Vector3(1, 0, 1)) * 4f : new Vector3(5f, 0, 0));

        var moved = WatchMoves(c, kind == "spinner" ? 6.5f : 31f, onItsWay);

        Assert.Null(moved[0]);
        // Nothing to warn of: no paint, and no zone the bot would keep out of.
        Assert.Null(c.Map.Transform.Find(kind == "spinner" ? "spinner0Sweep" : "slider0Path"));
        var zones = new CourseHazards();
        zones.Gather(c.Map.Transform);
        Assert.Empty(zones.Zones);
    }
}
