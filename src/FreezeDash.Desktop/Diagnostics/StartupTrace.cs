using System.Diagnostics;
using System.Globalization;

namespace FreezeDash.Desktop.Diagnostics;

/// <summary>
/// Milestones of start-up on standard error, in milliseconds since the process started (FREEZEDASH_STARTUP_TRACE=1),
/// for finding where the time before the first frame goes. Costs one branch per mark while off. With
/// FREEZEDASH_EXIT_AT_FIRST_FRAME=1 the process ends as soon as its first frame is on screen (the game's and the
/// bare window's alike), so that timing the whole process times start-up and nothing after it.
/// </summary>
internal static class StartupTrace
{
    public const string Variable = "FREEZEDASH_STARTUP_TRACE";

    private static readonly bool On = Environment.GetEnvironmentVariable(Variable) == "1";
    private static double _last;

    public const string ExitVariable = "FREEZEDASH_EXIT_AT_FIRST_FRAME";

    private static readonly bool Exit = Environment.GetEnvironmentVariable(ExitVariable) == "1";

    /// <summary>Ends the process when FREEZEDASH_EXIT_AT_FIRST_FRAME=1 (call once the first frame is shown).</summary>
    public static void ExitIfAsked()
    {
        if (Exit)
            Environment.Exit(0);
    }

    public static void Mark(string what)
    {
        if (!On)
            return;
        var since = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup: {since,7:F1} ms (+{since - _last,6:F1}) {what}"));
        _last = since;
    }
}
