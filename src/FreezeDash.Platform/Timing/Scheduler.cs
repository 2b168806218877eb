using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using FreezeDash.Platform.Scenes;

namespace FreezeDash.Platform.Timing;

/// <summary>
/// Delayed calls by method name (resolved once per type and name), repeating calls, and stepwise routines,
/// all on scaled game time. Due calls run in due order after the frame steps; then routines resume. A routine's
/// state is pooled: starting one allocates nothing once the pool holds as many as ever ran at once.
/// </summary>
public sealed class Scheduler
{
    private static readonly ConcurrentDictionary<(Type, string), Action<Component>> Methods = new();
    private static readonly ConcurrentDictionary<(Type, string), Func<Component, int, Wait>> StepMethods = new();

    private readonly Scene _scene;
    private readonly List<Pending> _pending = new();
    private readonly List<Pending> _due = new();
    private readonly List<Routine> _routines = new();
    private readonly List<Routine> _resuming = new();
    private readonly Stack<Routine> _spareRoutines = new();
    private long _sequence;

    internal Scheduler(Scene scene) => _scene = scene;

    public int PendingCount => _pending.Count;

    public int RoutineCount => _routines.Count;

    /// <summary>Makes room for <paramref name="calls"/> more delayed calls pending at once and
    /// <paramref name="routines"/> more routines running at once, so that they start without allocating (a race
    /// reserving what its runners will use).</summary>
    public void Reserve(int calls, int routines)
    {
        _reservedCalls += calls;
        _reservedRoutines += routines;
        _pending.EnsureCapacity(_reservedCalls);
        _due.EnsureCapacity(_reservedCalls);
        _routines.EnsureCapacity(_reservedRoutines);
        _resuming.EnsureCapacity(_reservedRoutines);
        while (_spareRoutines.Count + _routines.Count < _reservedRoutines)
            _spareRoutines.Push(new Routine());
    }

    // What the match under way reserved: a reload starts the count again, so that room and spare routines made
    // for one match serve the next instead of piling up.
    private int _reservedCalls;
    private int _reservedRoutines;

    /// <summary>At a scene reload: the next match reserves afresh (what this one made stays for it to use).</summary>
    internal void ForgetReserves()
    {
        _reservedCalls = 0;
        _reservedRoutines = 0;
    }

    internal void Schedule(Component target, string method, float delay, float repeat)
    {
        var call = Resolve(target.GetType(), method);
        // A negative delay counts as zero, and a repeat of zero or less means a single call. A
        // call scheduled from inside a running batch lands here, not in the batch, so it waits for
        // the next RunDue even with no delay.
        _pending.Add(new Pending(target, method, call, _scene.Clock.Now + Math.Max(0f, delay), repeat, _sequence++));
    }

    internal void Cancel(Component target, string? method)
    {
        // Plain loops: cancelling is common in game code and a capturing predicate would allocate per call.
        for (var i = _pending.Count - 1; i >= 0; i--)
        {
            if (Matches(_pending[i], target, method))
                _pending.RemoveAt(i);
        }
        // The batch that is running is walked by index: mark, do not remove, or a call cancelling an
        // earlier one would make the walk skip the next.
        for (var i = 0; i < _due.Count; i++)
        {
            if (Matches(_due[i], target, method))
                _due[i] = _due[i] with { Cancelled = true };
        }
    }

    private static bool Matches(in Pending p, Component target, string? method) =>
        p.Target == target && (method is null || p.Method == method);

    internal bool IsPending(Component target, string method)
    {
        // A single call has left this list by the time it runs and so no longer counts as pending;
        // a repeating one has already been put back.
        foreach (var p in _pending)
        {
            if (p.Target == target && p.Method == method)
                return true;
        }
        return false;
    }

    internal void Forget(Component target)
    {
        Cancel(target, null);
        foreach (var r in _routines)
        {
            // Only the flag is cleared: RunDue tests it before resuming and sweeps stopped
            // routines out of the list at its end.
            if (r.Owner == target)
                r.IsRunning = false;
        }
    }

    internal void StopRoutines(Component target)
    {
        foreach (var r in _routines)
        {
            if (r.Owner == target)
                r.IsRunning = false;
        }
    }

    internal RoutineHandle StartRoutine(Component owner, IEnumerator<Wait> steps) => Start(owner, steps, null);

    internal RoutineHandle StartRoutine(Component owner, string method) => Start(owner, null, ResolveSteps(owner.GetType(), method));

