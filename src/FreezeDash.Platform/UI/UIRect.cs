using System.Numerics;
using FreezeDash.Platform.Scenes;

namespace FreezeDash.Platform.UI;

/// <summary>
/// An anchored rectangle in its parent's rectangle: anchors (0..1 of the parent), a pivot (0..1 of itself),
/// an anchored position (pivot offset from the anchor point, canvas units) and a size delta (size beyond the
/// anchors' span). The object's local position reads and writes the anchored layout.
/// </summary>
public sealed class UIRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Does the pointer see this element (for images and texts that should not block clicks set false).</summary>
    public bool BlocksPointer { get; set; } = true;
}
