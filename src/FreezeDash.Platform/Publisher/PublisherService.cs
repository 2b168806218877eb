using System.Text;
using System.Text.Json;
using FreezeDash.Platform.Storage;

namespace FreezeDash.Platform.Publisher;

/// <summary>
/// Local stand-in for the publisher's analytics and cohort service. Events are appended as JSON lines to
/// "events.jsonl" in the data folder, which is kept below <see cref="MaxLogBytes"/> by keeping only its newer
/// part; the cohort is kept in "cohort.txt". A new player's cohort reads "" until one is set. The log heals
/// itself: an append after a half-written line starts on a line of its own, and readers and the trim skip
/// lines that are not whole events. Only regular files are read or appended to, and no link is followed:
/// anything else under either name is set aside (the log) or ignored (the cohort, whose last good copy is then
/// used), with one warning.
/// </summary>
public sealed class PublisherService
{
    public const string EventLogName = "events.jsonl";
    public const string CohortFileName = "cohort.txt";
    public const long MaxLogBytes = 256 * 1024;

    private readonly DataFolder _folder;
    private readonly long _maxLogBytes;
    private string? _cohort;

    public PublisherService(DataFolder folder, long maxLogBytes = MaxLogBytes)
    {
        _folder = folder;
        _maxLogBytes = maxLogBytes;
    }

    /// <summary>Events sent in this run, oldest first (for tests and the debug panel).</summary>
    public List<PublisherEvent> Sent { get; } = new();

    public void GameStarted(string level) => Send(new PublisherEvent("game_started", level, null, null));

    public void GameFinished(bool completed, float score, string level, IReadOnlyDictionary<string, string>? properties = null) =>
        Send(new PublisherEvent("game_finished", level, completed, score, properties));

    /// <summary>The player's cohort, or "" when none has been set.</summary>
    public string GetCohort()
    {
        if (_cohort is not null)
            return _cohort;
        _cohort = "";
        var path = _folder.FileFor(CohortFileName);
        if (path is null)
            return _cohort;
        var outcome = DataFile.TryReadText(path, DataFile.MaxReadBytes, out var text, out var error);
        if (outcome == ReadOutcome.Read)
        {
            if (CohortName(text) is { } name)
            {
                _cohort = name;
                return _cohort;
            }
            outcome = ReadOutcome.NotText;
            error = "not a cohort name";
        }
        // A missing or unusable file falls back to the copy kept by the last write (a write cut short between
        // its two renames by an older build leaves only that).
        var fromBackup = DataFile.TryReadText(path + ".bak", DataFile.MaxReadBytes, out var backup, out _) == ReadOutcome.Read
            && CohortName(backup) is not null;
        if (fromBackup)
            _cohort = CohortName(backup)!;
        var what = fromBackup ? "using the last good copy" : "no cohort for this run";
        switch (outcome)
        {
            case ReadOutcome.Missing:
                break;
            case ReadOutcome.Unreadable:
                _folder.WarnOnce("cohort-read", $"cannot read the cohort file {path} ({error}); {what}");
                break;
            default:
                _folder.WarnOnce("cohort-read", $"ignoring the cohort file {path}: {error}; {what}");
                break;
        }
        return _cohort;
    }

    public void SetCohort(string cohort)
    {
        _cohort = Sanitize(cohort);
        var path = _folder.FileFor(CohortFileName);
        if (path is null)
            return;
        try
        {
            AtomicFile.WriteAllText(path, _cohort, cleared: m => _folder.WarnOnce("cohort-clear:" + m, m));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _folder.WarnOnce("cohort-write", $"cannot save the cohort ({e.Message}); keeping it for this run");
        }
    }

