namespace FreezeDash.Content.Art;

/// <summary>
/// Paints small sprites in code from signed distances (negative inside), with one pixel of anti-aliasing.
/// Coordinates are in pixels with the origin at the top left, as sprites store their rows.
/// </summary>
public sealed class SpritePainter
{
    private readonly float[] _rgba;

    public SpritePainter(int width, int height)
    {
        Width = width;
        Height = height;
        _rgba = new float[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Blends <paramref name="color"/> over every pixel by the coverage of the shape <paramref name="distance"/>.</summary>
    public SpritePainter Fill(Func<Vector2, float> distance, Color color)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var d = distance(new Vector2(x + 0.5f, y + 0.5f));
                var cover = Math.Clamp(0.5f - d, 0f, 1f) * color.A;
                if (cover <= 0f)
                    continue;
                var i = (y * Width + x) * 4;
                var a0 = _rgba[i + 3];
                var a = cover + a0 * (1 - cover);
                if (a <= 0)
                    continue;
                _rgba[i] = (color.R * cover + _rgba[i] * a0 * (1 - cover)) / a;
                _rgba[i + 1] = (color.G * cover + _rgba[i + 1] * a0 * (1 - cover)) / a;
                _rgba[i + 2] = (color.B * cover + _rgba[i + 2] * a0 * (1 - cover)) / a;
                _rgba[i + 3] = a;
            }
        }
        return this;
    }

    /// <summary>Clears every pixel that the shape covers (cuts holes).</summary>
    public SpritePainter Cut(Func<Vector2, float> distance)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var d = distance(new Vector2(x + 0.5f, y + 0.5f));
                var keep = 1f - Math.Clamp(0.5f - d, 0f, 1f);
                _rgba[(y * Width + x) * 4 + 3] *= keep;
            }
        }
        return this;
    }

    public Sprite ToSprite(string name)
    {
        var bytes = new byte[_rgba.Length];
        for (var i = 0; i < bytes.Length; i++)
            bytes[i] = (byte)Math.Clamp((int)MathF.Round(_rgba[i] * 255f), 0, 255);
        return new Sprite(name, Width, Height, bytes);
    }

    // Signed distance shapes.
    public static Func<Vector2, float> Circle(Vector2 c, float r) => p => Vector2.Distance(p, c) - r;

    public static Func<Vector2, float> Ring(Vector2 c, float r, float thickness) =>
        p => MathF.Abs(Vector2.Distance(p, c) - r) - thickness / 2;

    public static Func<Vector2, float> RoundRect(Vector2 min, Vector2 max, float radius) => p =>
    {
        var c = (min + max) / 2;
        var h = (max - min) / 2 - new Vector2(radius);
        var q = Vector2.Abs(p - c) - h;
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    };

    /// <summary>A stroke from <paramref name="a"/> to <paramref name="b"/> with round ends.</summary>
    public static Func<Vector2, float> Line(Vector2 a, Vector2 b, float thickness) => p =>
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / Math.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) - thickness / 2;
    };

    /// <summary>A filled polygon (any winding).</summary>
    public static Func<Vector2, float> Polygon(params Vector2[] pts) => p =>
    {
        var d = float.MaxValue;
        var inside = false;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            var a = pts[j];
            var b = pts[i];
            var ab = b - a;
            var t = Math.Clamp(Vector2.Dot(p - a, ab) / Math.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
            d = MathF.Min(d, Vector2.Distance(p, a + ab * t));
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
                inside = !inside;
        }
        return inside ? -d : d;
    };
}
