using Raylib_cs;

namespace FreezeDash.Desktop.Diagnostics;

/// <summary>
/// The yardstick for start-up time (FREEZEDASH_BARE_WINDOW=1): the same executable opens a raylib window of the
/// same size and flags, draws one cleared frame and closes, with no game, fonts, shaders or sound.
/// </summary>
internal static class BareWindow
{
    public const string Variable = "FREEZEDASH_BARE_WINDOW";

    public static bool Requested => Environment.GetEnvironmentVariable(Variable) == "1";

    public static int Run(int width, int height)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(width, height, "FreezeDash");
        if (!Raylib.IsWindowReady())
            return 2;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(0, 0, 0, 255));
        Raylib.EndDrawing();
        StartupTrace.Mark("first frame drawn");
        StartupTrace.ExitIfAsked();
        Raylib.CloseWindow();
        return 0;
    }
}
