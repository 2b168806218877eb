using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace FreezeDash.Game.Match;

/// <summary>
/// The player's records, level by level (see <see cref="LevelRecord"/>), kept as "records.json" in the data
/// folder apart from the progress, with the progress store's care: read only as a small regular file, never
/// through a link; written atomically with the previous copy kept. A damaged file is set aside with one
/// warning and the last good copy is used, else the records start empty; the progress is never touched. One
/// instance lives as long as the game's services, so the records outlast scene reloads.
/// </summary>
public sealed class LevelRecords
{
    public const string FileName = "records.json";

    /// <summary>The highest level, place and try count a record file may hold; anything beyond is damage.</summary>
    private const int MaxCount = 1_000_000;

    /// <summary>The longest finishing time a record file may hold, in seconds.</summary>
    private const float MaxTime = 24 * 3600;

    private static readonly ConditionalWeakTable<Services, LevelRecords> Kept = new();

    private readonly DataDocument _file;
    private readonly SortedDictionary<int, LevelRecord> _levels = new();

    public LevelRecords(DataFolder folder)
    {
        _file = new DataDocument(folder, FileName, "records");
        Load();
    }

    /// <summary>The records of the game that <paramref name="services"/> serve, read from its data folder once.</summary>
    public static LevelRecords For(Services services) => Kept.GetValue(services, s => new LevelRecords(s.Data));

    public IReadOnlyDictionary<int, LevelRecord> Levels => _levels;

    public LevelRecord Get(int level) => _levels.GetValueOrDefault(level, LevelRecord.None);

    /// <summary>
    /// Counts a match played to its end on <paramref name="level"/>: a try, and for a finish its place and time
    /// (<paramref name="won"/>: it qualified, and is the first win if none came before). Saved at once.
    /// </summary>
    public RecordNews Finish(int level, bool finished, bool won, int place, float seconds)
    {
        var old = Get(level);
        var tries = old.Tries == int.MaxValue ? old.Tries : old.Tries + 1;
        var news = default(RecordNews);
        var record = old with { Tries = tries };
        if (won && old.TriesToFirstWin is null)
            record = record with { TriesToFirstWin = tries };
        if (finished && place >= 1 && float.IsFinite(seconds) && seconds >= 0)
        {
            var time = old.BestTime is not { } bt || seconds < bt;
            var better = old.BestPlace is not { } bp || place < bp;
            news = new RecordNews(time ? seconds : null, old.BestTime, better ? place : null, old.BestPlace);
            if (time)
                record = record with { BestTime = seconds };
            if (better)
                record = record with { BestPlace = place };
        }
        _levels[level] = record;
        Save();
        return news;
    }

    private void Save()
    {
        var levels = new JsonObject();
        foreach (var (level, r) in _levels)
        {
            var o = new JsonObject { ["tries"] = r.Tries };
            if (r.TriesToFirstWin is { } first)
                o["triesToFirstWin"] = first;
            if (r.BestPlace is { } place)
                o["bestPlace"] = place;
            if (r.BestTime is { } time)
                o["bestTime"] = time;
            levels[level.ToString(CultureInfo.InvariantCulture)] = o;
        }
        _file.Save(new JsonObject { ["levels"] = levels }.ToJsonString());
    }

    private void Load()
    {
        var read = new Dictionary<int, LevelRecord>();
        _file.Load(text =>
        {
            read.Clear();
            var whole = Parse(text, read);
            if (!whole)
                read.Clear();
            return whole;
        }, "the records start empty (progress is untouched)");
        foreach (var (k, v) in read)
            _levels[k] = v;
    }

    /// <summary>{"levels": {"LEVEL": {"tries": N, "triesToFirstWin": N, "bestPlace": N, "bestTime": SECONDS}}}; anything else is damage.</summary>
    private static bool Parse(string text, Dictionary<int, LevelRecord> levels)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("levels", out var all) ||
                all.ValueKind != JsonValueKind.Object)
                return false;
            foreach (var level in all.EnumerateObject())
            {
                if (!int.TryParse(level.Name, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n is < 1 or > MaxCount ||
                    level.Value.ValueKind != JsonValueKind.Object || levels.ContainsKey(n))
                    return false;
                var r = level.Value;
                if (Count(r, "tries", 0) is not { } tries)
                    return false;
                int? first = null, place = null;
                float? time = null;
                if (r.TryGetProperty("triesToFirstWin", out _) && (first = Count(r, "triesToFirstWin", 1)) is null or > MaxCount)
                    return false;
                if (r.TryGetProperty("bestPlace", out _) && (place = Count(r, "bestPlace", 1)) is null)
                    return false;
                if (r.TryGetProperty("bestTime", out var t))
                {
                    if (t.ValueKind != JsonValueKind.Number || !t.TryGetSingle(out var s) || !float.IsFinite(s) || s is < 0 or > MaxTime)
                        return false;
                    time = s;
                }
                // A first win is a try, and a best time and place come together from a finish.
                if (first > tries || (place is null) != (time is null))
                    return false;
                levels[n] = new LevelRecord(tries, first, place, time);
            }
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            return false;
        }
    }

    private static int? Count(JsonElement o, string name, int min) =>
        o.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n) && n >= min && n <= MaxCount ? n : null;
}
