using System.Text;
using System.Text.Json;
using FreezeDash.Platform.Storage;

namespace FreezeDash.Platform.Publisher;

/// <summary>
/// Local stand-in for the publisher's analytics and cohort service. Events are appended as JSON lines to
/// "events.jsonl" in the data folder, which is kept below <see cref="MaxLogBytes"/> by dropping its older
/// half; the cohort is kept in "cohort.txt". A new player's cohort reads "" until one is set.
/// </summary>
public sealed class PublisherService
{
    public const string EventLogName = "events.jsonl";
    public const string CohortFileName = "cohort.txt";
    public const long MaxLogBytes = 256 * 1024;

    private readonly DataFolder _folder;
    private string? _cohort;

    public PublisherService(DataFolder folder) => _folder = folder;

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
        try
        {
            if (File.Exists(path))
                _cohort = Sanitize(File.ReadAllText(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _folder.WarnOnce("cohort-read", $"cannot read the cohort file ({e.Message})");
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
            AtomicFile.WriteAllText(path, _cohort);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _folder.WarnOnce("cohort-write", $"cannot save the cohort ({e.Message}); keeping it for this run");
        }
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
            var info = new FileInfo(path);
            if (info.Exists && info.Length > MaxLogBytes)
                TrimLog(path);
            File.AppendAllText(path, e.ToJson() + "\n");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _folder.WarnOnce("events-write", $"cannot write the event log ({ex.Message})");
        }
    }

    private static void TrimLog(string path)
    {
        var lines = File.ReadAllLines(path);
        var keep = lines.Skip(lines.Length / 2).ToArray();
        AtomicFile.WriteAllText(path, string.Join("\n", keep) + (keep.Length > 0 ? "\n" : ""));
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
