using System.Runtime.CompilerServices;
using System.Text;

namespace FreezeDash.Engine.Tests;

/// <summary>
/// The game's warnings (a damaged file set aside, a hook that threw) go to standard error, and many tests provoke
/// them on purpose. Under the test runner they would fill the run's console between the progress lines, so the
/// test assembly sends its own standard error and output to <c>test-console.log</c> beside it (one file a run,
/// overwritten by the next); a test that wants to see such a line catches it itself.
/// </summary>
internal static class TestConsole
{
    public static string LogPath => Path.Combine(AppContext.BaseDirectory, "test-console.log");

    [ModuleInitializer]
    internal static void SendTheConsoleToTheLog()
    {
        try
        {
            // Shared, so that a second run of the same build beside this one writes there too instead of failing.
            var stream = new FileStream(LogPath, FileMode.Create, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            var log = TextWriter.Synchronized(new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true });
            Console.SetError(log);
            // What a tool run in the test process prints (the simulator's summary lines) goes there too.
            Console.SetOut(log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The warnings then stay where they were.
        }
    }
}
