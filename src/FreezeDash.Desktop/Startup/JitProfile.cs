using System.Runtime;
using FreezeDash.Platform.Storage;

namespace FreezeDash.Desktop.Startup;

/// <summary>
/// The runtime's record of the methods compiled during start-up, kept in the cache folder (it is made again by
/// any start, so it is no data of the player's): each start compiles the methods the previous one needed on
/// another core, ahead of the thread that will call them, and writes a fresh record at exit. Most of the time
/// before the first frame is compiling our code, so this more than halves it from the second start on. A folder
/// that cannot be written only loses the gain.
/// </summary>
internal static class JitProfile
{
    public const string FileName = "startup.jitprofile";

    /// <summary>A record is some tens of kilobytes; a file far larger is not one.</summary>
    public const long MaxFileBytes = 4 << 20;

    public static void Start(string folder)
    {
        if (!Prepare(folder, m => Console.Error.WriteLine($"freezedash: {UntrustedText.Escape(m)}")))
            return;
        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(FileName);
    }

    /// <summary>
    /// Makes the folder and clears the record's name of anything the runtime must not read or write through: a
    /// link or a file with a second name elsewhere is removed (the file it leads to is untouched), a file far too
    /// large is removed, and anything other than a regular file is set aside. False when the profile cannot be used.
    /// </summary>
    public static bool Prepare(string folder, Action<string> warn)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var path = Path.Combine(folder, FileName);
            switch (DataFile.KindOf(path))
            {
                case FileKind.Missing:
                    return true;
                case FileKind.Regular when DataFile.NameCount(path) > 1:
                    File.Delete(path);
                    warn($"removed {path}: it was a second name of another file, which a new record would have overwritten");
                    return true;
                case FileKind.Regular when new FileInfo(path).Length > MaxFileBytes:
                    File.Delete(path);
                    warn($"removed {path}: it was larger than {MaxFileBytes} bytes");
                    return true;
                case FileKind.Regular:
                    return true;
                case FileKind.Link:
                    File.Delete(path);
                    warn($"removed {path}: it was a link (what it points to is untouched)");
                    return true;
                default:
                    if (AtomicFile.SetAside(path, out var error) is { } aside)
                    {
                        warn($"{path} was not a regular file; set aside as {Path.GetFileName(aside)}");
                        return true;
                    }
                    warn($"{path} is not a regular file and could not be set aside ({error}); starting without the record");
                    return false;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // The cache only speeds the start up; without it the game starts as it would the first time.
            return false;
        }
    }
}
