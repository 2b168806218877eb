namespace FreezeDash.Platform.Scenes;

/// <summary>
/// A stored object that is copied into a scene on demand. A template is a builder: copying it creates a
/// fresh object named <see cref="Name"/> and runs <see cref="Build"/> on it, which adds the components and
/// children. Components created by the build are set up (created) inside the copy call.
/// </summary>
public sealed class ObjectTemplate
{
    public ObjectTemplate(string name, Action<SceneObject> build)
    {
        Name = name;
        Build = build;
    }

    public string Name { get; }

    public Action<SceneObject> Build { get; }

    /// <summary>
    /// Copies are parked when removed and handed out again by the next <see cref="Scene.Spawn(ObjectTemplate, Transform?)"/>
    /// (for short effects copied many times a match). A removed copy is removed as any object is: its components'
    /// disable and removal hooks run and it reads as removed. Handed out again, it is the same objects with a new
    /// <see cref="SceneObject.Generation"/>, standing where it is asked to, and its components are created, enabled
    /// and started again as a new copy's are, but not built again: a component sets its fields up in its creation
    /// and puts back what it changed in the copy when it is removed. Hold such a copy by its
    /// <see cref="SceneObject.Handle"/>: a handle of an earlier use reads as removed.
    /// </summary>
    public bool Reusable { get; init; }

    public override string ToString() => $"template {Name}";
}
