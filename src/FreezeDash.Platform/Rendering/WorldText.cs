using FreezeDash.Platform.Scenes;

namespace FreezeDash.Platform.Rendering;

/// <summary>
/// Text in the world (number labels on runners' backs, the race timer): drawn on a plane through the
/// object, facing its −z (readable from behind when it faces +z), or as a billboard facing the camera.
/// </summary>
public sealed class WorldText : Component
{
    public string Text { get; set; } = "";

    /// <summary>Height of a capital letter in world units.</summary>
    public float Size { get; set; } = 0.3f;

    public Color Color { get; set; } = Color.White;

    public bool Billboard { get; set; }

    public bool Bold { get; set; } = true;

    /// <summary>Outline colour drawn around the glyphs for legibility; alpha 0 for none.</summary>
    public Color OutlineColor { get; set; } = Color.Clear;
}
