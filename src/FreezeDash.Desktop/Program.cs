using FreezeDash.Desktop.Diagnostics;
using FreezeDash.Desktop.Startup;
using FreezeDash.Platform.Input;
using FreezeDash.Platform.Storage;

namespace FreezeDash.Desktop;

internal static class Program
{
    private const int UsageExitCode = 2;
    /// <summary>An output asked for (a screenshot, the recording) could not be written.</summary>
    private const int ScreenshotFailureExitCode = 1;

    /// <summary>The replay file was refused (unreadable, foreign or damaged).</summary>
    private const int BadReplayExitCode = 3;

    /// <summary>The replay played, but its first match did not end as recorded.</summary>
    private const int ReplayDifferedExitCode = 4;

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
        Replay? replay = null;
        if (options.Replay is { } replayPath)
        {
            try
            {
                replay = Replay.Load(replayPath);
            }
            catch (ReplayFormatException e)
            {
                Console.Error.WriteLine($"FreezeDash: {e.Message}");
                return BadReplayExitCode;
            }
        }
        // A recording that cannot be written is found now, not after the whole run.
        if (options.Record is { } recordPath && OutputFile.Problem(recordPath) is { } recordProblem)
        {
            Console.Error.WriteLine($"FreezeDash: cannot record to {UntrustedText.Escape(recordPath)}: {UntrustedText.Escape(recordProblem)}");
            return UsageExitCode;
        }
        if (BareWindow.Requested)
            return BareWindow.Run(options.Width, options.Height);
        JitProfile.Start(DataFolder.CachePath());
        RaylibLog.Install();
        var app = new DesktopApp(options, replay);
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
        if (app.FailedScreenshots > 0 || app.RecordingFailed)
            return ScreenshotFailureExitCode;
        return app.ReplayDiffered ? ReplayDifferedExitCode : 0;
    }
}
