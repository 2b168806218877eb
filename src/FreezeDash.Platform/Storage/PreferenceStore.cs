using System.Text.Json;

namespace FreezeDash.Platform.Storage;

/// <summary>
/// Integers by key, persisted as "prefs.json" in the data folder. An absent key reads 0. Changes are written
/// at the end of the frame in which they were made (atomically, keeping the previous copy). A damaged file is
/// set aside with one warning and the last good copy, or the defaults, is used; an unwritable folder warns
/// once and the store goes on in memory.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";

    private readonly DataFolder _folder;
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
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

    public void SetInt(string key, int value)
    {
        if (_values.TryGetValue(key, out var old) && old == value)
            return;
        _values[key] = value;
        _dirty = true;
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
            AtomicFile.WriteAllText(path, JsonSerializer.Serialize(_values));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _folder.WarnOnce("prefs-write", $"cannot save progress in {_folder.Path} ({e.Message}); playing on without saving");
        }
    }

    private void Load()
    {
        var path = _folder.FileFor(FileName);
        if (path is null)
            return;
        if (TryRead(path, out var values, out var damaged))
        {
            Take(values);
            return;
        }
        if (damaged)
        {
            AtomicFile.SetAside(path);
            var fromBackup = TryRead(path + ".bak", out values, out _);
            _folder.WarnOnce("prefs-read",
                $"progress file {path} was damaged; set aside as {FileName}.damaged, " +
                (fromBackup ? "using the last good copy" : "starting from the defaults"));
            if (fromBackup)
            {
                Take(values);
                _dirty = true;
            }
            return;
        }
        if (TryRead(path + ".bak", out values, out _))
        {
            Take(values);
            _dirty = true;
        }
    }

    private void Take(Dictionary<string, int> values)
    {
        foreach (var (k, v) in values)
            _values[k] = v;
    }

    private static bool TryRead(string path, out Dictionary<string, int> values, out bool damaged)
    {
        values = new Dictionary<string, int>();
        damaged = false;
        string text;
        try
        {
            if (!File.Exists(path))
                return false;
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        try
        {
            var parsed = JsonSerializer.Deserialize<Dictionary<string, int>>(text);
            if (parsed is null)
            {
                damaged = true;
                return false;
            }
            values = parsed;
            return true;
        }
        catch (JsonException)
        {
            damaged = true;
            return false;
        }
    }
}
