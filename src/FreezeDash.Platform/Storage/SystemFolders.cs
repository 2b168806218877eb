namespace FreezeDash.Platform.Storage;

/// <summary>
/// Where each desktop system keeps an application's data and its throw-away files. The rules take the system
/// and its environment as arguments (and join with that system's separator), so that every system's answer can
/// be checked on any machine; <see cref="Current"/> asks this one.
/// </summary>
public sealed class SystemFolders
{
    /// <summary>The folder name on Linux (lower case, as XDG folders are).</summary>
    public const string UnixName = "freezedash";

    /// <summary>The folder name on Windows and macOS.</summary>
    public const string Name = "FreezeDash";

    private SystemFolders(string data, string cache)
    {
        Data = data;
        Cache = cache;
    }

    /// <summary>The data folder: progress, settings, logs and crash reports.</summary>
    public string Data { get; }

    /// <summary>The cache folder: files that any start makes again and that are safe to delete.</summary>
    public string Cache { get; }

    public static DesktopSystem ThisSystem =>
        OperatingSystem.IsWindows() ? DesktopSystem.Windows : OperatingSystem.IsMacOS() ? DesktopSystem.MacOS : DesktopSystem.Linux;

    /// <summary>The folders of this machine and user.</summary>
    public static SystemFolders Current() =>
        For(ThisSystem, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>
    /// The folders on <paramref name="system"/> for a user whose home folder is <paramref name="home"/> and whose
    /// environment is <paramref name="variable"/>:
    /// Linux: $XDG_DATA_HOME/freezedash, else ~/.local/share/freezedash; $XDG_CACHE_HOME/freezedash, else
    /// ~/.cache/freezedash (a relative XDG path is ignored, as the XDG rules say).
    /// Windows: %LOCALAPPDATA%\FreezeDash, else ~\AppData\Local\FreezeDash; its Cache folder for the cache.
    /// macOS: ~/Library/Application Support/FreezeDash; ~/Library/Caches/FreezeDash.
    /// </summary>
    public static SystemFolders For(DesktopSystem system, Func<string, string?> variable, string home)
    {
        switch (system)
        {
            case DesktopSystem.Windows:
                var local = WindowsAbsolute(variable("LOCALAPPDATA")) ?? Join(system, home, "AppData", "Local");
                var data = Join(system, local, Name);
                return new SystemFolders(data, Join(system, data, "Cache"));
            case DesktopSystem.MacOS:
                var library = Join(system, home, "Library");
                return new SystemFolders(Join(system, library, "Application Support", Name), Join(system, library, "Caches", Name));
            default:
                var dataHome = UnixAbsolute(variable("XDG_DATA_HOME")) ?? Join(system, home, ".local", "share");
                var cacheHome = UnixAbsolute(variable("XDG_CACHE_HOME")) ?? Join(system, home, ".cache");
                return new SystemFolders(Join(system, dataHome, UnixName), Join(system, cacheHome, UnixName));
        }
    }

    private static string? UnixAbsolute(string? path) => path is { Length: > 0 } && path[0] == '/' ? path : null;

    // C:\ or C:/, or a network share \\server\share.
    private static string? WindowsAbsolute(string? path) =>
        path is { Length: >= 3 } && ((char.IsAsciiLetter(path[0]) && path[1] == ':' && path[2] is '\\' or '/') || path.StartsWith(@"\\", StringComparison.Ordinal))
            ? path
            : null;

    private static string Join(DesktopSystem system, string first, params string[] rest)
    {
        var separator = system == DesktopSystem.Windows ? '\\' : '/';
        var path = first;
        foreach (var part in rest)
            path = path.Length > 0 && (path[^1] == separator || path[^1] == '/') ? path + part : path + separator + part;
        return path;
    }
}
