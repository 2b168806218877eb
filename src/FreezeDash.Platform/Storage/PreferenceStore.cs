using System.Globalization;
using System.Text.Json;

namespace FreezeDash.Platform.Storage;

/// <summary>
/// Integers by key, persisted as "prefs.json" in the data folder. An absent key reads 0. Changes are written
/// at the end of the frame in which they were made (atomically, keeping the previous copy). A key can be given
/// a range: a stored or written value outside it is reported once and replaced by the nearest value inside,
/// and <see cref="AddInt"/> saturates instead of wrapping. A file that is damaged, not a regular file, far too
/// large or unreadable is set aside with one warning that says what happened, and the last good copy, or the
/// defaults, is used; an unwritable folder warns once and the store goes on in memory.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";

    private readonly DataFolder _folder;
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (int Min, int Max)> _ranges = new(StringComparer.Ordinal);
    private bool _dirty;

    public PreferenceStore(DataFolder folder)
    {
        _folder = folder;
        Load();
    }

    public int Count => _values.Count;

    public int GetInt(string key) => _values.TryGetValue(key, out var v) ? v : 0;

    public int GetInt(string key, int fallback) => _values.TryGetValue(key, out var v) ? v : fallback;

    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>Every stored integer, by key.</summary>
    public IReadOnlyDictionary<string, int> Entries => _values;

    public void SetInt(string key, int value) => Store(key, value);

    /// <summary>Adds <paramref name="delta"/> to the key's value (0 when absent); the sum stops at the key's range, or at the integer limits.</summary>
    public void AddInt(string key, int delta) => Store(key, (long)GetInt(key) + delta);

    /// <summary>
    /// Declares the valid values of <paramref name="key"/>. A value already loaded outside them is reported and
    /// replaced now (and saved); later writes outside them are replaced as they are made.
    /// </summary>
    public void DeclareRange(string key, int min, int max)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(min, max);
        _ranges[key] = (min, max);
        if (_values.TryGetValue(key, out var v))
            Store(key, v);
    }

    /// <summary>Writes pending changes now (the host also calls this at the end of every frame and at exit).</summary>
    public void Flush()
    {
        if (!_dirty)
            return;
        _dirty = false;
        var path = _folder.FileFor(FileName);
        if (path is null)
            return;
        try
        {
            AtomicFile.WriteAllText(path, JsonSerializer.Serialize(_values), cleared: m => _folder.WarnOnce("prefs-clear:" + m, m));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _folder.WarnOnce("prefs-write", $"cannot save progress in {_folder.Path} ({e.Message}); playing on without saving");
        }
    }

    private void Store(string key, long value)
    {
        var fitted = Fit(key, value);
        if (_values.TryGetValue(key, out var old) && old == fitted)
            return;
        _values[key] = fitted;
        _dirty = true;
    }

    /// <summary>The nearest value inside the key's range (or the integer limits); a value that had to move is reported once per key.</summary>
    private int Fit(string key, long value)
    {
        var (min, max) = _ranges.TryGetValue(key, out var r) ? r : (int.MinValue, int.MaxValue);
        var fitted = (int)Math.Clamp(value, min, max);
        if (fitted != value)
        {
            _folder.WarnOnce("prefs-range:" + key,
                string.Create(CultureInfo.InvariantCulture, $"progress value {value} for \"{key}\" is outside {min} to {max}; using {fitted}"));
        }
        return fitted;
    }

    private void Load()
    {
        var path = _folder.FileFor(FileName);
        if (path is null)
            return;
        var main = Read(path, out var values, out var problem);
        if (main == ReadOutcome.Read)
        {
            Take(values);
            return;
        }
        var fromBackup = Read(path + ".bak", out var backup, out _) == ReadOutcome.Read;
        if (fromBackup)
        {
            Take(backup);
            // Written back, so that the next start finds a good file in place.
            _dirty = true;
        }
        if (main == ReadOutcome.Missing)
            return;
        var aside = AtomicFile.SetAside(path, out var asideError);
        var what = aside is not null
            ? $"set aside as {Path.GetFileName(aside)}"
            : $"it could not be set aside ({asideError}) and stays where it is";
        _folder.WarnOnce("prefs-read",
            $"progress file {path} {problem}; {what}; " + (fromBackup ? "using the last good copy" : "starting from the defaults"));
    }

    private void Take(Dictionary<string, long> values)
    {
        foreach (var (k, v) in values)
        {
            var fitted = Fit(k, v);
            _values[k] = fitted;
            _dirty |= fitted != v;
        }
    }

    /// <summary>Reads a store file: a JSON object of whole numbers (any size; they are brought into range later).</summary>
    private static ReadOutcome Read(string path, out Dictionary<string, long> values, out string problem)
    {
        values = new Dictionary<string, long>(StringComparer.Ordinal);
        var outcome = DataFile.TryReadText(path, DataFile.MaxReadBytes, out var text, out var error);
        problem = outcome switch
        {
            ReadOutcome.Unreadable => $"could not be read ({error})",
            ReadOutcome.Read => "",
            _ => $"was not used: {error}",
        };
        if (outcome != ReadOutcome.Read)
            return outcome;
        if (Parse(text, values))
            return ReadOutcome.Read;
        problem = "was damaged";
        values.Clear();
        // Not a store: treated like any other file that cannot be used.
        return ReadOutcome.NotRegular;
    }

    private static bool Parse(string text, Dictionary<string, long> values)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                return false;
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.Number)
                    return false;
                if (p.Value.TryGetInt64(out var whole))
                {
                    values[p.Name] = whole;
                    continue;
                }
                // Whole numbers beyond 64 bits (or written with an exponent) still count; fractions do not.
                var d = p.Value.TryGetDouble(out var parsed) ? parsed : p.Value.GetRawText().StartsWith('-') ? double.NegativeInfinity : double.PositiveInfinity;
                if (double.IsFinite(d) && Math.Floor(d) != d)
                    return false;
                values[p.Name] = d >= long.MaxValue ? long.MaxValue : d <= long.MinValue ? long.MinValue : (long)d;
            }
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            // Not JSON, or JSON whose names cannot be strings (an escaped lone surrogate).
            return false;
        }
    }
}
