using FreezeDash.Platform.Scenes;

namespace FreezeDash.Platform.Resources;

/// <summary>Object templates by resource path ("Maps/Map3", "CASH").</summary>
public sealed class ResourceRegistry
{
    private readonly Dictionary<string, ObjectTemplate> _templates = new(StringComparer.Ordinal);

    public IEnumerable<string> Paths => _templates.Keys;

    public void Register(string path, ObjectTemplate template) => _templates[path] = template;

    public bool TryLoad(string path, out ObjectTemplate template) => _templates.TryGetValue(path, out template!);

    /// <summary>The template at <paramref name="path"/>; a missing path is a clear error.</summary>
    public ObjectTemplate Load(string path) =>
        _templates.TryGetValue(path, out var t) ? t : throw new MissingResourceException(path);
}

/// <summary>No template is registered at a resource path.</summary>
public sealed class MissingResourceException(string path) : Exception($"no resource at path '{path}'")
{
    public string ResourcePath { get; } = path;
}
