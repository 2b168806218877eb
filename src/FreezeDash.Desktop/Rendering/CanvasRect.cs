using System.Numerics;

namespace FreezeDash.Desktop.Rendering;

/// <summary>A laid-out UI rectangle in canvas units and the point its scale turns about.</summary>
internal readonly record struct CanvasRect(Vector2 Min, Vector2 Max, Vector2 Pivot)
{
    public Vector2 Size => Max - Min;
}
