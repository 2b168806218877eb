using System.Numerics;

namespace FreezeDash.Desktop.Rendering;

/// <summary>
/// Canvas units to raylib pixels for one branch of the UI tree: a uniform-per-axis scale and an offset in
/// canvas units (nested element scales compose), then the canvas scale factor and the flip to y down.
/// </summary>
internal readonly record struct CanvasMapping(Vector2 Scale, Vector2 Offset, float ScaleFactor, int Width, int Height)
{
    public static CanvasMapping For(float scaleFactor, int width, int height) => new(Vector2.One, Vector2.Zero, scaleFactor, width, height);

    /// <summary>The mapping inside an element scaled by <paramref name="k"/> about <paramref name="pivot"/>.</summary>
    public CanvasMapping Scaled(Vector2 k, Vector2 pivot) =>
        this with { Scale = Scale * k, Offset = Offset + Scale * (Vector2.One - k) * pivot };

    /// <summary>A canvas point to raylib pixels (top-left origin, y down).</summary>
    public Vector2 ToPixels(Vector2 canvas)
    {
        var c = Offset + Scale * canvas;
        return new Vector2(c.X * ScaleFactor + Width * 0.5f, Height * 0.5f - c.Y * ScaleFactor);
    }

    /// <summary>A rectangle in canvas units to a raylib rectangle (top-left corner, size).</summary>
    public Raylib_cs.Rectangle ToPixels(CanvasRect r)
    {
        var a = ToPixels(r.Min);
        var b = ToPixels(r.Max);
        var x = MathF.Min(a.X, b.X);
        var y = MathF.Min(a.Y, b.Y);
        return new Raylib_cs.Rectangle(x, y, MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    /// <summary>Pixels per canvas unit along y (for font sizes).</summary>
    public float PixelsPerUnit => MathF.Abs(Scale.Y) * ScaleFactor;
}
