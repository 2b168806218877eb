using System.Globalization;
using System.Numerics;
using System.Text;
using FreezeDash.Platform.Storage;

namespace FreezeDash.Platform.Input;

/// <summary>
/// A recorded match: the build that recorded it, the generator's seed, the progress and cohort it started from,
/// notes from the host (the outcome, whether a bot played) and the input of every frame, run-length coded. Saved as a small text
/// file (see <see cref="Write"/>); <see cref="Load"/> refuses anything damaged or foreign with a
/// <see cref="ReplayFormatException"/>.
/// </summary>
public sealed class Replay
{
    public const string Magic = "freezedash-replay";
    public const int Version = 2;

    /// <summary>The last format that named no build.</summary>
    private const int UnstampedVersion = 1;

    /// <summary>Game frames a replay holds at most: a day of play at the host's 120 frames a second.</summary>
    public const long MaxFrames = 24L * 3600 * 120;

    /// <summary>The largest replay file read: far beyond what a day of play writes.</summary>
    public const int MaxFileBytes = 16 << 20;

    /// <summary>The longest note kept: one short line.</summary>
    public const int MaxNoteLength = 200;

    private const int MaxLineLength = 1024;
    private const int MaxKeyLength = 64;
    private const float MaxPointer = 1_000_000f;
    private const int MaxScreenSide = 16384;

    private readonly List<(int Count, InputFrame Frame)> _runs = [];
    private readonly Dictionary<string, int> _noteLines = new(StringComparer.Ordinal);

    public int Seed { get; set; }

    /// <summary>
    /// The build that recorded it (see <see cref="BuildStamp"/>): a seed and the input decide a match only within
    /// one build, so a host plays only replays of its own. Written as it is; required to write.
    /// </summary>
    public string Build { get; set; } = "";

    public string Cohort { get; set; } = "";

    /// <summary>The preference store's integers when the first frame ran, sorted by key.</summary>
    public SortedDictionary<string, int> Prefs { get; } = new(StringComparer.Ordinal);

    /// <summary>Notes by key (single words as keys, one line of text as values).</summary>
    public SortedDictionary<string, string> Notes { get; } = new(StringComparer.Ordinal);

    public long FrameCount { get; private set; }

    /// <summary>Runs of equal frames, in order.</summary>
    public IReadOnlyList<(int Count, InputFrame Frame)> Runs => _runs;

    /// <summary>Adds a frame; past <see cref="MaxFrames"/> frames are no longer kept, so that the file stays one that can be played.</summary>
    public void Add(InputFrame frame)
    {
        if (FrameCount >= MaxFrames)
            return;
        FrameCount++;
        if (_runs.Count > 0 && _runs[^1].Frame == frame && _runs[^1].Count < int.MaxValue)
            _runs[^1] = (_runs[^1].Count + 1, frame);
        else
            _runs.Add((1, frame));
    }

    /// <summary>Writes the file whole or not at all: a write that fails (a full disk) leaves no cut-short or empty file.</summary>
    /// <exception cref="IOException">The file could not be written.</exception>
    public void Save(string path)
    {
        var text = new StringWriter(CultureInfo.InvariantCulture);
        Write(text);
        OutputFile.Write(path, new UTF8Encoding(false).GetBytes(text.ToString()));
    }

    /// <summary>The line of the file a note was read from (0 for a note not read from a file).</summary>
    public int LineOfNote(string key) => _noteLines.GetValueOrDefault(key);

    /// <summary>
    /// The text form, one item a line: <c>freezedash-replay 2</c>; <c>build VERSION HASH</c> (see
    /// <see cref="BuildStamp"/>); <c>seed N</c>; <c>cohort NAME</c> (<c>-</c> for
    /// none); <c>pref KEY N</c> per stored integer; <c>note KEY TEXT</c> per note; <c>frames N</c>; then one line per
    /// run of equal frames, <c>COUNT X Y DOWN KEYS SX SY WIDTH HEIGHT PAUSED</c> (pointer in pixels from the
    /// bottom left, DOWN and PAUSED 0 or 1, KEYS the held keys joined by <c>+</c> or <c>-</c> for none, the
    /// stick, the screen size); last <c>end HASH</c>, the 64-bit FNV-1a hash in hex of every line before it,
    /// each with its line feed.
    /// </summary>
    public void Write(TextWriter writer)
    {
        if (!BuildStamp.IsWellFormed(Build))
            throw new InvalidOperationException($"a replay names the build that recorded it ('VERSION HASH'), not '{Build}'");
        var hash = new LineHash();
        void Line(string s)
        {
            hash.Add(s);
            writer.Write(s);
            writer.Write('\n');
        }

        Line($"{Magic} {Version}");
        Line("build " + Build);
        Line("seed " + Num(Seed));
        Line("cohort " + (Cohort.Length == 0 ? "-" : Cohort));
        foreach (var (k, v) in Prefs)
            Line($"pref {k} {Num(v)}");
        foreach (var (k, v) in Notes)
            Line($"note {k} {Clip(v)}");
        Line("frames " + FrameCount.ToString(CultureInfo.InvariantCulture));
        foreach (var (count, f) in _runs)
            Line(string.Join(' ', Num(count), F(f.Pointer.X), F(f.Pointer.Y), f.PointerDown ? "1" : "0", KeyText(f.Keys),
                F(f.Stick.X), F(f.Stick.Y), Num(f.ScreenWidth), Num(f.ScreenHeight), f.Paused ? "1" : "0"));
        writer.Write($"end {hash.Value:x16}\n");
    }

