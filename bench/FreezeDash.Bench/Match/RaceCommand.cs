using System.Diagnostics;
using System.Numerics;
using FreezeDash.Content;
using FreezeDash.Content.Templates;
using FreezeDash.Game.Match;
using FreezeDash.Platform.Hosting;
using FreezeDash.Platform.Physics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace FreezeDash.Bench.Match;

/// <summary>
/// A 60 s race for each runner count beside its physics floor, measured in the same process: 3,000 world
/// steps alone with one upright runner capsule per runner on the course's static colliders, in the race's
/// solve mode. Then one whole match with the bot against real time. Run with <c>dotnet run -c Release
/// --project bench/FreezeDash.Bench -- race --runners 20 200</c>; <c>--rounds N</c> times each race N times,
/// and with <c>--seeds</c> round r plays seed r (a change of play moves a single seed's race by more than the
/// change costs or saves: compare such changes over several seeds).
/// </summary>
internal static class RaceCommand
{
    private const int WarmFrames = (int)(2 * RaceRun.FrameRate);
    private const int FloorSteps = 3000;
    private const float StepTime = 0.02f;

    public static void Run(TextWriter output, BenchCommand.Race options)
    {
        var counts = options.Runners;
        var rounds = options.Rounds;
        var seeds = options.Seeds;
        _world = options.World ? new WorldTally() : null;
        _alloc = options.Alloc ? new AllocationTally() : null;

        RaceRun.WarmUp(() =>
        {
            foreach (var n in counts)
            {
                Race(n, seed: 99, frames: (int)(10 * RaceRun.FrameRate));
                Floor(n);
            }
        });
        for (var round = 0; round < rounds; round++)
        {
            foreach (var n in counts)
            {
                _world?.Reset();
                _alloc?.Reset();
                var race = Race(n, seed: seeds ? round + 1 : 1, frames: RaceRun.RaceFrames);
                _world?.Write(output);
                _alloc?.Write(output);
                var floor = Floor(n);
                var single = Floor(n, singleThreaded: true);
                output.WriteLine(
                    (seeds ? $"seed={round + 1} " : "") +
                    $"race runners={race.Runners} race_s={race.Seconds:F3} floor_s={floor:F3} " +
                    $"ratio={race.Seconds / floor:F2} floor_1t_s={single:F3} ratio_1t={race.Seconds / single:F2} bytes_per_frame={race.BytesPerFrame:F1} " +
                    $"per_runner_ms={race.Seconds * 1000 / race.Runners:F1} raised_solver={100 * race.RaisedShare:F0}%");
            }
        }
        var (game, wall) = WholeMatch(seed: 1);
        output.WriteLine($"match seed=1 game_s={game:F1} wall_s={wall:F3} times_real={game / wall:F0}");
    }

    // With --world: where the world steps of each timed race spend their time, by Jitter's own timings.
    private static WorldTally? _world;

    // With --alloc: what the steady frames of each timed race allocate, by type (sampled).
    private static AllocationTally? _alloc;

    private static (int Runners, double Seconds, double BytesPerFrame, double RaisedShare) Race(int runners, int seed, int frames)
    {
        var run = new RaceRun(runners, seed);
        var host = run.Host;
        var physics = host.Scene.Physics;
        long bytes = 0;
        var steady = 0;
        var raised = 0;
        FullCollection();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            // A steady race frame: past the first two seconds, the human neither out nor finished.
            var racing = i >= WarmFrames && GameManager.instance is { startnow: true, end: false, gameover: false };
            var before = GC.GetAllocatedBytesForCurrentThread();
            var stepped = host.Scene.Clock.StepNow;
            _alloc?.Counting = racing;
            host.Tick();
            _alloc?.Counting = false;
            if (host.Scene.Clock.StepNow != stepped)
                _world?.Add(physics.World);
            // Frames after which the world solves with more substeps than its own (a limp ragdoll is awake).
            if (physics.World.SubstepCount > physics.Substeps)
                raised++;
            if (!racing)
                continue;
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            steady++;
        }
        watch.Stop();
        return (run.Runners, watch.Elapsed.TotalSeconds, bytes / (double)Math.Max(1, steady), raised / (double)frames);
    }

    /// <summary>The world step alone for the race's course and crowd: capsules stand where the race's
    /// runners start and run back and forth along z, upright, as runners do.</summary>
    private static double Floor(int runners, bool singleThreaded = false)
    {
        var run = new RaceRun(runners, seed: 1);
        var physics = run.Host.Scene.Physics;
        var world = new World { AllowDeactivation = true };
        world.SolveMode = physics.Deterministic ? SolveMode.Deterministic : SolveMode.Regular;
        world.SolverIterations = (physics.SolverIterations, world.SolverIterations.relaxation);
        world.SubstepCount = physics.Substeps;
        foreach (var c in physics.StaticColliders)
        {
            if (c.IsTrigger)
                continue;
            var body = world.CreateRigidBody();
            body.AddShape(PhysicsWorld.BuildShape(c, c.Transform), MassInertiaUpdateMode.Preserve);
            body.Position = ToJitter(c.Transform.Position);
            body.Orientation = new JQuaternion(c.Transform.Rotation.X, c.Transform.Rotation.Y, c.Transform.Rotation.Z, c.Transform.Rotation.W);
            body.MotionType = MotionType.Static;
            body.Friction = c.Friction;
        }
        var capsules = new List<RigidBody>();
        foreach (var runner in GameManager.instance.playersList)
        {
            var body = world.CreateRigidBody();
            var r = 0.34f;
            var capsule = new CapsuleShape(r, RunnerTemplate.Height - 2 * r);
            body.AddShape(new TransformedShape(capsule, new JVector(0, RunnerTemplate.Height / 2, 0)));
            body.Position = ToJitter(runner.Transform.Position);
            body.SetMassInertia(1f);
            body.Friction = 0f;
            body.AllowedMotion = MotionAxes.Linear | MotionAxes.AngularY;
            capsules.Add(body);
        }
        var threads = !singleThreaded && world.RigidBodies.Count >= physics.MultiThreadThreshold;
        FullCollection();
        var watch = Stopwatch.StartNew();
        for (var step = 0; step < FloorSteps; step++)
        {
            var speed = step / 100 % 2 == 0 ? 3f : -3f;
            foreach (var body in capsules)
                body.Velocity = new JVector(0, body.Velocity.Y, speed);
            world.Step(StepTime, threads);
        }
        watch.Stop();
        return watch.Elapsed.TotalSeconds;
    }

    /// <summary>A full, compacting collection before a timed run, so that no run pays for the garbage of the one before.</summary>
    private static void FullCollection()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
    }

    /// <summary>Lobby, race and result of one match with the bot, until the next lobby is loaded.</summary>
    private static (double Game, double Wall) WholeMatch(int seed)
    {
        var host = new HeadlessHost(
            GameContent.SceneWithBot(),
            GameTemplates.Register,
            seed,
            frameRate: RaceRun.FrameRate);
        host.Scene.NeverPose = true;
        var watch = Stopwatch.StartNew();
        host.Tick();
        var loads = host.Scene.LoadCount;
        if (!host.RunUntil(() => host.Scene.LoadCount > loads, 400f))
            throw new InvalidOperationException("the match never ended");
        watch.Stop();
        return (host.Frames / RaceRun.FrameRate, watch.Elapsed.TotalSeconds);
    }

    private static JVector ToJitter(Vector3 v) => new(v.X, v.Y, v.Z);
}
