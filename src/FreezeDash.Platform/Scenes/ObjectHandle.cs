namespace FreezeDash.Platform.Scenes;

/// <summary>
/// One use of a scene object, taken with <see cref="SceneObject.Handle"/>. A removed copy of a reusable template is
/// handed out again as the same object with its generation raised, so a handle taken before the removal stays
/// removed: it reads as not alive and its look-ups find nothing, while the object serves its new use.
/// </summary>
public readonly struct ObjectHandle : IEquatable<ObjectHandle>
{
    private readonly SceneObject? _object;
    private readonly int _generation;

    internal ObjectHandle(SceneObject obj)
    {
        _object = obj;
        _generation = obj.Generation;
    }

    /// <summary>True while the object is alive in the use this handle was taken in.</summary>
    public bool IsAlive => _object is { IsAlive: true } o && o.Generation == _generation;

    /// <summary>The object while this use is alive, else null.</summary>
    public SceneObject? Object => IsAlive ? _object : null;

    /// <summary>The object's first <typeparamref name="T"/> while this use is alive, else null.</summary>
    public T? Get<T>() where T : class => Object?.Get<T>();

    public bool Equals(ObjectHandle other) => ReferenceEquals(_object, other._object) && _generation == other._generation;

    public override bool Equals(object? obj) => obj is ObjectHandle h && Equals(h);

    public override int GetHashCode() => HashCode.Combine(_object, _generation);

    public static bool operator ==(ObjectHandle a, ObjectHandle b) => a.Equals(b);

    public static bool operator !=(ObjectHandle a, ObjectHandle b) => !a.Equals(b);

    public override string ToString() => _object is null ? "no object" : IsAlive ? _object.Name : $"{_object.Name} (removed)";
}
