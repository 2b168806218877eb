using System.Runtime;

namespace FreezeDash.Desktop.Startup;

/// <summary>
/// The runtime's record of the methods compiled during start-up, kept in the data folder: each start compiles
/// the methods the previous one needed on another core, ahead of the thread that will call them, and writes a
/// fresh record at exit. Most of the time before the first frame is compiling our code, so this more than halves
/// it from the second start on. A folder that cannot be written only loses the gain.
/// </summary>
internal static class JitProfile
{
    public const string FileName = "startup.jitprofile";

    public static void Start(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // The data folder reports its own problems once the game runs.
            return;
        }
        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(FileName);
    }
}
