using System.Globalization;
using System.Numerics;
using System.Text;

namespace FreezeDash.Platform.Input;

/// <summary>
/// A recorded match: the generator's seed, the progress and cohort it started from, notes from the host (the
/// outcome, whether a bot played) and the input of every frame, run-length coded. Saved as a small text
/// file (see <see cref="Write"/>); <see cref="Load"/> refuses anything damaged or foreign with a
/// <see cref="ReplayFormatException"/>.
/// </summary>
public sealed class Replay
{
    public const string Magic = "freezedash-replay";
    public const int Version = 1;

    private readonly List<(int Count, InputFrame Frame)> _runs = [];

    public int Seed { get; set; }

    public string Cohort { get; set; } = "";

    /// <summary>The preference store's integers when the first frame ran, sorted by key.</summary>
    public SortedDictionary<string, int> Prefs { get; } = new(StringComparer.Ordinal);

    /// <summary>Notes by key (single words as keys, one line of text as values).</summary>
    public SortedDictionary<string, string> Notes { get; } = new(StringComparer.Ordinal);

    public long FrameCount { get; private set; }

    /// <summary>Runs of equal frames, in order.</summary>
    public IReadOnlyList<(int Count, InputFrame Frame)> Runs => _runs;

    public void Add(InputFrame frame)
    {
        FrameCount++;
        if (_runs.Count > 0 && _runs[^1].Frame == frame && _runs[^1].Count < int.MaxValue)
            _runs[^1] = (_runs[^1].Count + 1, frame);
        else
            _runs.Add((1, frame));
    }

    public void Save(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        using var w = new StreamWriter(full, append: false, new UTF8Encoding(false));
        Write(w);
    }

    /// <summary>
    /// The text form, one item a line: <c>freezedash-replay 1</c>; <c>seed N</c>; <c>cohort NAME</c> (<c>-</c> for
    /// none); <c>pref KEY N</c> per stored integer; <c>note KEY TEXT</c> per note; <c>frames N</c>; then one line per
    /// run of equal frames, <c>COUNT X Y DOWN KEYS SX SY WIDTH HEIGHT PAUSED</c> (pointer in pixels from the
    /// bottom left, DOWN and PAUSED 0 or 1, KEYS the held keys joined by <c>+</c> or <c>-</c> for none, the
    /// stick, the screen size); last <c>end HASH</c>, the 64-bit FNV-1a hash in hex of every line before it,
    /// each with its line feed.
    /// </summary>
    public void Write(TextWriter writer)
    {
        var hash = new LineHash();
        void Line(string s)
        {
            hash.Add(s);
            writer.Write(s);
            writer.Write('\n');
        }

        Line($"{Magic} {Version}");
        Line("seed " + Num(Seed));
        Line("cohort " + (Cohort.Length == 0 ? "-" : Cohort));
        foreach (var (k, v) in Prefs)
            Line($"pref {k} {Num(v)}");
        foreach (var (k, v) in Notes)
            Line($"note {k} {v.ReplaceLineEndings(" ")}");
        Line("frames " + FrameCount.ToString(CultureInfo.InvariantCulture));
        foreach (var (count, f) in _runs)
            Line(string.Join(' ', Num(count), F(f.Pointer.X), F(f.Pointer.Y), f.PointerDown ? "1" : "0", KeyText(f.Keys),
                F(f.Stick.X), F(f.Stick.Y), Num(f.ScreenWidth), Num(f.ScreenHeight), f.Paused ? "1" : "0"));
        writer.Write($"end {hash.Value:x16}\n");
    }

