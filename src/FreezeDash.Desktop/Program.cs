using FreezeDash.Desktop.Diagnostics;
using FreezeDash.Desktop.Startup;

namespace FreezeDash.Desktop;

internal static class Program
{
    private const int UsageExitCode = 2;
    private const int ScreenshotFailureExitCode = 1;

    private static int Main(string[] args)
    {
        LaunchOptions options;
        try
        {
            options = LaunchOptions.Parse(args);
        }
        catch (LaunchOptionsException e)
        {
            Console.Error.WriteLine($"FreezeDash: {e.Message}");
            Console.Error.WriteLine(LaunchOptions.Usage);
            return UsageExitCode;
        }
        if (options.Help)
        {
            Console.WriteLine(LaunchOptions.Usage);
            return 0;
        }
        if (DisplayProbe.FindProblem() is not null)
        {
            Console.Error.WriteLine(DisplayProbe.NoDisplayMessage);
            return RaylibLog.WindowFailureExitCode;
        }
        RaylibLog.Install();
        var app = new DesktopApp(options);
        if (!app.Open())
            return RaylibLog.WindowFailureExitCode;
        try
        {
            if (options.BenchFrames is { } frames)
                FrameBench.Run(app, frames, options.Screenshot);
            else
                app.Run();
        }
        finally
        {
            app.Close();
        }
        return app.FailedScreenshots > 0 ? ScreenshotFailureExitCode : 0;
    }
}
