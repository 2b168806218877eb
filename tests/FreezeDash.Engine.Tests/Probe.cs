using FreezeDash.Platform.Scenes;
using FreezeDash.Platform.Timing;

namespace FreezeDash.Engine.Tests;

/// <summary>
/// Records every hook it receives as "object.hook" in the scene's <see cref="CallLog"/>, counts them, and runs
/// an optional action after recording (the action sees the counter already raised).
/// </summary>
internal sealed class Probe : Component
{
    public Action<Probe>? CreateDo { get; set; }

    public Action<Probe>? StartDo { get; set; }

    public Action<Probe>? PhysicsDo { get; set; }

    public Action<Probe>? UpdateDo { get; set; }

    public int Creates { get; private set; }

    public int Starts { get; private set; }

    public int PhysicsSteps { get; private set; }

    public int Updates { get; private set; }

    public List<string> Log => CallLog.Of(Scene);

    public void Record(string what) => Log.Add($"{Name}.{what}");

    /// <summary>Delayed-call targets; each records the scaled time at which it ran.</summary>
    public void Ping() => Record($"ping@{Clock.Now:0.00}");

    public void Pong() => Record($"pong@{Clock.Now:0.00}");

    public void Explode() => throw new InvalidOperationException("boom");

    public void StopPing()
    {
        Record("stop-ping");
        CancelCalls(nameof(Ping));
    }

    /// <summary>A routine that records "label.1", then after each wait "label.2", "label.3"... with the time.</summary>
    public IEnumerator<Wait> Steps(string label, params Wait[] waits)
    {
        Log.Add($"{label}.1");
        for (var i = 0; i < waits.Length; i++)
        {
            yield return waits[i];
            Log.Add($"{label}.{i + 2}@{Clock.Now:0.00}");
        }
    }

    protected internal override void OnCreate()
    {
        Creates++;
        Record("create");
        CreateDo?.Invoke(this);
    }

    protected internal override void OnStart()
    {
        Starts++;
        Record("start");
        StartDo?.Invoke(this);
    }

    protected internal override void OnPhysicsStep(float dt)
    {
        PhysicsSteps++;
        Record("physics");
        PhysicsDo?.Invoke(this);
    }

    protected internal override void OnUpdate(float dt)
    {
        Updates++;
        Record("update");
        UpdateDo?.Invoke(this);
    }

    protected internal override void OnEnabled() => Record("enable");

    protected internal override void OnDisabled() => Record("disable");

    protected internal override void OnRemoved() => Record("remove");
}
