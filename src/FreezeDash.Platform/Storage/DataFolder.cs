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
    public static string DefaultPath()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = string.IsNullOrEmpty(xdg)
            ? System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share")
            : xdg;
        return System.IO.Path.Combine(root, "freezedash");
    }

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
