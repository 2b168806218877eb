using System.Numerics;
using FreezeDash.Platform.Storage;
using Raylib_cs;

namespace FreezeDash.Desktop.Rendering;

/// <summary>
/// The UI and label font: a signed-distance-field font made from DejaVu Sans or the system's own sans-serif font
/// (<see cref="FontFinder"/>, each file checked before raylib reads it), drawn by <see cref="QuadBatch"/> so it
/// stays crisp at any size; raylib's built-in font when no file is usable.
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
            Console.Error.WriteLine("freezedash: no usable font found; using the built-in font");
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

    /// <summary>Printable ASCII and Latin-1: what names, numbers and menus need.</summary>
    internal static int[] Codepoints()
    {
        var codepoints = new int[95 + 96];
        var count = 0;
        for (var c = 32; c < 127; c++)
            codepoints[count++] = c;
        for (var c = 160; c < 256; c++)
            codepoints[count++] = c;
        return codepoints;
    }

    /// <summary>
    /// The first of <paramref name="candidates"/> that is a sound font, with its bytes: a missing file is passed
    /// over quietly, one that cannot be read or fails <see cref="FontCheck"/> is reported and the next one tried.
    /// </summary>
    public static (string Path, byte[] Bytes)? Choose(IEnumerable<string> candidates, int[] codepoints, Action<string> warn)
    {
        foreach (var path in candidates)
        {
            var outcome = DataFile.TryReadBytes(path, FontCheck.MaxFileBytes, out var bytes, out var length, out var error, followLinks: true);
            if (outcome == ReadOutcome.Missing)
                continue;
            if (outcome != ReadOutcome.Read)
            {
                warn($"font {UntrustedText.Escape(path)} cannot be used ({UntrustedText.Escape(error)}); trying the next");
                continue;
            }
            if (length != bytes.Length)
                Array.Resize(ref bytes, length);
            if (FontCheck.Problem(bytes, codepoints) is { } problem)
            {
                warn($"font {UntrustedText.Escape(path)} is damaged ({problem}); trying the next");
                continue;
            }
            return (path, bytes);
        }
        return null;
    }

    /// <summary>As <see cref="MakeGlyphs(string, byte[], int[])"/> for the first candidate that is sound and loads; null when none does.</summary>
    public static SdfGlyphs? MakeGlyphs(IReadOnlyList<string> candidates)
    {
        var codepoints = Codepoints();
        var left = candidates.AsEnumerable();
        while (Choose(left, codepoints, Warn) is var (path, bytes))
        {
            if (MakeGlyphs(path, bytes, codepoints) is { } glyphs)
                return glyphs;
            Warn($"font {UntrustedText.Escape(path)} did not load; trying the next");
            left = left.SkipWhile(p => p != path).Skip(1);
        }
        return null;

        static void Warn(string message) => Console.Error.WriteLine($"freezedash: {message}");
    }

    /// <summary>
    /// The distance field of every glyph and their atlas image, made on the CPU alone (no GL), so that it can be
    /// made on a worker thread, from a font's bytes that <see cref="FontCheck"/> passed; null when raylib cannot read it.
    /// </summary>
    public static SdfGlyphs? MakeGlyphs(string path, byte[] font, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = font)
            glyphs = MakeFields(data, font.Length, codepoints);
        if (glyphs == null)
            return null;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, BaseSize, GlyphPadding, 0);
        return new SdfGlyphs(path, glyphs, recs, codepoints.Length, atlas);
    }

    /// <summary>Frees glyphs that were made and will not be uploaded.</summary>
    internal static void Release(SdfGlyphs glyphs)
    {
        Raylib.UnloadFontData(glyphs.Glyphs, glyphs.Count);
        Raylib.MemFree(glyphs.Recs);
        Raylib.UnloadImage(glyphs.Atlas);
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
