using FreezeDash.Platform.Physics;
using FreezeDash.Platform.Rendering;
using FreezeDash.Platform.Timing;
using FreezeDash.Platform.Tweening;
using FreezeDash.Platform.UI;

namespace FreezeDash.Platform.Scenes;

/// <summary>
/// A scene owns its objects, its clock, its physics world, its scheduler (delayed calls and routines) and its
/// tweens. The host owns the scene and drives it one frame at a time (see <see cref="RunFrame"/>).
/// </summary>
public sealed partial class Scene
{
    private readonly List<Transform> _roots = new();
    private readonly List<SceneObject> _objects = new();
    private readonly List<Component> _components = new();
    private readonly List<Component> _updaters = new();
    // Where in _updaters the components that ran their frame step last frame are, and the count of changes to
    // which components run (see RunsChanged) when they were taken.
    private readonly List<int> _running = new();
    private int _runningAt = -1;
    private int _runsVersion;
    private readonly List<Component> _steppers = new();
    private readonly List<ComponentsOfType> _byType = new();
    private readonly List<Component> _pendingCreate = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<SceneObject> _removeQueue = new();
    private readonly List<(SceneObject Obj, double At)> _delayedRemovals = new();
    private long _creationCounter;
    private long _objectCounter;
    private long _stampCounter;

    // The first object and component removed since the lists were last compacted (their creation indices):
    // the lists are in creation order, so compaction starts there instead of reading every entry.
    private long _firstRemovedObject = long.MaxValue;
    private long _firstRemovedComponent = long.MaxValue;
    private int _buildDepth;
    private bool _reloadRequested;

    [ThreadStatic]
    private static Scene? t_current;

    /// <summary>
    /// The scene this thread runs: the one that last ran a frame, a hook or its creation here, kept until another
    /// does. A static entry point that the game calls without a reference (a haptic pulse, a lazily created
    /// singleton) reaches its scene's services through it; scenes on other threads never see each other's.
    /// </summary>
    public static Scene? Current => t_current;

    public Scene(Services services, Action<Scene>? builder = null)
    {
        t_current = this;
        Services = services;
        Builder = builder;
        Clock = new SceneClock();
        Scheduler = new Scheduler(this);
        Tweens = new TweenSystem(services.Errors);
        Physics = new PhysicsWorld(this);
        UI = new UISystem(this);
    }

    public Services Services { get; }

    /// <summary>Builds scene 0 (at start and at every reload).</summary>
    public Action<Scene>? Builder { get; }

    public SceneClock Clock { get; }

    public Scheduler Scheduler { get; }

    public TweenSystem Tweens { get; }

    public PhysicsWorld Physics { get; }

    public UISystem UI { get; }

    /// <summary>Frames per second the game asks the host for.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>How many times the scene has been (re)built.</summary>
    public int LoadCount { get; private set; }

    public IReadOnlyList<Transform> Roots => _roots;

    /// <summary>Every live object, in creation order.</summary>
    public IReadOnlyList<SceneObject> Objects => _objects;

    public int ObjectCount => _objects.Count;

    /// <summary>Components in creation order (including disabled ones).</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>The components of type <typeparamref name="T"/> (and types derived from it), in creation order,
    /// including disabled ones; the same items, in the same order, as filtering <see cref="Components"/>. The
    /// scene keeps the list up to date from the first call on, so that a walk each frame touches only these.</summary>
    public IReadOnlyList<T> All<T>() where T : Component => OfType<T>().Items;

    /// <summary>The components of type <typeparamref name="T"/> that run now (<see cref="Component.Runs"/>), in
    /// creation order: the same as filtering <see cref="All{T}"/>, taken again only after something changed which
    /// components run, so that a walk each frame skips the idle ones without looking at them.</summary>
    public IReadOnlyList<T> Running<T>() where T : Component => OfType<T>().Running(_runsVersion);

    private ComponentsOfType<T> OfType<T>() where T : Component
    {
        for (var i = 0; i < _byType.Count; i++)
        {
            if (_byType[i] is ComponentsOfType<T> known)
                return known;
        }
        var list = new ComponentsOfType<T>();
        for (var i = 0; i < _components.Count; i++)
            list.Offer(_components[i]);
        _byType.Add(list);
        return list;
    }

