/*
 * Judges a font's bytes in one pass and keeps no state between calls. Problem runs Check, which
 * returns its own refusals as text, while the helpers below it throw BadFontException, which
 * Problem turns into the same kind of text. Check reads the directory, then the fixed tables,
 * whose counts and formats set the bounds for what follows. It then picks one character map, sends
 * each code point through GlyphIndex, and hands the glyph to Glyphs, which finds its outline and
 * recurses into components. Multi-byte numbers are read through U16, S16 and U32, which throw when
 * a read would leave the span.
 */
using System.Buffers.Binary;

namespace FreezeDash.Desktop.Rendering;

/// <summary>
/// Checks a TrueType font before raylib reads it. raylib's font reader trusts every offset in the file, so a
/// truncated or damaged font ends the process with a segmentation fault; this walks every structure the reader
/// will touch for the glyphs we draw (table directory, head, maxp, hhea, hmtx, cmap, loca and each glyph's outline,
/// components included) and refuses the file, with the reason, if any of it lies outside the file or makes no sense.
/// Only TrueType outlines are taken (not collections, not CFF outlines): the system fonts we look for are such.
/// </summary>
internal static class FontCheck
{
    /// <summary>Largest font file read; system UI fonts are well below it.</summary>
    public const int MaxFileBytes = 32 << 20;

    /// <summary>
    /// A code point's own glyph is depth 0, so eight levels of components pass and a ninth is
    /// refused. This limit is also what stops a glyph that includes itself, since visited glyphs
    /// are not remembered.
    /// </summary>
    private const int MaxComponentDepth = 8;

    /// <summary>
    /// Null when the font is fit for raylib's reader for <paramref name="codepoints"/> and is a Latin font (it has
    /// 'A' and '?', the glyph drawn for what it lacks); else why not.
    /// </summary>
    public static string? Problem(ReadOnlySpan<byte> font, ReadOnlySpan<int> codepoints)
    {
        // Only BadFontException becomes a reason; any other exception reaches the caller, so new
        // checks must throw this type or return text.
        try
        {
            return Check(font, codepoints);
        }
        catch (BadFontException e)
        {
            return e.Message;
        }
    }

    private sealed class BadFontException(string message) : Exception(message);

