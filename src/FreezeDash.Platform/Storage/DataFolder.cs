namespace FreezeDash.Platform.Storage;

/// <summary>
/// The game's data folder (preference store, cohort, event log). A null path keeps everything in memory.
/// Problems are reported once per file on standard error; the game always goes on.
/// </summary>
public sealed class DataFolder
{
    private readonly HashSet<string> _warned = new();

    public DataFolder(string? path) => Path = path;

    public string? Path { get; }

    public bool InMemory => Path is null;

    /// <summary>Warnings written so far (tests read them).</summary>
    public List<string> Warnings { get; } = new();

    /// <summary>The default folder, by this system's convention (see <see cref="SystemFolders"/>).</summary>
    public static string DefaultPath() => SystemFolders.Current().Data;

    /// <summary>
    /// The folder for throw-away files (what can be made again and is never progress), by this system's
    /// convention (see <see cref="SystemFolders"/>).
    /// </summary>
    public static string CachePath() => SystemFolders.Current().Cache;

    public string? FileFor(string name) => Path is null ? null : System.IO.Path.Combine(Path, name);

    /// <summary>Writes one warning per key; later ones for the same key are dropped. Names in it are shown escaped.</summary>
    public void WarnOnce(string key, string message)
    {
        if (!_warned.Add(key))
            return;
        message = UntrustedText.Escape(message);
        Warnings.Add(message);
        Console.Error.WriteLine($"freezedash: {message}");
    }
}
