namespace FreezeDash.Platform.Scenes;

/// <summary>
/// An object of the scene graph: a name, a tag, a physics layer, an active state, a transform and
/// components. A removed object stays a valid reference with <see cref="IsAlive"/> false; look-ups on it
/// return nothing.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy = true;
    private int _layer;
    private string _tag = "Untagged";

    /// <summary>Order of creation in the scene (the scene's object list is in this order).</summary>
    internal long CreationIndex { get; set; }

    /// <summary>For the root of a reusable template's copy: the copy as it was made (see <see cref="ObjectTemplate.Reusable"/>).</summary>
    internal ReusableCopy? Copy { get; set; }

    internal SceneObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
    }

    public Scene Scene { get; }

    public string Name { get; set; }

    public Transform Transform { get; }

    public string Tag
    {
        get => _tag;
        set
        {
            var tag = value ?? "Untagged";
            if (tag == _tag)
                return;
            _tag = tag;
            Scene.NotifyTagChanged();
        }
    }

    /// <summary>Physics layer, 0..31. Changing it re-filters this object's colliders at once.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31)
                throw new ArgumentOutOfRangeException(nameof(value), value, "layers run from 0 to 31");
            if (_layer == value)
                return;
            _layer = value;
            Scene.NotifyLayerChanged(this);
        }
    }

    /// <summary>False once the object has been removed from its scene (effective at the end of a frame).</summary>
    public bool IsAlive { get; internal set; } = true;

    /// <summary>How many times this object has been removed. A reusable template's copy is the same object at each
    /// use (see <see cref="ObjectTemplate.Reusable"/>); its generation tells the uses apart.</summary>
    public int Generation { get; internal set; }

    /// <summary>This use of the object: reads as removed once the object is removed, even after the object is
    /// handed out again as a new copy.</summary>
    public ObjectHandle Handle => new(this);

    /// <summary>Marked for removal; still alive until the end of the frame.</summary>
    public bool IsRemoving { get; internal set; }

    /// <summary>The object's own active state; it runs only while it and every parent are active
    /// (<see cref="ActiveInTree"/>). Setting it on a removed object does nothing.</summary>
    public bool Active
    {
        get => _activeSelf;
        set
        {
            if (_activeSelf == value || !IsAlive)
                return;
            _activeSelf = value;
            RefreshActive();
        }
    }

    public bool ActiveInTree => _activeInHierarchy && IsAlive;

    /// <summary>Survives reloads of the scene.</summary>
    public bool Persistent { get; internal set; }

    public IReadOnlyList<Component> Components => _components;

    public bool HasTag(string tag) => _tag == tag;

    public T Add<T>() where T : Component, new() => Add<T>(null);

    /// <summary>Adds a component set up by <paramref name="setUp"/> before the scene creates and enables it.</summary>
    internal T Add<T>(Action<T>? setUp) where T : Component, new()
    {
        if (!IsAlive)
            throw new InvalidOperationException($"cannot add {typeof(T).Name} to removed object '{Name}'");
        var c = new T();
        c.Attach(this);
        setUp?.Invoke(c);
        _components.Add(c);
        Scene.RegisterComponent(c);
        return c;
    }

    public T? Get<T>() where T : class
    {
        if (!IsAlive)
            return null;
        foreach (var c in _components)
        {
            if (c is T t)
                return t;
        }
        return null;
    }

    public bool TryGet<T>(out T component) where T : class
    {
        component = Get<T>()!;
        return component is not null;
    }

    public void GetAll<T>(List<T> into) where T : class
    {
        if (!IsAlive)
            return;
        foreach (var c in _components)
        {
            if (c is T t)
                into.Add(t);
        }
    }

    public T[] GetAll<T>() where T : class
    {
        var list = new List<T>();
        GetAll(list);
        return list.ToArray();
    }

    /// <summary>The first <typeparamref name="T"/> on this object or below it, depth first.</summary>
    public T? FindBelow<T>(bool includeInactive = false) where T : class
    {
        if (!IsAlive || (!includeInactive && !ActiveInTree))
            return null;
        var own = Get<T>();
        if (own is not null)
            return own;
        var t = Transform;
        for (var i = 0; i < t.Children.Count; i++)
        {
            var found = t.Children[i].Object.FindBelow<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    public void FindAllBelow<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!IsAlive || (!includeInactive && !ActiveInTree))
            return;
        GetAll(into);
        var t = Transform;
        for (var i = 0; i < t.Children.Count; i++)
            t.Children[i].Object.FindAllBelow(into, includeInactive);
    }

    public T[] FindAllBelow<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindAllBelow(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>The first <typeparamref name="T"/> on this object or its parents, nearest first.</summary>
    public T? FindAbove<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.Object.Get<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    internal void OnParentChanged() => RefreshActive();

    internal void RefreshActive()
    {
        var parentActive = Transform.Parent?.Object.ActiveInTree ?? true;
        var now = _activeSelf && parentActive;
        if (now == _activeInHierarchy)
            return;
        _activeInHierarchy = now;
        Scene.RunsChanged();
        for (var i = 0; i < _components.Count; i++)
            _components[i].OnActiveChanged(now);
        var t = Transform;
        for (var i = 0; i < t.Children.Count; i++)
            t.Children[i].Object.RefreshActive();
    }

    public override string ToString() => IsAlive ? Name : $"{Name} (removed)";
}