    /// <summary>
    /// The order matters: each step relies on counts and offsets that earlier steps have already
    /// bounded.
    /// </summary>
    private static string? Check(ReadOnlySpan<byte> f, ReadOnlySpan<int> codepoints)
    {
        if (f.Length < 12)
            return "too short to be a font";
        var version = U32(f, 0);
        if (version == 0x74746366) // 'ttcf'
            return "a font collection, which the font reader cannot pick a face from";
        if (version == 0x4F54544F) // 'OTTO'
            return "CFF outlines, which are not checked";
        if (version is not (0x00010000u or 0x74727565u)) // 1.0 or 'true'
            return "not a TrueType font";
        int numTables = U16(f, 4);
        // The header takes 12 bytes and each directory record 16, so 10 tables need 172 bytes. The
        // count is 16 bits, so the sum cannot overflow an int.
        if (numTables == 0 || 12 + 16 * numTables > f.Length)
            return "its table directory runs past the end of the file";
        Table cmap = default, head = default, hhea = default, hmtx = default, loca = default, glyf = default, maxp = default;
        for (var i = 0; i < numTables; i++)
        {
            var r = 12 + 16 * i;
            var t = new Table(U32(f, r + 8), U32(f, r + 12));
            // Subtracting avoids a uint sum that could wrap around, and the first test keeps the
            // subtraction from going below zero. Past this point both numbers fit in an int, which
            // the later casts rely on.
            if (t.Offset > (uint)f.Length || t.Length > (uint)f.Length - t.Offset)
                return $"table {Tag(f, r)} runs past the end of the file";
            switch (Tag(f, r))
            {
                case "cmap": cmap = t; break;
                case "head": head = t; break;
                case "hhea": hhea = t; break;
                case "hmtx": hmtx = t; break;
                case "loca": loca = t; break;
                case "glyf": glyf = t; break;
                case "maxp": maxp = t; break;
            }
        }
        foreach (var (t, name) in new[] { (cmap, "cmap"), (head, "head"), (hhea, "hhea"), (hmtx, "hmtx"), (loca, "loca"), (glyf, "glyf"), (maxp, "maxp") })
        {
            // A table that was never listed keeps its default length of zero, so missing and empty
            // tables are refused alike.
            if (t.Length == 0)
                return $"it has no {name} table";
        }
        var headData = Slice(f, head, 54, "head");
        if (U32(headData, 12) != 0x5F0F3CF5)
            return "its head table is damaged (wrong magic number)";
        int unitsPerEm = U16(headData, 18);
        if (unitsPerEm is < 16 or > 16384)
            return $"its head table gives {unitsPerEm} units per em";
        // Format 0 stores glyph offsets in 2 bytes, format 1 in 4; this decides both the size
        // demanded of loca and how Glyphs reads it.
        var longOffsets = S16(headData, 50) switch
        {
            0 => false,
            1 => true,
            _ => throw new BadFontException("its head table gives an unknown glyph offset format"),
        };
        int numGlyphs = U16(Slice(f, maxp, 6, "maxp"), 4);
        if (numGlyphs == 0)
            return "it has no glyphs";
        int metrics = U16(Slice(f, hhea, 36, "hhea"), 34);
        if (metrics == 0 || metrics > numGlyphs)
            return $"its hhea table gives {metrics} metrics for {numGlyphs} glyphs";
        // The first glyphs, as many as there are metrics, take 4 bytes each and the rest 2: 100
        // glyphs with 40 metrics need 160 + 120 = 280 bytes.
        if (hmtx.Length < 4L * metrics + 2L * (numGlyphs - metrics))
            return "its hmtx table is too short for its glyphs";
        // There is one entry more than there are glyphs, because a glyph ends where the next entry
        // starts.
        var locaData = Slice(f, loca, (numGlyphs + 1) * (longOffsets ? 4 : 2), "loca");
        var glyfData = f.Slice((int)glyf.Offset, (int)glyf.Length);
        var glyphs = new Glyphs(locaData, glyfData, longOffsets, numGlyphs, unitsPerEm * 4);
        var map = CmapSubtable(f, cmap);
        foreach (var cp in codepoints)
        {
            var g = GlyphIndex(map, cp);
            // This must come before the outline check, which reads loca entries g and g + 1.
            if (g >= numGlyphs)
                return $"its cmap maps U+{cp:X4} to glyph {g}, past its {numGlyphs} glyphs";
            glyphs.Check(g, 0);
        }
        // A code point the map lacks gives glyph 0 and passes the loop above; only these two
        // characters are required.
        foreach (var needed in "A?")
        {
            if (GlyphIndex(map, needed) == 0)
                return $"it has no glyph for '{needed}'";
        }
        return null;
    }

    private readonly record struct Table(uint Offset, uint Length);

