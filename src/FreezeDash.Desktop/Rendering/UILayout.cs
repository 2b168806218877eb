using System.Numerics;
using FreezeDash.Platform.UI;

namespace FreezeDash.Desktop.Rendering;

/// <summary>
/// Anchored layout of UI rectangles in canvas units (origin at the canvas centre, y up), with each element's
/// scale applied about its pivot. The desktop's own copy until the platform offers one.
/// </summary>
internal static class UILayout
{
    /// <summary>The rectangle of <paramref name="r"/> inside its parent's rectangle <paramref name="parent"/>.</summary>
    public static CanvasRect Place(UIRect r, CanvasRect parent)
    {
        var size = parent.Max - parent.Min;
        var aMin = parent.Min + size * r.AnchorMin;
        var aMax = parent.Min + size * r.AnchorMax;
        var own = aMax - aMin + r.SizeDelta;
        var pivotPoint = Vector2.Lerp(aMin, aMax, r.Pivot) + r.AnchoredPosition;
        var min = pivotPoint - own * r.Pivot;
        return new CanvasRect(min, min + own, pivotPoint);
    }
}
