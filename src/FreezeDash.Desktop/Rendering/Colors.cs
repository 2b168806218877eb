/*
 * Converts float colours for raylib; the optional opacity scales alpha alone, and ToVector passes
 * channels through unclamped.
 */
using PlatformColor = FreezeDash.Platform.Rendering.Color;

namespace FreezeDash.Desktop.Rendering;

/// <summary>Colour conversions to raylib's 8-bit channels.</summary>
internal static class Colors
{
    public static Raylib_cs.Color ToRaylib(PlatformColor c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    public static Raylib_cs.Color ToRaylib(PlatformColor c, float alpha) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A * alpha));

    public static System.Numerics.Vector3 ToVector(PlatformColor c) => new(c.R, c.G, c.B);

    /// <summary>
    /// Clamping precedes the cast, so 1.2 gives 255 instead of wrapping round to 50.
    /// </summary>
    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
