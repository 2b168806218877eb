using System.Runtime.CompilerServices;
using System.Text;

namespace FreezeDash.Engine.Tests;

/// <summary>
/// The game's warnings (a damaged file set aside, a hook that threw) go to standard error, and many tests provoke
/// them on purpose. Under the test runner they would fill the run's console between the progress lines, so the
/// test assembly sends its own standard error to <c>test-console.log</c> beside it (one file a run, overwritten by
/// the next); a test that wants to see such a line catches it itself.
/// </summary>
internal static class TestConsole
{
    public static string LogPath => Path.Combine(AppContext.BaseDirectory, "test-console.log");

    [ModuleInitializer]
    internal static void SendStandardErrorToTheLog()
    {
        var file = new StreamWriter(LogPath, append: false, new UTF8Encoding(false)) { AutoFlush = true };
        Console.SetError(TextWriter.Synchronized(file));
    }
}
