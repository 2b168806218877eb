namespace FreezeDash.Platform.Scenes;

/// <summary>Object templates by resource path ("Maps/Map3", "CASH"), registered by the content at start-up..</summary>
public sealed class TemplateLibrary
{
    private readonly Dictionary<string, ObjectTemplate> _templates = new(StringComparer.Ordinal);

    public IEnumerable<string> Paths => _templates.Keys;

    public void Register(string path, ObjectTemplate template) => _templates[path] = template;

    public bool TryLoad(string path, out ObjectTemplate template) => _templates.TryGetValue(path, out template!);

    /// <summary>The template at <paramref name="path"/>; a missing path is a clear error.</summary>
    public ObjectTemplate Load(string path) =>
        _templates.TryGetValue(path, out var t) ? t : throw new MissingTemplateException(path);
}