    /// <summary>
    /// Reads a replay file: a regular file (a link to one is followed: the path is the player's own choice) of at
    /// most <see cref="MaxFileBytes"/>; a pipe or a device is refused without waiting on it.
    /// </summary>
    public static Replay Load(string path)
    {
        var shown = UntrustedText.Escape(path);
        switch (DataFile.TryReadText(path, MaxFileBytes, out var text, out var error, followLinks: true))
        {
            case ReadOutcome.Read:
                return Parse(text, path);
            case ReadOutcome.Missing:
                throw new ReplayFormatException($"cannot read the replay {shown}: there is no such file");
            case ReadOutcome.NotText:
                throw new ReplayFormatException($"{shown} is not a FreezeDash replay ({error})");
            default:
                throw new ReplayFormatException($"cannot read the replay {shown}: {error}");
        }
    }

    /// <summary>
    /// <see cref="Load(string)"/>, then refuses a replay recorded by a build other than <paramref name="build"/>
    /// (see <see cref="BuildStamp"/>): another build may play the same seed and input to another end.
    /// </summary>
    public static Replay Load(string path, string build)
    {
        var replay = Load(path);
        if (replay.Build != build)
            throw new ReplayFormatException(
                $"{UntrustedText.Escape(path)} was recorded by another build ({replay.Build}; this is {build}): a match plays " +
                "the same only on the build that recorded it, so it cannot be played here");
        return replay;
    }

