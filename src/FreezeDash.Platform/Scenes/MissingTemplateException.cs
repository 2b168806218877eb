namespace FreezeDash.Platform.Scenes;

/// <summary>No template is registered at a resource path.</summary>
public sealed class MissingTemplateException(string path) : Exception($"no template at path '{path}'")
{
    public string TemplatePath { get; } = path;
}
