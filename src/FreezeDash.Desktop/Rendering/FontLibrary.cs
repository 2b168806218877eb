using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace FreezeDash.Desktop.Rendering;

/// <summary>
/// The UI and label font: a signed-distance-field font made from DejaVu Sans (found through fontconfig), drawn
/// by <see cref="QuadBatch"/> so it stays crisp at any size; raylib's built-in font when the file is missing.
/// </summary>
internal sealed unsafe class FontLibrary
{
    /// <summary>Pixel size the distance field is made at.</summary>
    private const int BaseSize = 64;

    /// <summary>Gap around each glyph in the atlas so that neighbours do not bleed into the distance field.</summary>
    private const int GlyphPadding = 4;

    /// <summary>raylib's gap between lines, in pixels.</summary>
    private const float LineSpacing = 2f;

    private readonly TextBuffer _buffer = new();
    private readonly int[] _latin1 = new int[256];
    private readonly int _fallback;

    /// <summary>
    /// Makes the font from <paramref name="glyphs"/> (see <see cref="MakeGlyphs"/>, which may run on another thread
    /// while the window opens); this part uploads the atlas and needs the window's GL context.
    /// </summary>
    public FontLibrary(SdfGlyphs? glyphs)
    {
        if (glyphs is not null && TryUpload(glyphs, out var font))
        {
            Font = font;
            IsSdf = true;
            Source = glyphs.Path;
        }
        else
        {
            Font = Raylib.GetFontDefault();
            Source = "raylib built-in font";
            Console.Error.WriteLine("freezedash: DejaVu Sans not found; using the built-in font");
        }
        _fallback = FindGlyph('?', 0);
        for (var c = 0; c < _latin1.Length; c++)
            _latin1[c] = FindGlyph(c, _fallback);
    }

    public Font Font { get; }

    /// <summary>The shader that draws these letters together with panels and images.</summary>
    public QuadBatch Batch { get; } = new();

    public bool IsSdf { get; }

    /// <summary>Where the font came from (a file path or the built-in font).</summary>
    public string Source { get; }

    /// <summary>Space between letters for a font size.</summary>
    public static float Spacing(float size) => size * 0.01f;

    public Vector2 Measure(string text, float size)
    {
        var bytes = _buffer.Encode(text);
        fixed (byte* p = bytes)
            return Raylib.MeasureTextEx(Font, (sbyte*)p, size, Spacing(size));
    }

