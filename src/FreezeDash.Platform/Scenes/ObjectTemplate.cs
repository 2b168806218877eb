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
    /// (for short effects copied many times a match). A copy handed out again stands where it is asked to and is
    /// activated, and its components start again at the next frame's start as a new copy's would; they are not
    /// created again, so whatever else a component changes it puts back when it starts.
    /// </summary>
    public bool Reusable { get; init; }

    public override string ToString() => $"template {Name}";
}
