using FreezeDash.Platform.Diagnostics;

namespace FreezeDash.Platform.Scenes;

public sealed partial class Scene
{
    private readonly List<Component> _startBatch = new();

    // Set when a set-up may have come due (a component created, or one enabled before its set-up): until
    // then a walk over the waiting components would only put them back as they were.
    private bool _startsDue;

    /// <summary>Told where each frame's time goes (a benchmark's); none unless set.</summary>
    public FrameProbe? Probe { get; set; }

    /// <summary>Components still waiting for their first-frame set-up.</summary>
    internal int PendingStartCount => _pendingStart.Count;

    /// <summary>
    /// One frame, in the engine's fixed order: UI input, physics steps (component steps, world step,
    /// trigger events), frame steps, delayed calls and routines, tweens, end-of-frame removals and reload.
    /// The host polls input before calling this and draws after it.
    /// </summary>
    /// <param name="dt">Unscaled seconds since the last frame.</param>
    public void RunFrame(float dt)
    {
        t_current = this;
        Clock.BeginFrame(dt);
        UI.ProcessInput();

        var steps = Clock.TakePhysicsSteps();
        for (var s = 0; s < steps; s++)
        {
            Clock.BeginPhysicsStep();
            RunStarts();
            Probe?.Lap(FramePhase.Setup, null);
            var fdt = Clock.StepDelta;
            var n = _steppers.Count;
            for (var i = 0; i < n; i++)
            {
                var c = _steppers[i];
                if (c.Started && c.Runs)
                {
                    Guard(c, "physics step", static (x, d) => x.OnPhysicsStep(d), fdt);
                    Probe?.Lap(FramePhase.PhysicsSteps, c);
                }
            }
            Physics.Step(fdt);
            Clock.EndPhysicsStep();
        }

        RunStarts();
        Probe?.Lap(FramePhase.Setup, null);
        FrameSteps(Clock.Delta);

        Scheduler.RunDue();
        Probe?.Lap(FramePhase.Scheduler, null);
        Tweens.Update(Clock.Delta, Clock.RealDelta);
        Probe?.Lap(FramePhase.Tweens, null);
        EndOfFrame();
        Probe?.Lap(FramePhase.EndOfFrame, null);
    }

    /// <summary>
    /// The frame step of every started, running component, in creation order, without visiting the many that are
    /// idle (hidden panels, pooled figures): those that ran last frame are kept by their place in the list of
    /// frame-stepping components, and taken again once a component is added, starts, stops or starts running,
    /// or goes. When that happens during the steps, the rest of the frame goes over the whole list from the
    /// component that caused it, as it stands then, so the frame runs exactly what a walk over the whole list
    /// would run.
    /// </summary>
    private void FrameSteps(float dt)
    {
        var count = _updaters.Count;
        var version = _runsVersion;
        if (_runningAt != version)
        {
            _running.Clear();
            for (var i = 0; i < count; i++)
            {
                if (StepsFrame(_updaters[i]))
                    _running.Add(i);
            }
            _runningAt = version;
        }
        else if (CheckRunningEachFrame)
        {
            CheckRunning(count);
        }
        for (var k = 0; k < _running.Count; k++)
        {
            var at = _running[k];
            FrameStep(_updaters[at], dt);
            if (_runsVersion == version)
                continue;
            for (var i = at + 1; i < count; i++)
                FrameStep(_updaters[i], dt);
            return;
        }
    }

    /// <summary>Throws when the kept list of frame-stepping components that run differs from a fresh walk.</summary>
    private void CheckRunning(int count)
    {
        var k = 0;
        for (var i = 0; i < count; i++)
        {
            var c = _updaters[i];
            if (!StepsFrame(c))
                continue;
            if (k >= _running.Count || _running[k] != i)
                throw new InvalidOperationException(
                    $"{c.GetType().Name} on '{c.Object.Name}' runs, but the running list kept since the last change of what runs leaves it out: a change that did not pass RunsChanged");
            k++;
        }
        if (k < _running.Count)
        {
            var c = _updaters[_running[k]];
            throw new InvalidOperationException(
                $"{c.GetType().Name} on '{c.Object.Name}' no longer runs, but the running list kept since the last change of what runs still has it: a change that did not pass RunsChanged");
        }
    }

    private void FrameStep(Component c, float dt)
    {
        if (!StepsFrame(c))
            return;
        Guard(c, "frame step", static (x, d) => x.OnUpdate(d), dt);
        Probe?.Lap(FramePhase.FrameSteps, c);
    }

    /// <summary>Runs every pending first-frame set-up of active, enabled components, in creation order.</summary>
    internal void RunStarts()
    {
        if (_pendingStart.Count == 0 || !_startsDue)
            return;
        _startsDue = false;
        _startBatch.Clear();
        _startBatch.AddRange(_pendingStart);
        _pendingStart.Clear();
        foreach (var c in _startBatch)
        {
            if (!c.IsAlive || c.Started)
                continue;
            if (!c.Runs)
            {
                _pendingStart.Add(c);
                continue;
            }
            c.Started = true;
            RunsChanged();
            Guard(c, "start", static x => x.OnStart());
        }
        _startBatch.Clear();
    }

