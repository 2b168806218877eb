using System.Numerics;

namespace FreezeDash.Platform.UI;

/// <summary>
/// One thing to draw on a canvas: an image or a text of an element, with its rectangle in canvas space
/// (laid out, scaled by the world scale, placed by the pivot), its turn about the pivot and its opacity
/// (the product of the canvas-group alphas above it; multiply it into the colour's alpha).
/// </summary>
/// <param name="Canvas">The canvas it lies on; its scale factor maps canvas units to pixels.</param>
/// <param name="Rect">The element.</param>
/// <param name="Image">The image to draw, or null for a text.</param>
/// <param name="Text">The text to draw, or null for an image.</param>
/// <param name="Bounds">Rectangle in canvas space, before <paramref name="Rotation"/>.</param>
/// <param name="Scale">World scale of the element (x, y), for font sizes and corner radii.</param>
/// <param name="Rotation">Counter-clockwise turn about the pivot, degrees.</param>
/// <param name="Opacity">0..1.</param>
public readonly record struct UIDrawItem(
    Canvas Canvas,
    UIRect Rect,
    UIImage? Image,
    UIText? Text,
    CanvasRect Bounds,
    Vector2 Scale,
    float Rotation,
    float Opacity)
{
    /// <summary>The pivot's place in canvas space (the point to turn about).</summary>
    public Vector2 PivotPoint => Bounds.PointAt(Rect.Pivot);
}
