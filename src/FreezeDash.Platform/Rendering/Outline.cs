using FreezeDash.Platform.Scenes;

namespace FreezeDash.Platform.Rendering;

/// <summary>A highlight drawn around every renderer under this object while <see cref="Component.Enabled"/> is on.</summary>
public sealed class Outline : Component
{
    public Color Color { get; set; } = new(1f, 0.15f, 0.1f);

    /// <summary>Width of the hull in world units.</summary>
    public float Width { get; set; } = 0.04f;
}
