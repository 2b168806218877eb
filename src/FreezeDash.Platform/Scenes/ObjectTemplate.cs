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

    public override string ToString() => $"template {Name}";
}