    /// <summary>
    /// Queues the letters of <paramref name="text"/> as quads of the current <see cref="QuadBatch"/> run, laid out
    /// as raylib lays out text of <paramref name="size"/> pixels: a text pixel at (x right, y down) from the top-left
    /// corner lands at <paramref name="origin"/> + x·<paramref name="xAxis"/> + y·<paramref name="yAxis"/>.
    /// </summary>
    public void Queue(string text, float size, Vector3 origin, Vector3 xAxis, Vector3 yAxis, Raylib_cs.Color color, Glyph kind)
    {
        if (!IsSdf)
            kind = Glyph.Plain;
        var font = Font;
        var scale = size / font.BaseSize;
        var spacing = Spacing(size);
        var pad = font.GlyphPadding;
        var texW = (float)font.Texture.Width;
        var texH = (float)font.Texture.Height;
        var du = QuadBatch.GlyphOffset(kind);
        Rlgl.CheckRenderBatchLimit(4 * text.Length);
        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        float x = 0f, y = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            var cp = rune.Value;
            if (cp == '\n')
            {
                y += size + LineSpacing;
                x = 0f;
                continue;
            }
            var index = cp < _latin1.Length ? _latin1[cp] : FindGlyph(cp, _fallback);
            var rec = font.Recs[index];
            var glyph = font.Glyphs[index];
            if (cp != ' ' && cp != '\t')
            {
                var gx = x + (glyph.OffsetX - pad) * scale;
                var gy = y + (glyph.OffsetY - pad) * scale;
                var gw = (rec.Width + 2f * pad) * scale;
                var gh = (rec.Height + 2f * pad) * scale;
                var tl = origin + xAxis * gx + yAxis * gy;
                var right = xAxis * gw;
                var down = yAxis * gh;
                var u0 = (rec.X - pad) / texW + du;
                var v0 = (rec.Y - pad) / texH;
                var u1 = (rec.X + rec.Width + pad) / texW + du;
                var v1 = (rec.Y + rec.Height + pad) / texH;
                QuadBatch.Quad(tl, tl + down, tl + down + right, tl + right,
                    new Vector2(u0, v0), new Vector2(u0, v1), new Vector2(u1, v1), new Vector2(u1, v0));
            }
            x += (glyph.AdvanceX == 0 ? rec.Width * scale : glyph.AdvanceX * scale) + spacing;
        }
        Rlgl.End();
    }

    /// <summary>As <see cref="Queue(string, float, Vector3, Vector3, Vector3, Raylib_cs.Color, Glyph)"/> on screen:
    /// top-left corner at <paramref name="topLeft"/>, turned by <paramref name="rotation"/> degrees (clockwise) about <paramref name="pivot"/>.</summary>
    public void Queue(string text, Vector2 topLeft, float size, Raylib_cs.Color color, Glyph kind, Vector2 pivot, float rotation)
    {
        if (rotation == 0f)
        {
            Queue(text, size, new Vector3(topLeft, 0f), Vector3.UnitX, Vector3.UnitY, color, kind);
            return;
        }
        var (sin, cos) = MathF.SinCos(rotation * (MathF.PI / 180f));
        var d = topLeft - pivot;
        var origin = pivot + new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
        Queue(text, size, new Vector3(origin, 0f), new Vector3(cos, sin, 0f), new Vector3(-sin, cos, 0f), color, kind);
    }

    /// <summary>raylib's glyph for a code point: the first with that value, else <paramref name="fallback"/>.</summary>
    private int FindGlyph(int codepoint, int fallback)
    {
        var font = Font;
        for (var i = 0; i < font.GlyphCount; i++)
        {
            if (font.Glyphs[i].Value == codepoint)
                return i;
        }
        return fallback;
    }

    /// <summary>The font file, from fontconfig (which runs a process) or its usual place; null when there is none.</summary>
    public static string? FindFontFile()
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match", ["-f", "%{file}", "DejaVu Sans"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(psi);
            if (p is not null)
            {
                var file = p.StandardOutput.ReadToEnd().Trim();
                p.WaitForExit(3000);
                if (file.Length > 0 && File.Exists(file))
                    return file;
            }
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // No fontconfig: try the usual place below.
        }
        const string usual = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
        return File.Exists(usual) ? usual : null;
    }

    /// <summary>
    /// The distance field of every glyph and their atlas image, made on the CPU alone (no GL), so that it can be
    /// made on a worker thread; null when the font file is missing or does not load.
    /// </summary>
    public static SdfGlyphs? MakeGlyphs(string? path)
    {
        if (path is null)
            return null;
        var size = 0;
        var data = Raylib.LoadFileData(path, ref size);
        if (data == null || size <= 0)
            return null;
        // Printable ASCII and Latin-1: what names, numbers and menus need.
        var codepoints = new int[95 + 96];
        var count = 0;
        for (var c = 32; c < 127; c++)
            codepoints[count++] = c;
        for (var c = 160; c < 256; c++)
            codepoints[count++] = c;
        var glyphs = MakeFields(data, size, codepoints);
        Raylib.UnloadFileData(data);
        if (glyphs == null)
            return null;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, count, BaseSize, GlyphPadding, 0);
        return new SdfGlyphs(path, glyphs, recs, count, atlas);
    }

    /// <summary>
    /// The glyphs of <paramref name="codepoints"/> with their distance fields, in that order, in one array from
    /// raylib's allocator (as raylib's own font loading returns them). The fields are the slow part, and each
    /// glyph's is independent of the others: they are made in slices on several threads.
    /// </summary>
    private static GlyphInfo* MakeFields(byte* data, int size, int[] codepoints)
    {
        var count = codepoints.Length;
        var slices = Math.Clamp(Environment.ProcessorCount / 2, 1, FieldSlices);
        var parts = new nint[slices];
        var file = (nint)data;
        Parallel.For(0, slices, k =>
        {
            var (from, n) = Slice(count, slices, k);
            fixed (int* cp = &codepoints[from])
                parts[k] = (nint)Raylib.LoadFontData((byte*)file, size, BaseSize, cp, n, FontType.Sdf);
        });
        if (Array.IndexOf(parts, 0) >= 0)
        {
            for (var k = 0; k < slices; k++)
            {
                if (parts[k] != 0)
                    Raylib.UnloadFontData((GlyphInfo*)parts[k], Slice(count, slices, k).Count);
            }
            return null;
        }
        var all = (GlyphInfo*)Raylib.MemAlloc((uint)(count * sizeof(GlyphInfo)));
        for (var k = 0; k < slices; k++)
        {
            var (from, n) = Slice(count, slices, k);
            // The glyph images move into the one array; only the slice's own array is freed.
            Buffer.MemoryCopy((GlyphInfo*)parts[k], all + from, (long)n * sizeof(GlyphInfo), (long)n * sizeof(GlyphInfo));
            Raylib.MemFree((void*)parts[k]);
        }
        return all;
    }

    /// <summary>Threads the distance fields are shared out to, at most.</summary>
    private const int FieldSlices = 6;

    private static (int From, int Count) Slice(int count, int slices, int k)
    {
        var from = count * k / slices;
        return (from, count * (k + 1) / slices - from);
    }

    private static bool TryUpload(SdfGlyphs glyphs, out Font font)
    {
        font = default;
        font.BaseSize = BaseSize;
        font.GlyphCount = glyphs.Count;
        font.GlyphPadding = GlyphPadding;
        font.Glyphs = glyphs.Glyphs;
        font.Recs = glyphs.Recs;
        font.Texture = Raylib.LoadTextureFromImage(glyphs.Atlas);
        Raylib.UnloadImage(glyphs.Atlas);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font.Texture.Id != 0;
    }
}

/// <summary>A font's glyphs with their distance fields and atlas image, not yet uploaded (raylib's memory).</summary>
internal sealed unsafe class SdfGlyphs(string path, GlyphInfo* glyphs, Rectangle* recs, int count, Image atlas)
{
    public string Path { get; } = path;

    public GlyphInfo* Glyphs { get; } = glyphs;

    public Rectangle* Recs { get; } = recs;

    public int Count { get; } = count;

    public Image Atlas { get; } = atlas;
}