    private RoutineHandle Start(Component owner, IEnumerator<Wait>? steps, Func<Component, int, Wait>? method)
    {
        if (!_spareRoutines.TryPop(out var r))
            r = new Routine();
        r.Begin(owner, steps, method);
        _routines.Add(r);
        var handle = new RoutineHandle(r);
        Advance(r);
        return handle;
    }

    /// <summary>Runs delayed calls that have come due, then resumes routines whose wait ran out.</summary>
    internal void RunDue()
    {
        var now = _scene.Clock.Now + SceneClock.Tolerance;
        if (_pending.Count > 0)
        {
            _due.Clear();
            for (var i = _pending.Count - 1; i >= 0; i--)
            {
                if (_pending[i].DueAt <= now)
                {
                    _due.Add(_pending[i]);
                    _pending.RemoveAt(i);
                }
            }
            if (_due.Count > 1)
                _due.Sort(static (a, b) => a.DueAt != b.DueAt ? a.DueAt.CompareTo(b.DueAt) : a.Sequence.CompareTo(b.Sequence));
            // Index loop: a call may cancel later ones in this batch.
            for (var i = 0; i < _due.Count; i++)
            {
                var p = _due[i];
                if (p.Cancelled || !p.Target.IsAlive)
                    continue;
                if (p.Repeat > 0)
                    _pending.Add(p with { DueAt = p.DueAt + p.Repeat, Sequence = _sequence++ });
                _scene.GuardDelayedCall(p.Target, p.Method, p.Call);
            }
            _due.Clear();
        }

        if (_routines.Count > 0)
        {
            _resuming.Clear();
            foreach (var r in _routines)
            {
                if (r.IsRunning && r.ResumeAt <= now && r.ResumeFrame < _scene.Clock.FrameCount)
                    _resuming.Add(r);
            }
            foreach (var r in _resuming)
            {
                if (r.IsRunning && r.Owner.IsAlive)
                {
                    Advance(r);
                    _scene.Probe?.Lap(Diagnostics.FramePhase.Scheduler, r.Owner);
                }
                else
                    r.IsRunning = false;
            }
            _resuming.Clear();
            var kept = 0;
            for (var i = 0; i < _routines.Count; i++)
            {
                var r = _routines[i];
                if (r.IsRunning)
                {
                    _routines[kept++] = r;
                    continue;
                }
                r.Retire();
                _spareRoutines.Push(r);
            }
            _routines.RemoveRange(kept, _routines.Count - kept);
        }
    }

    private void Advance(Routine r)
    {
        Wait wait;
        try
        {
            if (r.StepMethod is { } step)
                wait = step(r.Owner, r.NextStep++);
            else if (r.Steps!.MoveNext())
                wait = r.Steps.Current;
            else
                wait = Wait.Done;
        }
        catch (Exception e)
        {
            _scene.Services.Errors.Report($"routine of {r.Owner.GetType().Name} on '{r.Owner.Object.Name}'", e);
            wait = Wait.Done;
        }
        if (wait.Ends)
        {
            r.IsRunning = false;
            return;
        }
        r.ResumeAt = _scene.Clock.Now + Math.Max(0f, wait.Seconds);
        r.ResumeFrame = _scene.Clock.FrameCount;
    }

    private static Action<Component> Resolve(Type type, string method) =>
        Methods.GetOrAdd((type, method), static key =>
        {
            var (t, name) = key;
            // Searches the runtime type, so private methods declared on a base class are not
            // found. A failed lookup throws out of Schedule before anything is queued, and is not
            // cached.
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
                    ?? throw new MissingMethodException($"{t.Name} has no parameterless method '{name}' to call later");
            var p = Expression.Parameter(typeof(Component), "c");
            return Expression.Lambda<Action<Component>>(Expression.Call(Expression.Convert(p, t), m), p).Compile();
        });

    private static Func<Component, int, Wait> ResolveSteps(Type type, string method) =>
        StepMethods.GetOrAdd((type, method), static key =>
        {
            var (t, name) = key;
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [typeof(int)]);
            if (m is null || m.ReturnType != typeof(Wait))
                throw new MissingMethodException($"{t.Name} has no method 'Wait {name}(int step)' to run as a routine");
            var c = Expression.Parameter(typeof(Component), "c");
            var step = Expression.Parameter(typeof(int), "step");
            return Expression.Lambda<Func<Component, int, Wait>>(Expression.Call(Expression.Convert(c, t), m, step), c, step).Compile();
        });

    private readonly record struct Pending(Component Target, string Method, Action<Component> Call, double DueAt, float Repeat, long Sequence, bool Cancelled = false);
}
