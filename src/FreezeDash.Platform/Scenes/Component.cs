using FreezeDash.Platform.Audio;
using FreezeDash.Platform.Haptics;
using FreezeDash.Platform.Input;
using FreezeDash.Platform.Physics;
using FreezeDash.Platform.Publisher;
using FreezeDash.Platform.Randomness;
using FreezeDash.Platform.Storage;
using FreezeDash.Platform.Timing;

namespace FreezeDash.Platform.Scenes;

/// <summary>
/// A behaviour attached to a scene object. Override only the hooks you need; the scene works out once per
/// type which hooks a component overrides and calls only those.
/// <para>Call order within a frame: physics steps (hook, then world step, then trigger hooks), frame steps,
/// delayed calls and routines, tweens, end-of-frame removals. <see cref="OnCreate"/> runs when the component
/// is created (inside a template copy, or when its inactive object is first activated);
/// <see cref="OnStart"/> runs once, later, before the component's first physics or frame step.</para>
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private SceneObject? _object;

    public SceneObject Object => _object ?? throw new InvalidOperationException("component is not attached");

    public Transform Transform => Object.Transform;

    public Scene Scene => Object.Scene;

    public string Name => Object.Name;

    /// <summary>Creation order within the scene; hooks run in this order.</summary>
    public long CreationIndex { get; internal set; }

    internal bool Created { get; set; }

    internal bool Started { get; set; }

    internal bool Removed { get; set; }

    internal ComponentHooks Hooks { get; private set; } = null!;

    /// <summary>False once the component's object has been removed.</summary>
    public bool IsAlive => !Removed && _object is { IsAlive: true };

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            var before = Runs;
            _enabled = value;
            var after = Runs;
            if (before == after)
                return;
            if (Created)
                Scene.NotifyEnabledChanged(this, after);
            else
                _object?.Scene.RunsChanged();
        }
    }

    public bool Runs => _enabled && !Removed && _object is { ActiveInTree: true };

    // Services of the scene's host, for brevity in game code.
    public SceneClock Clock => Scene.Clock;

    public GameRandom Random => Scene.Services.Random;

    public PreferenceStore Prefs => Scene.Services.Prefs;

    public InputState Input => Scene.Services.Input;

    public HapticsService Haptics => Scene.Services.Haptics;

    public PublisherService Publisher => Scene.Services.Publisher;

    public TemplateLibrary Templates => Scene.Services.Templates;

    public ScreenInfo Screen => Scene.Services.Screen;

    public PhysicsWorld Physics => Scene.Physics;

    public T? Get<T>() where T : class => Object.Get<T>();

    public T? FindBelow<T>(bool includeInactive = false) where T : class => Object.FindBelow<T>(includeInactive);

    public T? FindAbove<T>() where T : class => Object.FindAbove<T>();

    /// <summary>Calls the parameterless method <paramref name="methodName"/> of this component after
    /// <paramref name="delay"/> seconds of scaled game time (use nameof). The method is resolved once per type.</summary>
    public void CallLater(string methodName, float delay) => Scene.Scheduler.Schedule(this, methodName, delay, -1f);

    /// <summary>Calls <paramref name="methodName"/> after <paramref name="delay"/> s and then every <paramref name="repeat"/> s.</summary>
    public void CallEvery(string methodName, float delay, float repeat)
    {
        if (repeat <= 0)
            throw new ArgumentOutOfRangeException(nameof(repeat), repeat, "a repeating call needs a positive period");
        Scene.Scheduler.Schedule(this, methodName, delay, repeat);
    }

    /// <summary>Cancels pending delayed calls of <paramref name="methodName"/> on this component.</summary>
    public void CancelCalls(string methodName) => Scene.Scheduler.Cancel(this, methodName);

    public void CancelCalls() => Scene.Scheduler.Cancel(this, null);

    public bool IsCallPending(string methodName) => Scene.Scheduler.IsPending(this, methodName);

    /// <summary>Starts a stepwise routine. Its first step runs inside this call; later steps resume in the
    /// frame in which their wait runs out (after the frame steps). It stops when the object is removed.</summary>
    public RoutineHandle StartRoutine(IEnumerator<Wait> steps) => Scene.Scheduler.StartRoutine(this, steps);

    /// <summary>Starts a routine written as one method of this component, <c>Wait Name(int step)</c>, called once
    /// per step with the step's number (0 first) and returning the wait before the next step, or
    /// <see cref="Wait.Done"/> after the last. It runs as <see cref="StartRoutine(IEnumerator{Wait})"/> does but
    /// allocates nothing (the method is found once per type and name): what the steps share lives in the
    /// component's fields.</summary>
    public RoutineHandle StartRoutine(string stepsMethod) => Scene.Scheduler.StartRoutine(this, stepsMethod);

    /// <summary>Runs when the component is created: inside the template copy once the whole hierarchy is built,
    /// or when its inactive object is first activated. Runs whether or not the component is enabled.</summary>
    protected internal virtual void OnCreate()
    {
    }

    /// <summary>Runs once before the component's first physics or frame step.</summary>
    protected internal virtual void OnStart()
    {
    }

    /// <summary>Frame step, with the scaled frame time in seconds.</summary>
    protected internal virtual void OnUpdate(float dt)
    {
    }

    /// <summary>Fixed physics step (0.02 s of game time), before the world steps.</summary>
    protected internal virtual void OnPhysicsStep(float dt)
    {
    }

    /// <summary>A collider began to overlap a trigger volume on this object. Runs on the game thread after the world step.
    /// The world tests a volume only while a component on its object that overrides one of the three volume
    /// hooks runs (worked out once per type); while none does, its overlaps end without a leave.</summary>
    protected internal virtual void OnVolumeEnter(Collider other)
    {
    }

    /// <summary>Every physics step while the overlap lasts, including the step it began.</summary>
    protected internal virtual void OnVolumeStay(Collider other)
    {
    }

    /// <summary>The overlap ended. Not raised when either collider was disabled, deactivated or removed.</summary>
    protected internal virtual void OnVolumeLeave(Collider other)
    {
    }

    /// <summary>The component became active and enabled (also right after <see cref="OnCreate"/>).</summary>
    protected internal virtual void OnEnabled()
    {
    }

    /// <summary>The component stopped being active and enabled.</summary>
    protected internal virtual void OnDisabled()
    {
    }

    /// <summary>The component's object is being removed (end of frame).</summary>
    protected internal virtual void OnRemoved()
    {
    }

    internal void Attach(SceneObject obj)
    {
        _object = obj;
        Hooks = ComponentHooks.For(GetType());
        OnAttached();
    }

    /// <summary>Runs inside Add, before creation and whether or not the object is active (engine
    /// components that must hook into their object at once, such as a UI layout).</summary>
    internal virtual void OnAttached()
    {
    }

    internal void OnActiveChanged(bool active)
    {
        if (Removed)
            return;
        // Creation follows the object, not the enabled flag: a disabled component is created with its
        // object and only its set-up waits until it is enabled.
        if (active && !Created)
        {
            Scene.CreateOrDefer(this);
            return;
        }
        if (Created && _enabled)
            Scene.NotifyEnabledChanged(this, active);
    }

    public override string ToString() => $"{GetType().Name} on {(_object is null ? "?" : _object.Name)}";
}
