using System.Diagnostics;
using System.Numerics;
using FreezeDash.Content;
using FreezeDash.Content.Templates;
using FreezeDash.Game.Characters;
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
/// solve mode, and as many limp ragdolls in the world, step by step, as the race had, solved with the
/// iterations and substeps the race's world had in that step. Then one whole match with the bot against real
/// time, once a round. Run with <c>dotnet run -c Release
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
                // A whole race, so that what the process does once (methods found by name, sprites painted at
                // their first use late in a race) is done before the timed race and not counted as its bytes.
                var warm = Race(n, seed: 99, frames: RaceRun.RaceFrames);
                Floor(n, warm.Steps);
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
                var (floor, floorAwake) = Floor(n, race.Steps);
                var (single, _) = Floor(n, race.Steps, singleThreaded: true);
                output.WriteLine(
                    (seeds ? $"seed={round + 1} " : "") +
                    $"race runners={race.Runners} race_s={race.Seconds:F3} floor_s={floor:F3} " +
                    $"ratio={race.Seconds / floor:F2} floor_1t_s={single:F3} ratio_1t={race.Seconds / single:F2} bytes_per_frame={race.BytesPerFrame:F1} " +
                    $"per_runner_ms={race.Seconds * 1000 / race.Runners:F1} raised_solver={100 * race.RaisedShare:F0}% " +
                    $"limp_peak={race.Steps.Max(x => x.Limp)} limp_mean={race.Steps.Average(x => x.Limp):F1} " +
                    $"awake_bodies={race.Steps.Average(x => x.Awake):F0}/{floorAwake:F0}");
            }
        }
        // One match is about a third of a second: a round each, so that one slow moment of a shared machine
        // does not stand for the build.
        for (var round = 0; round < rounds; round++)
        {
            var (game, wall) = WholeMatch(seed: 1);
            output.WriteLine($"match seed=1 game_s={game:F1} wall_s={wall:F3} times_real={game / wall:F0}");
        }
    }

    // With --world: where the world steps of each timed race spend their time, by Jitter's own timings.
    private static WorldTally? _world;

    // With --alloc: what the steady frames of each timed race allocate, by type (sampled).
    private static AllocationTally? _alloc;

    /// <summary>What one world step of a race held and how it was solved: limp ragdolls in the world (awake or
    /// asleep, not yet at rest), the solver's iterations and substeps.</summary>
    internal readonly record struct StepLoad(int Limp, int Iterations, int Substeps, int Awake);

    private static (int Runners, double Seconds, double BytesPerFrame, double RaisedShare, List<StepLoad> Steps) Race(int runners, int seed, int frames)
    {
        var run = new RaceRun(runners, seed);
        var host = run.Host;
        var physics = host.Scene.Physics;
        long bytes = 0;
        var steady = 0;
        var raised = 0;
        var steps = new List<StepLoad>(frames);
        FullCollection();
        var watch = Stopwatch.StartNew();
        // Frames since the race under way started (a whole match may end and the next race start within the run).
        var raceFrames = 0;
        for (var i = 0; i < frames; i++)
        {
            // A steady race frame: past the first two seconds of its race, the human neither out nor finished
            // before it nor after it (the frame of the human's finish or fall ends the race's steady run).
            raceFrames = Racing() ? raceFrames + 1 : 0;
            var racing = raceFrames > WarmFrames;
            var before = GC.GetAllocatedBytesForCurrentThread();
            var stepped = host.Scene.Clock.StepNow;
            _alloc?.Counting = racing;
            host.Tick();
            _alloc?.Counting = false;
            if (host.Scene.Clock.StepNow != stepped)
            {
                _world?.Add(physics.World);
                steps.Add(new StepLoad(physics.LimpRagdollCount, physics.World.SolverIterations.solver, physics.World.SubstepCount, physics.World.RigidBodies.ActiveCount));
            }
            // Frames after which the world solves with more substeps than its own (a limp ragdoll is awake).
            if (physics.World.SubstepCount > physics.Substeps)
                raised++;
            if (!racing || !Racing())
                continue;
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            steady++;
        }
        watch.Stop();
        return (run.Runners, watch.Elapsed.TotalSeconds, bytes / (double)Math.Max(1, steady), raised / (double)frames, steps);
    }

    /// <summary>Whether the human is in a race that has started, neither out nor finished.</summary>
    internal static bool Racing() => GameManager.instance is { startnow: true, end: false, gameover: false };

    /// <summary>The world step alone for the race's course and crowd: capsules stand where the race's
    /// runners start and run back and forth along z, upright, as runners do; limp copies of a runner's ragdoll
    /// fall among them, as many in each step as the race had in the matching step (a copy leaves when the race
    /// had one fewer), and each step is solved as the race's was.</summary>
    private static (double Seconds, double Awake) Floor(int runners, List<StepLoad> load, bool singleThreaded = false)
    {
        var run = new RaceRun(runners, seed: 1);
        var physics = run.Host.Scene.Physics;
        var world = new World { AllowDeactivation = true };
        // The race's verdicts on pairs: its layers, and no collisions within one ragdoll.
        world.BroadPhaseFilter = physics.World.BroadPhaseFilter;
        world.DynamicTree.Filter = physics.World.DynamicTree.Filter;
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
        var players = GameManager.instance.playersList;
        foreach (var runner in players)
        {
            var body = world.CreateRigidBody();
            // The runner's own capsule, on its layer: runners that are down pass through it.
            body.AddShape(PhysicsWorld.BuildShape(runner.coll, runner.Transform));
            body.Position = ToJitter(runner.Transform.Position);
            body.SetMassInertia(1f);
            body.Friction = 0f;
            body.AllowedMotion = MotionAxes.Linear | MotionAxes.AngularY;
            capsules.Add(body);
        }

        // The copies wait far off, asleep, until the race's count of limp ragdolls asks for them.
        var peak = load.Count == 0 ? 0 : load.Max(x => x.Limp);
        var copies = new List<List<RigidBody?>>();
        var template = players[0].ragdoll;
        var home = players[0].Transform.Position;
        var lift = 0f;
        for (var k = 0; k < peak; k++)
        {
            var bodies = new List<RigidBody?>();
            template.CopyInto(world, new Vector3(10_000f + 10f * k, 0f, 0f), 1_000_000 + k, GameLayers.RunnerDown, bodies, new List<Jitter2.Dynamics.Constraints.Constraint>());
            foreach (var b in bodies)
            {
                b!.AffectedByGravity = false;
                b.SetActivationState(false);
            }
            lift = bodies[0]!.Position.Y - home.Y;
            copies.Add(bodies);
        }
        var threads = !singleThreaded && world.RigidBodies.Count >= physics.MultiThreadThreshold;
        var limp = 0;
        long awake = 0;
        FullCollection();
        var watch = Stopwatch.StartNew();
        for (var step = 0; step < FloorSteps; step++)
        {
            var want = load.Count == 0 ? default : load[Math.Min(load.Count - 1, step * load.Count / FloorSteps)];
            for (; limp < want.Limp; limp++)
            {
                // Where a runner runs now, falling as a shot one does.
                var at = capsules[limp * 7 % capsules.Count].Position;
                Place(copies[limp], at + new JVector(0.8f, lift, 0f), new JVector(0f, 0f, 2f));
            }
            for (; limp > want.Limp; limp--)
                Place(copies[limp - 1], new JVector(10_000f + 10f * (limp - 1), lift, 0f), JVector.Zero, asleep: true);
            if (want.Iterations > 0)
            {
                world.SolverIterations = (want.Iterations, world.SolverIterations.relaxation);
                world.SubstepCount = want.Substeps;
            }
            var speed = step / 100 % 2 == 0 ? 3f : -3f;
            foreach (var body in capsules)
                body.Velocity = new JVector(0, body.Velocity.Y, speed);
            // The race's world keeps the broad phase's pair table fitted to its pairs; so does its floor.
            PairTable.Fit(world);
            world.Step(StepTime, threads);
            awake += world.RigidBodies.ActiveCount;
        }
        watch.Stop();
        return (watch.Elapsed.TotalSeconds, awake / (double)FloorSteps);
    }

    /// <summary>Moves a ragdoll copy, as it lies, so that its top part is at <paramref name="top"/>, moving at
    /// <paramref name="velocity"/>, or still and asleep.</summary>
    private static void Place(List<RigidBody?> copy, JVector top, JVector velocity, bool asleep = false)
    {
        var shift = top - copy[0]!.Position;
        foreach (var b in copy)
        {
            b!.Position += shift;
            b.Velocity = asleep ? JVector.Zero : velocity;
            b.AngularVelocity = JVector.Zero;
            // Weightless while it waits, so that it can sleep (a falling body never does).
            b.AffectedByGravity = !asleep;
            b.SetActivationState(!asleep);
        }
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
        host.Scene.DrawsNothing = true;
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