    public static Replay Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayFormatException($"cannot read the replay {path}: {e.Message}");
        }
        return Parse(text, path);
    }

    /// <summary>Reads the text form; <paramref name="name"/> names the source in messages.</summary>
    public static Replay Parse(string text, string name)
    {
        var lines = text.Split('\n');
        var first = lines[0].TrimEnd('\r').Split(' ');
        if (first.Length != 2 || first[0] != Magic)
            throw new ReplayFormatException($"{name} is not a FreezeDash replay (its first line is not '{Magic} {Version}')");
        if (!int.TryParse(first[1], NumberStyles.None, CultureInfo.InvariantCulture, out var version) || version != Version)
            throw new ReplayFormatException($"{name} is a replay in format {first[1]}; this build reads format {Version} only");

        var r = new Replay();
        var hash = new LineHash();
        hash.Add(lines[0].TrimEnd('\r'));
        var i = 1;
        long declared = -1;
        Exception Damaged(string why) => new ReplayFormatException($"{name} is damaged: line {i + 1}: {why}");
        string[] Next(out string raw)
        {
            if (i >= lines.Length || (i == lines.Length - 1 && lines[i].Length == 0))
                throw new ReplayFormatException($"{name} is damaged: it stops at line {i} without its 'end' line (cut short?)");
            raw = lines[i].TrimEnd('\r');
            return raw.Split(' ');
        }

        // Header, up to the frame count.
        while (declared < 0)
        {
            var p = Next(out var raw);
            switch (p[0])
            {
                case "seed" when p.Length == 2 && int.TryParse(p[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed):
                    r.Seed = seed;
                    break;
                case "cohort" when p.Length == 2:
                    r.Cohort = p[1] == "-" ? "" : p[1];
                    break;
                case "pref" when p.Length == 3 && int.TryParse(p[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v):
                    r.Prefs[p[1]] = v;
                    break;
                case "note" when p.Length >= 2:
                    r.Notes[p[1]] = raw.Length > 6 + p[1].Length ? raw[(6 + p[1].Length)..] : "";
                    break;
                case "frames" when p.Length == 2 && long.TryParse(p[1], NumberStyles.None, CultureInfo.InvariantCulture, out var n):
                    declared = n;
                    break;
                default:
                    throw Damaged($"'{Shorten(raw)}' is not a header line");
            }
            hash.Add(raw);
            i++;
        }

        // Runs of frames, then the end line.
        while (true)
        {
            var p = Next(out var raw);
            if (p[0] == "end")
            {
                if (p.Length != 2 || !ulong.TryParse(p[1], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var want))
                    throw Damaged("the end line has no hash");
                if (want != hash.Value)
                    throw new ReplayFormatException($"{name} is damaged: its contents do not match the hash on its end line");
                if (r.FrameCount != declared)
                    throw new ReplayFormatException($"{name} is damaged: it holds {r.FrameCount} frames but says {declared}");
                return r;
            }
            if (p.Length != 10 ||
                !int.TryParse(p[0], NumberStyles.None, CultureInfo.InvariantCulture, out var count) || count < 1 ||
                !TryF(p[1], out var x) || !TryF(p[2], out var y) || !TryBit(p[3], out var down) ||
                !TryKeys(p[4], out var keys) || !TryF(p[5], out var sx) || !TryF(p[6], out var sy) ||
                !int.TryParse(p[7], NumberStyles.None, CultureInfo.InvariantCulture, out var w) || w < 1 ||
                !int.TryParse(p[8], NumberStyles.None, CultureInfo.InvariantCulture, out var h) || h < 1 ||
                !TryBit(p[9], out var paused))
                throw Damaged($"'{Shorten(raw)}' is not a run of frames");
            var frame = new InputFrame(new Vector2(x, y), down, keys, new Vector2(sx, sy), w, h, paused);
            r._runs.Add((count, frame));
            r.FrameCount += count;
            hash.Add(raw);
            i++;
        }
    }

    private static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);

    private static string F(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    private static bool TryF(string s, out float v) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v);

    private static bool TryBit(string s, out bool v)
    {
        v = s == "1";
        return s is "0" or "1";
    }

    private static string KeyText(int keys)
    {
        if (keys == 0)
            return "-";
        var sb = new StringBuilder();
        foreach (var k in InputFrame.AllKeys)
        {
            if ((keys & (1 << (int)k)) == 0)
                continue;
            if (sb.Length > 0)
                sb.Append('+');
            sb.Append(k.ToString());
        }
        return sb.ToString();
    }

    private static bool TryKeys(string s, out int keys)
    {
        keys = 0;
        if (s == "-")
            return true;
        foreach (var part in s.Split('+'))
        {
            if (!Enum.TryParse<Key>(part, ignoreCase: false, out var k) || !Enum.IsDefined(k) || part.Any(char.IsDigit))
                return false;
            keys |= 1 << (int)k;
        }
        return true;
    }

    private static string Shorten(string s) => s.Length <= 60 ? s : s[..60] + "…";

    /// <summary>FNV-1a over lines, each followed by a line feed.</summary>
    private struct LineHash
    {
        private ulong _h;
        private bool _started;

        public readonly ulong Value => _started ? _h : 14695981039346656037UL;

        public void Add(string line)
        {
            if (!_started)
            {
                _h = 14695981039346656037UL;
                _started = true;
            }
            foreach (var b in Encoding.UTF8.GetBytes(line))
                Mix(b);
            Mix((byte)'\n');
        }

        private void Mix(byte b)
        {
            _h ^= b;
            _h *= 1099511628211UL;
        }
    }
}
