using System.Numerics;
using BenchmarkDotNet.Attributes;
using FreezeDash.Platform.Hosting;
using FreezeDash.Platform.Physics;
using FreezeDash.Platform.Scenes;

namespace FreezeDash.Bench.Physics;

/// <summary>
/// One physics step (push transforms, world step, write back, trigger events) with upright runner capsules
/// on a floor that move every step, as runners in a race do. Goals: 20 runners and 50 triggers within
/// 0.15 ms a step; nothing allocated per step once contacts are stable.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmarks
{
    private const float Dt = 0.02f;
    private readonly List<Rigidbody> _runners = new();
    private HeadlessHost _host = null!;
    private int _step;

    /// <summary>Runners, triggers, solve mode and substeps of each measured world.</summary>
    public static IEnumerable<Scenario> Scenarios { get; } =
    [
        new(20, 0, false, 1),
        new(200, 0, false, 1),
        new(1000, 0, false, 1),
        new(20, 50, false, 1),
        new(20, 50, false, 2),
        new(20, 50, true, 1),
        new(200, 0, true, 1),
    ];

    [ParamsSource(nameof(Scenarios))]
    public Scenario World { get; set; } = null!;

    private int Capsules => World.Capsules;

    private int Triggers => World.Triggers;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(Build, frameRate: 50f);
        _host.Start();
        var world = _host.Scene.Physics;
        world.Deterministic = World.Deterministic;
        world.Substeps = World.Substeps;
        // Let contacts and the tree settle, and warm every pool.
        for (var i = 0; i < 300; i++)
            Step();
    }

    [Benchmark]
    public void Step()
    {
        // Runners go back and forth along z so that they stay on the floor however long the run.
        var speed = (_step / 100 % 2 == 0 ? 3f : -3f) * Dt;
        foreach (var r in _runners)
            r.MoveTo(r.Transform.Position + new Vector3(0, 0, speed));
        _host.Scene.Physics.Step(Dt);
        _step++;
    }

    private void Build(Scene scene)
    {
        _runners.Clear();
        var side = (int)MathF.Ceiling(MathF.Sqrt(Capsules));
        var extent = side * 1.5f + 20f;
        var floor = scene.CreateObject("floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.Add<BoxCollider>().Size = new Vector3(extent * 2f, 1f, extent * 2f);
        for (var i = 0; i < Capsules; i++)
        {
            var o = scene.CreateObject($"runner{i}");
            o.Transform.Position = new Vector3((i % side - side / 2f) * 1.5f, 1f, (i / side - side / 2f) * 1.5f);
            var c = o.Add<CapsuleCollider>();
            c.Radius = 0.4f;
            c.Height = 2f;
            c.Friction = 0f;
            var rb = o.Add<Rigidbody>();
            rb.KeepUpright = true;
            _runners.Add(rb);
        }
        for (var i = 0; i < Triggers; i++)
        {
            var o = scene.CreateObject($"zone{i}");
            // Zones spread over the crowd's lane, apart from each other, as red zones on a course.
            o.Transform.Position = new Vector3((i % 10 - 4.5f) * 3f, 1f, (i / 10 - 2f) * 3f);
            var box = o.Add<BoxCollider>();
            box.Size = new Vector3(2f, 2f, 2f);
            box.IsTrigger = true;
            o.Add<TriggerCounter>();
        }
    }

    /// <summary>A trigger listener, so that events are raised as in the game.</summary>
    private sealed class TriggerCounter : Component
    {
        public int Count { get; private set; }

        protected internal override void OnVolumeStay(Collider other) => Count++;
    }

    public sealed record Scenario(int Capsules, int Triggers, bool Deterministic, int Substeps)
    {
        // Short, so that the summary table does not cut it: "20+50t det x2" is 20 runners, 50 triggers,
        // deterministic solve, 2 substeps.
        public override string ToString() =>
            $"{Capsules}{(Triggers > 0 ? $"+{Triggers}t" : "")}{(Deterministic ? " det" : "")}{(Substeps > 1 ? $" x{Substeps}" : "")}";
    }
}