    /// <summary>
    /// The whole events in the log, oldest first, as JSON text (at most the newest <see cref="MaxLogBytes"/>
    /// twice over are read); damaged lines are skipped.
    /// </summary>
    public IReadOnlyList<string> ReadLog()
    {
        var path = _folder.FileFor(EventLogName);
        if (path is null || DataFile.KindOf(path) != FileKind.Regular)
            return [];
        try
        {
            return WholeEvents(path, 2 * _maxLogBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _folder.WarnOnce("events-read", $"cannot read the event log ({e.Message})");
            return [];
        }
    }

    /// <summary>
    /// The cohort a file holds, or null when it holds anything but one name as written (letters, digits, '_' and
    /// '-', at most 64, around white space): other characters mean a damaged file, whose letters are no cohort.
    /// </summary>
    private static string? CohortName(string text)
    {
        var name = Sanitize(text);
        return name == text.Trim() ? name : null;
    }

    private static string Sanitize(string s)
    {
        var sb = new StringBuilder();
        foreach (var ch in s.Trim())
        {
            if (char.IsLetterOrDigit(ch) || ch is '_' or '-')
                sb.Append(ch);
            if (sb.Length >= 64)
                break;
        }
        return sb.ToString();
    }

    private void Send(PublisherEvent e)
    {
        Sent.Add(e);
        if (Sent.Count > 1000)
            Sent.RemoveRange(0, 500);
        var path = _folder.FileFor(EventLogName);
        if (path is null)
            return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var kind = DataFile.KindOf(path);
            if (kind is not (FileKind.Missing or FileKind.Regular))
            {
                var aside = AtomicFile.SetAside(path, out var error);
                _folder.WarnOnce("events-kind", aside is not null
                    ? $"the event log {path} was not a regular file; set aside as {Path.GetFileName(aside)}, starting a new log"
                    : $"the event log {path} is not a regular file and could not be set aside ({error}); not logging events");
                if (aside is null)
                    return;
                kind = FileKind.Missing;
            }
            if (kind == FileKind.Regular && new FileInfo(path).Length > _maxLogBytes)
                TrimLog(path);
            Append(path, e.ToJson());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _folder.WarnOnce("events-write", $"cannot write the event log ({ex.Message})");
        }
    }

    /// <summary>Appends one line; after a half-written last line (a full disk, a kill) the new line starts on a line of its own.</summary>
    private static void Append(string path, string json)
    {
        // A new log is created new: a link planted after the check is not followed.
        using var fs = DataFile.KindOf(path) == FileKind.Missing
            ? new FileStream(path, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.Read, bufferSize: 0)
            : new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.Read, bufferSize: 0);
        var broken = false;
        if (fs.Length > 0)
        {
            fs.Seek(-1, SeekOrigin.End);
            broken = fs.ReadByte() != '\n';
        }
        fs.Seek(0, SeekOrigin.End);
        DataFile.Write(fs, Encoding.UTF8.GetBytes((broken ? "\n" : "") + json + "\n"), toDisk: false);
    }

    /// <summary>Keeps the whole events among the newest half of the size cap.</summary>
    private void TrimLog(string path)
    {
        var keep = WholeEvents(path, _maxLogBytes / 2);
        var sb = new StringBuilder();
        foreach (var line in keep)
            sb.Append(line).Append('\n');
        AtomicFile.WriteAllText(path, sb.ToString(), keepBackup: false);
    }

    /// <summary>The lines among the last <paramref name="maxBytes"/> bytes of the log that are whole JSON objects.</summary>
    private static List<string> WholeEvents(string path, long maxBytes)
    {
        byte[] bytes;
        bool fromStart;
        using (var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
        {
            var length = fs.Length;
            var start = Math.Max(0, length - maxBytes);
            fromStart = start == 0;
            fs.Seek(start, SeekOrigin.Begin);
            bytes = new byte[length - start];
            var total = 0;
            int n;
            while (total < bytes.Length && (n = fs.Read(bytes, total, bytes.Length - total)) > 0)
                total += n;
            Array.Resize(ref bytes, total);
        }
        var lines = Encoding.UTF8.GetString(bytes).Split('\n');
        var events = new List<string>();
        // Reading from the middle of the file starts inside a line, which is only a fragment.
        for (var i = fromStart ? 0 : 1; i < lines.Length; i++)
        {
            if (IsWholeEvent(lines[i]))
                events.Add(lines[i]);
        }
        return events;
    }

    private static bool IsWholeEvent(string line)
    {
        if (line.Length < 2 || line[0] != '{')
            return false;
        try
        {
            using var doc = JsonDocument.Parse(line);
            return doc.RootElement.ValueKind == JsonValueKind.Object;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}

/// <summary>One analytics event.</summary>
public sealed record PublisherEvent(string Name, string Level, bool? Completed, float? Score, IReadOnlyDictionary<string, string>? Properties = null)
{
    public string ToJson()
    {
        var d = new Dictionary<string, object?> { ["event"] = Name, ["level"] = Level };
        if (Completed is { } c)
            d["completed"] = c;
        if (Score is { } s)
            d["score"] = Math.Round((double)s, 3);
        if (Properties is { Count: > 0 })
            d["properties"] = Properties;
        return JsonSerializer.Serialize(d);
    }
}
