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

    /// <summary>The default folder: $XDG_DATA_HOME/freezedash, else ~/.local/share/freezedash.</summary>
    public static string DefaultPath() =>
        DefaultPath(Environment.GetEnvironmentVariable("XDG_DATA_HOME"), Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>The default folder for a given $XDG_DATA_HOME and home folder; a relative $XDG_DATA_HOME is ignored, as the XDG rules say.</summary>
    public static string DefaultPath(string? xdgDataHome, string home) =>
        System.IO.Path.Combine(Absolute(xdgDataHome) ?? System.IO.Path.Combine(home, ".local", "share"), "freezedash");

    /// <summary>
    /// The folder for throw-away files (what can be made again and is never progress): $XDG_CACHE_HOME/freezedash,
    /// else ~/.cache/freezedash; on Windows and macOS the system's own cache folder.
    /// </summary>
    public static string CachePath()
    {
        if (OperatingSystem.IsWindows())
            return System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "freezedash", "cache");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
            return System.IO.Path.Combine(home, "Library", "Caches", "freezedash");
        return CachePath(Environment.GetEnvironmentVariable("XDG_CACHE_HOME"), home);
    }

    /// <summary>The cache folder for a given $XDG_CACHE_HOME and home folder; a relative $XDG_CACHE_HOME is ignored.</summary>
    public static string CachePath(string? xdgCacheHome, string home) =>
        System.IO.Path.Combine(Absolute(xdgCacheHome) ?? System.IO.Path.Combine(home, ".cache"), "freezedash");

    private static string? Absolute(string? path) => !string.IsNullOrEmpty(path) && System.IO.Path.IsPathFullyQualified(path) ? path : null;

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
