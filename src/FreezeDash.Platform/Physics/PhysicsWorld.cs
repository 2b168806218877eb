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
        var filter = new LayerFilter(_masks);
        _world = new World
        {
            BroadPhaseFilter = filter,
            AllowDeactivation = true,
        };
        _world.DynamicTree.Filter = filter.Pairs;
        _iterations = _world.SolverIterations.solver;
        _substeps = _world.SubstepCount;
    }

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>Velocity iterations per substep while a limp ragdoll is awake (in its first
    /// <see cref="Ragdoll.RaiseTime"/> seconds), at least.</summary>
    public const int LimpIterations = 8;

    /// <summary>Substeps per world step while a limp ragdoll is awake, at least: one substep leaves limbs
    /// resting against their limits trembling for good; two let them sleep.</summary>
    public const int LimpSubsteps = 2;

    private readonly List<Ragdoll> _limp = new();
    private int _iterations;
    private int _substeps;

    /// <summary>Velocity iterations per substep (Jitter's default is 6); raised to <see cref="LimpIterations"/>
    /// for the steps in which a limp ragdoll is awake.</summary>
    public int SolverIterations
    {
        get => _iterations;
        set => _iterations = Math.Max(1, value);
    }

    /// <summary>Substeps per world step (1 unless set); raised to <see cref="LimpSubsteps"/> for the steps in
    /// which a limp ragdoll is awake.</summary>
    public int Substeps
    {
        get => _substeps;
        set => _substeps = Math.Max(1, value);
    }

    /// <summary>Limp ragdolls (awake or asleep).</summary>
    public int LimpRagdollCount => _limp.Count;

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

    /// <summary>Colliders without a body (triggers among them).</summary>
    internal IReadOnlyList<Collider> StaticColliders => _statics;

    internal void Step(float dt)
    {
        if (dt <= 0f)
            return;
        _steps++;
        _world.Gravity = Gravity.ToJitter();
        var probe = _scene.Probe;
        PushTransforms(dt);
        ApplySolverSettings();
        // Between steps, on this thread: Jitter walks the whole table at the start of its step.
        PairTable.Fit(_world);
        probe?.Lap(FramePhase.PhysicsPush, null);
        _world.Step(dt, _bodies.Count >= MultiThreadThreshold);
        PlaceTriggers();
        probe?.Lap(FramePhase.WorldStep, null);
        PullTransforms();
        probe?.Lap(FramePhase.PhysicsPull, null);
        RaiseTriggers();
        probe?.Lap(FramePhase.Triggers, null);
    }

    internal void SetLimp(Ragdoll ragdoll, bool limp)
    {
        if (!limp)
            _limp.Remove(ragdoll);
        else if (!_limp.Contains(ragdoll))
            _limp.Add(ragdoll);
    }

    /// <summary>The ragdoll's iterations and substeps only while one of them falls: asleep or at rest it costs
    /// nothing, and the rest of the world needs no more than its own settings.</summary>
    private void ApplySolverSettings()
    {
        var raise = false;
        for (var i = 0; i < _limp.Count && !raise; i++)
            raise = _limp[i].NeedsRaisedSolver;
        var iterations = raise ? Math.Max(_iterations, LimpIterations) : _iterations;
        var substeps = raise ? Math.Max(_substeps, LimpSubsteps) : _substeps;
        if (_world.SolverIterations.solver != iterations)
            _world.SolverIterations = (iterations, _world.SolverIterations.relaxation);
        if (_world.SubstepCount != substeps)
            _world.SubstepCount = substeps;
    }
}