    /// <summary>Reads the text form; <paramref name="name"/> names the source in messages.</summary>
    public static Replay Parse(string text, string name)
    {
        name = UntrustedText.Escape(name);
        var lines = new LineReader(text);
        var firstLine = lines.Next() ?? "";
        var first = firstLine.Split(' ');
        if (first.Length != 2 || first[0] != Magic)
            throw new ReplayFormatException($"{name} is not a FreezeDash replay (its first line is not '{Magic} {Version}')");
        if (first[1] == UnstampedVersion.ToString(CultureInfo.InvariantCulture))
            throw new ReplayFormatException($"{name} is a replay in format {UnstampedVersion}, which does not name the build that recorded it: " +
                "a match plays the same only on the build it was recorded with, so it cannot be played");
        if (!int.TryParse(first[1], NumberStyles.None, CultureInfo.InvariantCulture, out var version) || version != Version)
            throw new ReplayFormatException($"{name} is a replay in format {UntrustedText.Escape(Shorten(first[1]))}; this build reads format {Version} only");

        var r = new Replay();
        var hash = new LineHash();
        hash.Add(firstLine);
        long declared = -1;
        var framesLine = 0;
        Exception Damaged(string why) => new ReplayFormatException($"{name} is damaged: line {lines.Number}: {why}");
        string[] Next(out string raw)
        {
            raw = lines.Next() ?? throw new ReplayFormatException(
                $"{name} is damaged: it stops at line {lines.Number - 1} without its 'end' line (cut short?)");
            if (raw.Length > MaxLineLength)
                throw Damaged($"the line is longer than {MaxLineLength} characters");
            if (raw.Any(char.IsControl))
                throw Damaged($"'{Shown(raw)}' holds a control character");
            return raw.Split(' ');
        }

        // Header, up to the frame count.
        while (declared < 0)
        {
            var p = Next(out var raw);
            switch (p[0])
            {
                case "build" when p.Length == 3 && r.Build.Length == 0 && BuildStamp.IsWellFormed(p[1] + " " + p[2]):
                    r.Build = p[1] + " " + p[2];
                    break;
                case "seed" when p.Length == 2 && int.TryParse(p[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed):
                    r.Seed = seed;
                    break;
                case "cohort" when p.Length == 2 && (p[1] == "-" || IsName(p[1])):
                    r.Cohort = p[1] == "-" ? "" : p[1];
                    break;
                case "pref" when p.Length == 3 && p[1].Length is > 0 and <= MaxKeyLength &&
                                 int.TryParse(p[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v):
                    r.Prefs[p[1]] = v;
                    break;
                case "note" when p.Length >= 2 && IsName(p[1]):
                    var note = raw.Length > 6 + p[1].Length ? raw[(6 + p[1].Length)..] : "";
                    if (note.Length > MaxNoteLength)
                        throw Damaged($"the note '{Shown(p[1])}' is longer than {MaxNoteLength} characters");
                    r.Notes[p[1]] = note;
                    r._noteLines[p[1]] = lines.Number;
                    break;
                case "frames" when p.Length == 2 && long.TryParse(p[1], NumberStyles.None, CultureInfo.InvariantCulture, out var n):
                    if (n > MaxFrames)
                        throw Damaged($"{n} frames is more than a replay holds ({MaxFrames}, a day of play)");
                    if (r.Build.Length == 0)
                        throw Damaged("no 'build' line names the build that recorded it");
                    declared = n;
                    framesLine = lines.Number;
                    break;
                default:
                    throw Damaged($"'{Shown(raw)}' is not a header line");
            }
            hash.Add(raw);
        }

        // Runs of frames, then the end line.
        while (true)
        {
            var p = Next(out var raw);
            if (p[0] == "end")
            {
                if (p.Length != 2 || p[1].Length != 16 || !ulong.TryParse(p[1], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var want))
                    throw Damaged("the end line has no hash");
                if (want != hash.Value)
                    throw Damaged("the contents do not match the hash on the end line");
                if (r.FrameCount != declared)
                    throw new ReplayFormatException($"{name} is damaged: line {framesLine}: it holds {r.FrameCount} frames but says {declared}");
                if (!lines.AtEnd)
                    throw new ReplayFormatException($"{name} is damaged: line {lines.Number + 1}: there is more after the end line");
                return r;
            }
            if (p.Length != 10 ||
                !int.TryParse(p[0], NumberStyles.None, CultureInfo.InvariantCulture, out var count) || count < 1 ||
                !TryF(p[1], MaxPointer, out var x) || !TryF(p[2], MaxPointer, out var y) || !TryBit(p[3], out var down) ||
                !TryKeys(p[4], out var keys) || !TryF(p[5], 1f, out var sx) || !TryF(p[6], 1f, out var sy) ||
                !int.TryParse(p[7], NumberStyles.None, CultureInfo.InvariantCulture, out var w) || w is < 1 or > MaxScreenSide ||
                !int.TryParse(p[8], NumberStyles.None, CultureInfo.InvariantCulture, out var h) || h is < 1 or > MaxScreenSide ||
                !TryBit(p[9], out var paused))
                throw Damaged($"'{Shown(raw)}' is not a run of frames");
            if (r.FrameCount + count > declared)
                throw Damaged($"the runs hold more than the {declared} frames said on line {framesLine}");
            var frame = new InputFrame(new Vector2(x, y), down, keys, new Vector2(sx, sy), w, h, paused);
            r._runs.Add((count, frame));
            r.FrameCount += count;
            hash.Add(raw);
        }
    }

    /// <summary>A cohort or note key: letters, digits, '_' and '-', at most <see cref="MaxKeyLength"/>.</summary>
    private static bool IsName(string s) =>
        s.Length is > 0 and <= MaxKeyLength && s.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-');

    private static string Shown(string s) => UntrustedText.Escape(Shorten(s));

    /// <summary>A note as it is written: one line without control characters, at most <see cref="MaxNoteLength"/> long.</summary>
    private static string Clip(string note)
    {
        var line = string.Concat(note.Select(c => char.IsControl(c) ? ' ' : c));
        return line.Length <= MaxNoteLength ? line : line[..MaxNoteLength];
    }

    private static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);

    private static string F(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    private static bool TryF(string s, float limit, out float v) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v) && MathF.Abs(v) <= limit;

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

    /// <summary>The lines of a text one by one (line feeds end lines; a carriage return before one is dropped), numbered from 1.</summary>
    private sealed class LineReader(string text)
    {
        private int _at;

        /// <summary>The number of the line <see cref="Next"/> gave last.</summary>
        public int Number { get; private set; }

        /// <summary>Nothing is left but, at most, the line feed that ended the last line.</summary>
        public bool AtEnd => _at >= text.Length;

        public string? Next()
        {
            if (_at >= text.Length && !(Number == 0 && text.Length == 0))
            {
                Number++;
                return null;
            }
            Number++;
            var end = text.IndexOf('\n', _at);
            var line = end < 0 ? text[_at..] : text[_at..end];
            _at = end < 0 ? text.Length : end + 1;
            return line.EndsWith('\r') ? line[..^1] : line;
        }
    }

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
