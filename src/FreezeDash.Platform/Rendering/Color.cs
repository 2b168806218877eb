/*
 * Immutable colour value whose factories and operations return new colours; nothing here but the
 * weight in Lerp is clamped, so channels can leave 0 to 1.
 */
namespace FreezeDash.Platform.Rendering;

/// <summary>A colour: red, green, blue and alpha, each 0 to 1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static Color White => new(1, 1, 1);
    public static Color Black => new(0, 0, 0);
    public static Color Clear => new(0, 0, 0, 0);
    public static Color Gray => new(0.5f, 0.5f, 0.5f);

    /// <summary>From 0-255 channels, e.g. <c>Color.Rgb(255, 80, 40)</c>.</summary>
    public static Color Rgb(int r, int g, int b, int a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>From "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color Hex(string hex)
    {
        var h = hex.TrimStart('#');
        // Reads the two hex digits at i, so "#FF5028" gives 255, 80, 40; fewer than six digits
        // make Substring throw.
        int P(int i) => Convert.ToInt32(h.Substring(i, 2), 16);
        return h.Length >= 8 ? Rgb(P(0), P(2), P(4), P(6)) : Rgb(P(0), P(2), P(4));
    }

    public Color WithAlpha(float a) => this with { A = a };

    /// <summary>Componentwise interpolation; <paramref name="t"/> is clamped to [0, 1].</summary>
    public static Color Lerp(Color a, Color b, float t)
    {
        t = t < 0 ? 0 : t > 1 ? 1 : t;
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    /// <summary>
    /// Skips the square root, so compare it with squared thresholds; alpha counts too, making Black
    /// to Clear 1.
    /// </summary>
    public static float SquaredDistance(Color a, Color b)
    {
        float dr = a.R - b.R, dg = a.G - b.G, db = a.B - b.B, da = a.A - b.A;
        return dr * dr + dg * dg + db * db + da * da;
    }

    /// <summary>
    /// Scales alpha as well: White * 0.5f is half transparent, so follow with WithAlpha to keep
    /// opacity.
    /// </summary>
    public static Color operator *(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A * k);
}
