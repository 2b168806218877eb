using System.Numerics;
using FreezeDash.Platform.UI;

namespace FreezeDash.Desktop.Rendering;

/// <summary>Canvas space (origin at the centre, y up, canvas units) to raylib pixels (top left, y down).</summary>
internal static class CanvasPixels
{
    public static Vector2 ToPixels(Vector2 canvas, float scaleFactor, int width, int height) =>
        new(canvas.X * scaleFactor + width * 0.5f, height * 0.5f - canvas.Y * scaleFactor);

    /// <summary>A canvas rectangle as a raylib rectangle: top-left corner and size in pixels.</summary>
    public static Raylib_cs.Rectangle ToPixels(CanvasRect r, float scaleFactor, int width, int height)
    {
        var topLeft = ToPixels(new Vector2(r.Min.X, r.Max.Y), scaleFactor, width, height);
        return new Raylib_cs.Rectangle(topLeft.X, topLeft.Y, r.Width * scaleFactor, r.Height * scaleFactor);
    }
}