    /// <summary>
    /// Returns the whole table, not just the needed bytes. The table must have passed the
    /// directory's bounds check, or the casts and the slice could fail.
    /// </summary>
    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> f, Table t, int need, string name)
    {
        if (t.Length < need)
            throw new BadFontException($"its {name} table is too short");
        return f.Slice((int)t.Offset, (int)t.Length);
    }

    /// <summary>The character map the font reader will use: the last Unicode or Windows Unicode one listed.</summary>
    private static ReadOnlySpan<byte> CmapSubtable(ReadOnlySpan<byte> f, Table cmap)
    {
        var c = Slice(f, cmap, 4, "cmap");
        int n = U16(c, 2);
        if (4 + 8L * n > c.Length)
            throw new BadFontException("its cmap table is too short for its encodings");
        // A long, so that -1 can mean "none yet" without clashing with any 32-bit offset.
        long chosen = -1;
        for (var i = 0; i < n; i++)
        {
            var r = 4 + 8 * i;
            int platform = U16(c, r), encoding = U16(c, r + 2);
            if (platform == 0 || (platform == 3 && encoding is 1 or 10))
                chosen = U32(c, r + 4);
        }
        if (chosen < 0)
            throw new BadFontException("it has no Unicode character map");
        if (chosen + 4 > c.Length)
            throw new BadFontException("its character map lies outside its cmap table");
        var sub = c[(int)chosen..];
        int format = U16(sub, 0);
        // Formats 12 and 13 keep a 32-bit length at byte 4, the others a 16-bit one at byte 2. Too
        // few bytes for the long form gives 0, which the next test refuses.
        long length = format is 12 or 13 ? (sub.Length >= 8 ? U32(sub, 4) : 0) : U16(sub, 2);
        if (length < 4 || length > sub.Length)
            throw new BadFontException("its character map runs past its cmap table");
        // Cut to its stated length, so that lookups running past the map throw even when more of
        // the cmap table follows.
        return sub[..(int)length];
    }

    /// <summary>The glyph of a code point, read as the font reader reads it but with every offset checked.</summary>
    private static int GlyphIndex(ReadOnlySpan<byte> m, int cp)
    {
        switch (U16(m, 0))
        {
            case 0:
                return cp < 256 && 6 + cp < m.Length ? m[6 + cp] : 0;
            case 6:
                {
                    int first = U16(m, 6), count = U16(m, 8);
                    return cp >= first && cp < first + count ? U16(m, 10 + 2 * (cp - first)) : 0;
                }
            case 4:
                {
                    if (cp > 0xFFFF)
                        return 0;
                    var segX2 = U16(m, 6);
                    if (segX2 == 0 || (segX2 & 1) != 0)
                        throw new BadFontException("its character map has a bad segment count");
                    // Four arrays of segX2 bytes follow one another, with 2 spare bytes after the
                    // first. With segX2 = 8 they start at 14, 24, 32 and 40.
                    var ends = 14;
                    var starts = ends + segX2 + 2;
                    var deltas = starts + segX2;
                    var ranges = deltas + segX2;
                    for (var s = 0; s < segX2; s += 2)
                    {
                        // Segments are taken to be in rising order, so the first whose end reaches
                        // the code point decides; if it starts later, the code point lies in a gap
                        // and has no glyph.
                        if (cp > U16(m, ends + s))
                            continue;
                        int start = U16(m, starts + s);
                        if (cp < start)
                            return 0;
                        int range = U16(m, ranges + s);
                        // The delta wraps at 16 bits: code 65 with a stored delta of 0xFFE3 (-29)
                        // gives glyph 36.
                        if (range == 0)
                            return (cp + S16(m, deltas + s)) & 0xFFFF;
                        // The range offset counts from its own position: an entry at byte 46
                        // holding 10, for the fourth code of the segment, is read at 46 + 10 + 6 =
                        // 62. A zero found there means no glyph and takes no delta.
                        var g = U16(m, ranges + s + range + 2 * (cp - start));
                        return g == 0 ? 0 : (g + S16(m, deltas + s)) & 0xFFFF;
                    }
                    return 0;
                }
            case 12 or 13:
                {
                    var groups = U32(m, 12);
                    // Also bounds the group count, so that the int offsets in the loop cannot
                    // overflow.
                    if (16 + 12L * groups > m.Length)
                        throw new BadFontException("its character map runs past its end");
                    for (var i = 0; i < groups; i++)
                    {
                        var r = 16 + 12 * i;
                        uint start = U32(m, r), end = U32(m, r + 4);
                        if (cp >= start && cp <= end)
                        {
                            var g = U32(m, r + 8);
                            // Format 12 counts glyphs up from the group's first, so a group from
                            // 65 at glyph 36 gives 38 for code 67; format 13 gives the whole group
                            // one glyph.
                            var glyph = U16(m, 0) == 12 ? g + (uint)cp - start : g;
                            // Capped because a plain cast could turn negative and slip under the
                            // caller's upper limit.
                            return glyph > int.MaxValue ? int.MaxValue : (int)glyph;
                        }
                    }
                    return 0;
                }
            default:
                throw new BadFontException($"its character map is of format {U16(m, 0)}, which the font reader does not read");
        }
    }

    private readonly ref struct Glyphs(ReadOnlySpan<byte> loca, ReadOnlySpan<byte> glyf, bool longOffsets, int count, int maxCoordinate)
    {
        private readonly ReadOnlySpan<byte> _loca = loca;
        private readonly ReadOnlySpan<byte> _glyf = glyf;

        /// <summary>
        /// Short offsets are stored halved: 150 means byte 300.
        /// </summary>
        private long Offset(int g) => longOffsets ? U32(_loca, 4 * g) : 2L * U16(_loca, 2 * g);

        public void Check(int g, int depth)
        {
            if (depth > MaxComponentDepth)
                throw new BadFontException("its glyph components nest too deep (or loop)");
            long start = Offset(g), end = Offset(g + 1);
            if (end < start || end > _glyf.Length)
                throw new BadFontException($"glyph {g} lies outside its glyf table");
            // An empty range is a valid glyph without an outline, such as a space.
            if (end == start)
                return;
            var d = _glyf.Slice((int)start, (int)(end - start));
            if (d.Length < 10)
                throw new BadFontException($"glyph {g} is cut short");
            for (var i = 2; i < 10; i += 2)
            {
                // Widened to int first, since Math.Abs on the short -32768 would throw an
                // OverflowException, which Problem does not catch.
                if (Math.Abs((int)S16(d, i)) > maxCoordinate)
                    throw new BadFontException($"glyph {g} is far larger than its em");
            }
            int contours = S16(d, 0);
            if (contours >= 0)
                CheckOutline(g, d, contours);
            else
                CheckComponents(g, d, depth);
        }

        private static void CheckOutline(int g, ReadOnlySpan<byte> d, int contours)
        {
            var p = 10;
            var points = 0;
            // Starts at -1 so that a first contour ending at point 0 is accepted. Ends must rise,
            // and the last one plus one is the point count: ends 3 and 7 make 8 points.
            var last = -1;
            for (var i = 0; i < contours; i++)
            {
                int endPoint = U16(d, p + 2 * i);
                if (endPoint <= last)
                    throw new BadFontException($"glyph {g} has contours out of order");
                last = endPoint;
                points = endPoint + 1;
            }
            p += 2 * contours;
            p += 2 + U16(d, p); // instructions
            long xBytes = 0, yBytes = 0;
            for (var i = 0; i < points;)
            {
                var flags = Byte(d, p++);
                var repeat = 1;
                // Bit 8 says the next byte holds extra repeats, so 3 there covers 4 points. The
                // cap keeps a run from counting more points than remain.
                if ((flags & 8) != 0)
                    repeat = Math.Min(repeat + Byte(d, p++), points - i);
                // A coordinate takes 1 byte if its short bit is set, none if it repeats the
                // previous value, else 2. Only sizes are summed, as the values do not affect the
                // bounds.
                xBytes += repeat * ((flags & 2) != 0 ? 1 : (flags & 16) != 0 ? 0 : 2);
                yBytes += repeat * ((flags & 4) != 0 ? 1 : (flags & 32) != 0 ? 0 : 2);
                i += repeat;
            }
            if (p + xBytes + yBytes > d.Length)
                throw new BadFontException($"glyph {g}'s points run past its end");
        }

        private void CheckComponents(int g, ReadOnlySpan<byte> d, int depth)
        {
            var p = 10;
            while (true)
            {
                int flags = U16(d, p), component = U16(d, p + 2);
                if (component >= count)
                    throw new BadFontException($"glyph {g} uses glyph {component}, past the font's {count}");
                // A component record is 4 bytes, then 2 or 4 of arguments, then up to 8 of
                // scaling: flags 0x21 give 8 bytes and another record after it.
                p += 4 + ((flags & 1) != 0 ? 4 : 2);
                p += (flags & 8) != 0 ? 2 : (flags & 0x40) != 0 ? 4 : (flags & 0x80) != 0 ? 8 : 0;
                if (p > d.Length)
                    throw new BadFontException($"glyph {g}'s components run past its end");
                Check(component, depth + 1);
                if ((flags & 0x20) == 0)
                    return;
            }
        }
    }

    /// <summary>
    /// Each byte becomes one character, whatever its value. The four bytes must lie within the
    /// span, which the directory size check ensures.
    /// </summary>
    private static string Tag(ReadOnlySpan<byte> f, int at) =>
        string.Create(4, f.Slice(at, 4).ToArray(), static (s, b) => { for (var i = 0; i < 4; i++) s[i] = (char)b[i]; });

    /// <summary>
    /// The uint casts make a negative index fail the same single comparison.
    /// </summary>
    private static byte Byte(ReadOnlySpan<byte> s, int at) =>
        (uint)at < (uint)s.Length ? s[at] : throw new BadFontException("a glyph runs past its end");

    private static ushort U16(ReadOnlySpan<byte> s, int at) =>
        at >= 0 && at + 2 <= s.Length ? BinaryPrimitives.ReadUInt16BigEndian(s[at..]) : throw new BadFontException("it is cut short");

    private static short S16(ReadOnlySpan<byte> s, int at) => (short)U16(s, at);

    private static uint U32(ReadOnlySpan<byte> s, int at) =>
        at >= 0 && at + 4 <= s.Length ? BinaryPrimitives.ReadUInt32BigEndian(s[at..]) : throw new BadFontException("it is cut short");
}
