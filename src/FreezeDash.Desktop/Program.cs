using FreezeDash.Desktop.Diagnostics;
using FreezeDash.Desktop.Startup;
using FreezeDash.Platform.Storage;

namespace FreezeDash.Desktop;

internal static class Program
{
    private const int UsageExitCode = 2;

    private static int Main(string[] args)
    {
        StartupTrace.Mark("main");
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
        if (BareWindow.Requested)
            return BareWindow.Run(options.Width, options.Height);
        JitProfile.Start(options.DataDir ?? DataFolder.DefaultPath());
        RaylibLog.Install();
        var app = new DesktopApp(options);
        if (DisplayProbe.FindProblem() is not null)
        {
            Console.Error.WriteLine(DisplayProbe.NoDisplayMessage);
            DisplayProbe.Release();
            app.Abandon();
            return RaylibLog.WindowFailureExitCode;
        }
        StartupTrace.Mark("display probed");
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
        return 0;
    }
}