    /// <summary>Builds the scene with its builder. Called by the host once at start.</summary>
    public void Load()
    {
        LoadCount++;
        if (Builder is null)
            return;
        BeginBuild();
        try
        {
            Builder(this);
        }
        finally
        {
            EndBuild();
        }
    }

    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var o = new SceneObject(this, name) { CreationIndex = _objectCounter++ };
        _objects.Add(o);
        _roots.Add(o.Transform);
        if (parent is not null)
            o.Transform.AttachTo(parent, false);
        return o;
    }

    /// <summary>Copies a template into the scene under <paramref name="parent"/> (local placement from the template).</summary>
    public SceneObject Spawn(ObjectTemplate template, Transform? parent = null)
    {
        if (TakeSpare(template) is { } spare)
            return HandOut(spare, parent, null);
        return Build(template, parent);
    }

    private SceneObject Build(ObjectTemplate template, Transform? parent)
    {
        BeginBuild();
        try
        {
            var o = CreateObject(template.Name, parent);
            template.Build(o);
            Remember(template, o, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
            return o;
        }
        finally
        {
            EndBuild();
        }
    }

    /// <summary>Copies a template and places it at a world position and rotation.</summary>
    public SceneObject Spawn(ObjectTemplate template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
    {
        if (TakeSpare(template) is { } spare)
            return HandOut(spare, parent, (position, rotation));
        BeginBuild();
        try
        {
            var o = CreateObject(template.Name, parent);
            o.Transform.SetPose(position, rotation);
            var placed = (o.Transform.LocalPosition, o.Transform.LocalRotation);
            template.Build(o);
            Remember(template, o, placed.LocalPosition, placed.LocalRotation);
            return o;
        }
        finally
        {
            EndBuild();
        }
    }

    /// <summary>Groups object creation so that components are created once the whole hierarchy exists.</summary>
    public void BeginBuild() => _buildDepth++;

    public void EndBuild()
    {
        if (--_buildDepth > 0)
            return;
        var outermost = !CreatingCopy;
        CreatingCopy = true;
        try
        {
            // Creation may add more components (nested copies); take them in order until none are left.
            for (var i = 0; i < _pendingCreate.Count; i++)
            {
                var c = _pendingCreate[i];
                if (!c.Created && !c.Removed && c.Object.ActiveInTree)
                    CreateNow(c);
            }
            _pendingCreate.Clear();
        }
        finally
        {
            if (outermost)
            {
                CreatingCopy = false;
                Physics.AttachWaiting();
            }
        }
    }

    /// <summary>True while a copy's components are being created, in order, at the end of the copy.</summary>
    internal bool CreatingCopy { get; private set; }

    /// <summary>Removes <paramref name="obj"/> and its children at the end of this frame (or after a delay).</summary>
    public void Remove(SceneObject obj, float delay = 0f)
    {
        if (!obj.IsAlive || obj.IsRemoving)
            return;
        if (delay > 0f)
        {
            _delayedRemovals.Add((obj, Clock.Now + delay));
            return;
        }
        obj.IsRemoving = true;
        _removeQueue.Add(obj);
    }

    /// <summary>Marks <paramref name="obj"/> (a root) to survive scene reloads.</summary>
    public void KeepOnReload(SceneObject obj)
    {
        if (obj.Transform.Parent is not null)
            obj.Transform.AttachTo(null);
        obj.Persistent = true;
    }

    /// <summary>Asks for scene 0 to be rebuilt at the end of this frame.</summary>
    public void RequestReload() => _reloadRequested = true;

    public SceneObject? FindTagged(string tag)
    {
        foreach (var o in _objects)
        {
            if (o.IsAlive && o.ActiveInTree && o.Tag == tag)
                return o;
        }
        return null;
    }

    public void FindAllTagged(string tag, List<SceneObject> into)
    {
        foreach (var o in _objects)
        {
            if (o.IsAlive && o.ActiveInTree && o.Tag == tag)
                into.Add(o);
        }
    }

    /// <summary>The first active root or object named <paramref name="name"/>.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var o in _objects)
        {
            if (o.IsAlive && o.ActiveInTree && o.Name == name)
                return o;
        }
        return null;
    }

    /// <summary>
    /// Poses no figure that may go unposed out of view (a <see cref="Animation.PoseDriver.CullRadius"/>) and moves
    /// no crowd, as if no camera saw them: their state still advances, and a ragdoll taking over poses its figure
    /// first. No collider follows such a bone, so a match ends as it would posed; for runs that want only the
    /// outcome (the bench, the simulator). Off by default: the headless host of the tests poses what it sees.
    /// </summary>
    public bool NeverPose { get; set; }

    /// <summary>
    /// Nothing of this scene is drawn: the frame steps of components marked <see cref="OnlyLooksAttribute"/> (tints,
    /// faces, squash) are left out. For runs that want only the outcome (the bench, the simulator); off by default,
    /// and the headless host of the tests runs everything.
    /// </summary>
    public bool DrawsNothing
    {
        get => _drawsNothing;
        set
        {
            if (_drawsNothing == value)
                return;
            _drawsNothing = value;
            RunsChanged();
        }
    }

    private bool _drawsNothing;

    /// <summary>True when <paramref name="c"/>'s frame step runs this frame.</summary>
    private bool StepsFrame(Component c) => c.Started && c.Runs && !(_drawsNothing && c.Hooks.OnlyLooks);

    /// <summary>Every camera of the scene, active or not, in creation order (kept by the cameras themselves).</summary>
    internal List<Camera> Cameras { get; } = new();

    /// <summary>The running camera marked <see cref="Camera.IsMain"/> with the greatest depth, else the running
    /// camera with the greatest depth.</summary>
    public Camera? ActiveCamera
    {
        get
        {
            Camera? best = null;
            var all = Cameras;
            for (var i = 0; i < all.Count; i++)
            {
                var c = all[i];
                if (!c.Runs)
                    continue;
                if (best is null || (c.IsMain && !best.IsMain) || (c.IsMain == best.IsMain && c.Depth > best.Depth))
                    best = c;
            }
            return best;
        }
    }

    /// <summary>The next transform change stamp: larger than every stamp handed out before in this scene.</summary>
    internal long NextStamp() => ++_stampCounter;

    internal int RootIndexOf(Transform t) => _roots.IndexOf(t);

    internal void SetRootIndex(Transform t, int index)
    {
        _roots.Remove(t);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), t);
    }

    internal void AddRoot(Transform t) => _roots.Add(t);

    internal void RemoveRoot(Transform t) => _roots.Remove(t);

    internal void RegisterComponent(Component c)
    {
        RunsChanged();
        c.CreationIndex = _creationCounter++;
        _components.Add(c);
        for (var i = 0; i < _byType.Count; i++)
            _byType[i].Offer(c);
        if (c.Hooks.Update)
            _updaters.Add(c);
        if (c.Hooks.Physics)
            _steppers.Add(c);
        if (_buildDepth > 0)
            _pendingCreate.Add(c);
        else if (c.Object.ActiveInTree)
            CreateNow(c);
    }

    /// <summary>Creates <paramref name="c"/> now, or at the end of the copy in progress so that it sees the whole hierarchy.</summary>
    internal void CreateOrDefer(Component c)
    {
        if (_buildDepth > 0)
            _pendingCreate.Add(c);
        else
            CreateNow(c);
    }

    internal void CreateNow(Component c)
    {
        if (c.Created)
            return;
        c.Created = true;
        Guard(c, "create", static x => x.OnCreate());
        if (!c.IsAlive)
            return;
        _pendingStart.Add(c);
        _startsDue = true;
        if (c.Runs)
        {
            Guard(c, "enable", static x => x.OnEnabled());
            OnComponentActivated(c);
        }
    }

    /// <summary>
    /// A component was added, started, switched on or off, activated or removed: which components run (and which
    /// have started) may have changed. Every such change passes here, and only here: the lists of running
    /// components are taken again after it (<see cref="CheckRunningEachFrame"/> checks that none was missed).
    /// </summary>
    internal void RunsChanged() => _runsVersion++;

    /// <summary>
    /// Each frame, derive the components whose frame step runs afresh and throw when the list kept since the
    /// last <see cref="RunsChanged"/> differs: a change of what runs that did not say so. Off by default (it walks
    /// every frame-stepping component); the headless host turns it on in Debug builds, so the tests check it.
    /// </summary>
    public bool CheckRunningEachFrame { get; set; }

    internal void NotifyEnabledChanged(Component c, bool nowActive)
    {
        RunsChanged();
        if (nowActive)
        {
            Guard(c, "enable", static x => x.OnEnabled());
            OnComponentActivated(c);
        }
        else
        {
            Guard(c, "disable", static x => x.OnDisabled());
            Scheduler.StopRoutines(c);
        }
    }

    private void OnComponentActivated(Component c)
    {
        if (!c.Started)
            _startsDue = true;
    }

    internal void NotifyLayerChanged(SceneObject obj) => Physics.OnLayerChanged(obj);

    internal void NotifyTagChanged() => Physics.OnTagChanged();

    /// <summary>Runs a hook, reporting (not propagating) an exception with the object's and component's name.</summary>
    internal void Guard(Component c, string hook, Action<Component> call)
    {
        t_current = this;
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            Services.Errors.Report($"{hook} of {c.GetType().Name} on '{c.Object.Name}'", e);
        }
    }

    /// <summary>Runs a delayed call; the report names the method (built only when something goes wrong).</summary>
    internal void GuardDelayedCall(Component c, string method, Action<Component> call)
    {
        t_current = this;
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            Services.Errors.Report($"delayed call {method} of {c.GetType().Name} on '{c.Object.Name}'", e);
        }
        Probe?.Lap(Diagnostics.FramePhase.Scheduler, c);
    }

    internal void Guard<TArg>(Component c, string hook, Action<Component, TArg> call, TArg arg)
    {
        t_current = this;
        try
        {
            call(c, arg);
        }
        catch (Exception e)
        {
            Services.Errors.Report($"{hook} of {c.GetType().Name} on '{c.Object.Name}'", e);
        }
    }
}