    /// <summary>Raises a trigger hook on every enabled component of <paramref name="self"/>'s object.</summary>
    internal void RaiseTrigger(Physics.Collider self, Physics.Collider other, TriggerPhase phase)
    {
        var comps = self.Object.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            var hooks = c.Hooks;
            // Only the hook of this phase, where the type overrides it: a stay-only sensor is not called on enter.
            var overrides = phase switch
            {
                TriggerPhase.Enter => hooks.Enter,
                TriggerPhase.Stay => hooks.Stay,
                _ => hooks.Leave,
            };
            if (!overrides || !c.Started || !c.Runs)
                continue;
            switch (phase)
            {
                case TriggerPhase.Enter:
                    Guard(c, "trigger enter", static (x, o) => x.OnVolumeEnter(o), other);
                    break;
                case TriggerPhase.Stay:
                    Guard(c, "trigger stay", static (x, o) => x.OnVolumeStay(o), other);
                    break;
                default:
                    Guard(c, "trigger exit", static (x, o) => x.OnVolumeLeave(o), other);
                    break;
            }
            Probe?.Lap(FramePhase.Triggers, c);
        }
    }

    private void EndOfFrame()
    {
        if (_delayedRemovals.Count > 0)
        {
            for (var i = _delayedRemovals.Count - 1; i >= 0; i--)
            {
                var (obj, at) = _delayedRemovals[i];
                if (Clock.Now + Timing.SceneClock.Tolerance >= at)
                {
                    _delayedRemovals.RemoveAt(i);
                    Remove(obj);
                }
            }
        }
        if (_removeQueue.Count > 0)
        {
            // Removal may queue more (a hook removing another object); drain until empty.
            for (var i = 0; i < _removeQueue.Count; i++)
            {
                if (!TryPark(_removeQueue[i]))
                    RemoveNow(_removeQueue[i]);
            }
            _removeQueue.Clear();
            CompactLists();
            Shelve();
        }
        else if (_parking.Count > 0)
        {
            // Copies made ahead and parked at once (see Reserve).
            CompactLists();
            Shelve();
        }
        if (_reloadRequested)
        {
            _reloadRequested = false;
            Reload();
        }
        Services.Prefs.Flush();
    }

    private void Reload()
    {
        foreach (var t in _roots.ToArray())
        {
            if (!t.Object.Persistent)
                RemoveNow(t.Object);
        }
        // A match takes only ragdoll kits of its own making.
        Physics.EmptyPool();
        _delayedRemovals.Clear();
        _pendingCreate.Clear();
        foreach (var parked in _spares.Values)
        {
            foreach (var o in parked)
                ReleaseParked(o);
            parked.Clear();
        }
        foreach (var o in _parking)
            ReleaseParked(o);
        _parking.Clear();
        _reservedRemovals = 0;
        Tweens.EmptyPool();
        Scheduler.ForgetReserves();
        CompactLists();
        Load();
    }

    private void RemoveNow(SceneObject obj)
    {
        if (!obj.IsAlive)
            return;
        // Children first, so that a parent's hooks still see a consistent object while it goes.
        var children = obj.Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--)
            RemoveNow(children[i].Object);
        Retire(obj);
        obj.Transform.DetachForRemoval();
    }

    /// <summary>Runs the removal hooks of <paramref name="obj"/>'s components and marks the object and them removed
    /// (the lists drop them at the next compaction); its place in the hierarchy is left to the caller.</summary>
    private void Retire(SceneObject obj)
    {
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.Removed)
                continue;
            if (c.Created && c.Runs)
                Guard(c, "disable", static x => x.OnDisabled());
            if (c.Created)
                Guard(c, "remove", static x => x.OnRemoved());
            c.Removed = true;
            RunsChanged();
            _firstRemovedComponent = Math.Min(_firstRemovedComponent, c.CreationIndex);
            Scheduler.Forget(c);
        }
        obj.IsAlive = false;
        obj.Generation++;
        _firstRemovedObject = Math.Min(_firstRemovedObject, obj.CreationIndex);
    }

    private void CompactLists()
    {
        CompactFrom(_objects, _firstRemovedObject, static o => o.CreationIndex, static o => !o.IsAlive);
        var first = _firstRemovedComponent;
        CompactFrom(_components, first, ComponentIndex, IsRemoved);
        for (var i = 0; i < _byType.Count; i++)
            _byType[i].Compact(first);
        CompactFrom(_updaters, first, ComponentIndex, IsRemoved);
        RunsChanged();
        CompactFrom(_steppers, first, ComponentIndex, IsRemoved);
        _pendingStart.RemoveAll(IsRemoved);
        _firstRemovedObject = long.MaxValue;
        _firstRemovedComponent = long.MaxValue;
    }

    private static readonly Func<Component, long> ComponentIndex = static c => c.CreationIndex;
    private static readonly Predicate<Component> IsRemoved = static c => c.Removed;

    /// <summary>Drops the removed entries of <paramref name="list"/>, which is in creation order and has none
    /// created before <paramref name="first"/>: the entries before it are not read.</summary>
    internal static void CompactFrom<T>(List<T> list, long first, Func<T, long> index, Predicate<T> removed)
    {
        if (first == long.MaxValue)
            return;
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (index(list[mid]) < first)
                lo = mid + 1;
            else
                hi = mid;
        }
        var kept = lo;
        for (var i = lo; i < list.Count; i++)
        {
            var item = list[i];
            if (!removed(item))
                list[kept++] = item;
        }
        list.RemoveRange(kept, list.Count - kept);
    }
}

/// <summary>The three trigger events.</summary>
public enum TriggerPhase
{
    Enter,
    Stay,
    Leave,
}
