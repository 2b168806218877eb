using System.Numerics;
using FreezeDash.Platform.Diagnostics;
using FreezeDash.Platform.Scenes;
using Jitter2;

namespace FreezeDash.Platform.Physics;

/// <summary>
/// The scene's physics: bodies and colliders, the layer collision matrix, and trigger events computed on the
/// game thread after every world step. One step (<see cref="Step"/>, called by the scene's frame after the
/// components' physics steps): transforms that the game changed are pushed into their bodies, the world
/// steps, dynamic bodies' poses are written back to their objects, then trigger events are raised.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly Scene _scene;
    private readonly World _world;

    internal PhysicsWorld(Scene scene)
    {
        _scene = scene;
        for (var a = 0; a < 32; a++)
            _masks[a] = uint.MaxValue;
        _world = new World
        {
            BroadPhaseFilter = new LayerFilter(_masks),
            AllowDeactivation = true,
        };
    }

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>Velocity iterations per substep (Jitter's default is 6; a ragdoll raises it to at least 8).</summary>
    public int SolverIterations
    {
        get => _world.SolverIterations.solver;
        set => _world.SolverIterations = (Math.Max(1, value), _world.SolverIterations.relaxation);
    }

    /// <summary>Substeps per world step (1 unless set).</summary>
    public int Substeps
    {
        get => _world.SubstepCount;
        set => _world.SubstepCount = Math.Max(1, value);
    }

    /// <summary>The deterministic solve mode: the same result on every run and thread count, at some cost.
    /// Use it for seeded replays.</summary>
    public bool Deterministic
    {
        get => _world.SolveMode == SolveMode.Deterministic;
        set => _world.SolveMode = value ? SolveMode.Deterministic : SolveMode.Regular;
    }

    /// <summary>From this many bodies on, the world steps on Jitter's worker threads (below, one thread is faster).</summary>
    public int MultiThreadThreshold { get; set; } = 150;

    /// <summary>Rigidbodies in the world (enabled ones).</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Enabled colliders without a body.</summary>
    public int StaticColliderCount => _statics.Count;

    /// <summary>Enabled trigger colliders.</summary>
    public int TriggerCount => _triggers.Count;

    internal World World => _world;

    internal void Step(float dt)
    {
        if (dt <= 0f)
            return;
        _world.Gravity = Gravity.ToJitter();
        var probe = _scene.Probe;
        PushTransforms(dt);
        probe?.Lap(FramePhase.PhysicsPush, null);
        _world.Step(dt, _bodies.Count >= MultiThreadThreshold);
        probe?.Lap(FramePhase.WorldStep, null);
        PullTransforms();
        probe?.Lap(FramePhase.PhysicsPull, null);
        RaiseTriggers();
        probe?.Lap(FramePhase.Triggers, null);
    }
}
