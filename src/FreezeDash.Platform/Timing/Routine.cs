using FreezeDash.Platform.Scenes;

namespace FreezeDash.Platform.Timing;

/// <summary>
/// A routine's state in its scheduler. It ends when its steps run out, when it is stopped, or with its owner;
/// then it waits in the scheduler's pool for the next routine to start, with a new generation, so that a
/// <see cref="RoutineHandle"/> of an earlier use reads as ended.
/// </summary>
internal sealed class Routine
{
    public Component Owner { get; private set; } = null!;

    /// <summary>The steps of a routine started from an enumerator, else null.</summary>
    public IEnumerator<Wait>? Steps { get; private set; }

    /// <summary>The step method of a routine started by name (see <see cref="Component.StartRoutine(string)"/>), else null.</summary>
    public Func<Component, int, Wait>? StepMethod { get; private set; }

    /// <summary>The number of the step a step method runs next.</summary>
    public int NextStep { get; set; }

    public double ResumeAt { get; set; }

    public long ResumeFrame { get; set; }

    public bool IsRunning { get; set; }

    public int Generation { get; private set; }

    public void Begin(Component owner, IEnumerator<Wait>? steps, Func<Component, int, Wait>? method)
    {
        Owner = owner;
        Steps = steps;
        StepMethod = method;
        NextStep = 0;
        ResumeAt = 0;
        ResumeFrame = 0;
        IsRunning = true;
    }

    /// <summary>Lets go of the owner and the steps; earlier handles read as ended from now on.</summary>
    public void Retire()
    {
        IsRunning = false;
        Generation++;
        Owner = null!;
        Steps = null;
        StepMethod = null;
    }
}

/// <summary>A started routine, as its starter holds it: whether it still runs, and a way to stop it. It reads as
/// ended once the routine has ended, whatever the scheduler does with its state afterwards.</summary>
public readonly struct RoutineHandle
{
    private readonly Routine? _routine;
    private readonly int _generation;

    internal RoutineHandle(Routine routine)
    {
        _routine = routine;
        _generation = routine.Generation;
    }

    public bool IsRunning => _routine is { } r && r.Generation == _generation && r.IsRunning;

    /// <summary>Stops the routine before its next step (nothing when it has ended already).</summary>
    public void Stop()
    {
        if (IsRunning)
            _routine!.IsRunning = false;
    }
}
