using FreezeDash.Platform.Rendering;
using FreezeDash.Platform.Scenes;

namespace FreezeDash.Platform.UI;

/// <summary>A tinted image filling its rectangle; without a sprite, a flat (optionally rounded) panel.</summary>
public sealed class UIImage : Component
{
    public Sprite? Sprite { get; set; }

    /// <summary>Shown instead of <see cref="Sprite"/> when set.</summary>
    public Sprite? OverrideSprite { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Corner radius of a flat panel, canvas units.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Keep the sprite's aspect ratio inside the rectangle.</summary>
    public bool PreserveAspect { get; set; } = true;

    /// <summary>Takes pointer events (blocks the race-start touch and the joystick).</summary>
    public bool CatchesPointer { get; set; } = true;

    /// <summary>The sprite that is drawn.</summary>
    public Sprite? ActiveSprite => OverrideSprite ?? Sprite;
}
