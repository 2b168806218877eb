/*
 * Darkens the finished frame and queues two centred lines of text over it, all within one run of
 * the fonts' quad batch.
 */
using System.Numerics;
using Raylib_cs;

namespace FreezeDash.Desktop.Rendering;

/// <summary>The dimmed "Paused" screen shown while the host holds game time still.</summary>
internal static class PauseOverlay
{
    public static void Draw(FontLibrary fonts, int width, int height)
    {
        fonts.Batch.Begin();
        Raylib.DrawRectangle(0, 0, width, height, new Raylib_cs.Color(10, 14, 24, 140));
        // Sizes follow the window height, with floors for small windows: at 720 pixels the title
        // is 79.2 high at y 312 and the hint 25.2 high at y 404.
        var big = MathF.Max(12f, height * 0.11f);
        var small = MathF.Max(8f, height * 0.035f);
        Centre(fonts, "Paused", big, height * 0.5f - big * 0.6f, width, new Raylib_cs.Color(255, 255, 255, 255));
        Centre(fonts, "Esc to resume", small, height * 0.5f + big * 0.55f, width, new Raylib_cs.Color(210, 220, 235, 255));
        fonts.Batch.End();
    }

    private static void Centre(FontLibrary fonts, string text, float size, float y, int width, Raylib_cs.Color color)
    {
        var m = fonts.Measure(text, size);
        var at = new Vector2(MathF.Round((width - m.X) * 0.5f), MathF.Round(y));
        fonts.Queue(text, at, size, color, Glyph.Bold, at, 0f);
    }
}
