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

    /// <summary>The replay file was refused (unreadable, foreign, damaged or of another build).</summary>
    private const int BadReplayExitCode = 3;

    /// <summary>The replay played, but its first match did not end as recorded.</summary>
    private const int ReplayDifferedExitCode = 4;

    private static int Main(string[] args)
    {
        WindowsConsole.AttachToParent();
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
        if (options.Version)
        {
            Console.WriteLine($"FreezeDash {Version}");
            return 0;
        }
        Replay? replay = null;
        if (options.Replay is { } replayPath)
        {
            try
            {
                replay = Replay.Load(replayPath, FreezeDash.Content.Autoplay.ReplayNotes.Build);
            }
            catch (ReplayFormatException e)
            {
                Console.Error.WriteLine($"FreezeDash: {e.Message}");
                return BadReplayExitCode;
            }
        }
        FreezeDash.Content.Maps.MapData? map = null;
        if (options.Map is { } mapPath)
        {
            map = FreezeDash.Content.Maps.MapFile.Load(mapPath, out var problems, followLinks: true);
            if (map is null)
            {
                Console.Error.WriteLine($"FreezeDash: the map {UntrustedText.Escape(mapPath)} is refused:");
                foreach (var p in problems)
                    Console.Error.WriteLine("  " + UntrustedText.Escape(p.ToString()));
                return UsageExitCode;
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
        // From here on everything printed is also kept in the log (a replay leaves the data folder alone, so its
        // log stays in memory, for a crash report).
        var dataDir = options.DataDir ?? DataFolder.DefaultPath();
        using var log = GameLog.Open(replay is null ? dataDir : null, warn: m => Console.Error.WriteLine($"freezedash: {UntrustedText.Escape(m)}"));
        Console.SetError(GameLog.Tee(Console.Error, log));
        Console.SetOut(GameLog.Tee(Console.Out, log));
        log.Append($"FreezeDash {Version} on {System.Runtime.InteropServices.RuntimeInformation.OSDescription}, started {DateTime.UtcNow:yyyy-MM-dd HH:mm:ss} UTC\n");
        var crash = new CrashHandler(log, dataDir, Version);
        crash.WatchOtherThreads();
        JitProfile.Start(DataFolder.CachePath());
        RaylibLog.Install();
        var app = new DesktopApp(options, replay, map);
        if (DisplayProbe.FindProblem() is not null)
        {
            Console.Error.WriteLine(DisplayProbe.NoDisplayMessage);
            DisplayProbe.Release();
            app.Abandon();
            return RaylibLog.WindowFailureExitCode;
        }
        StartupTrace.Mark("display probed");
        try
        {
            if (!app.Open())
                return RaylibLog.WindowFailureExitCode;
            CrashReport.Gpu = Rendering.GlLibrary.Describe();
            WindowIconSetter.Apply();
            if (options.BenchFrames is { } frames)
                FrameBench.Run(app, frames, options.Screenshot);
            else
                app.Run();
            app.Close();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return crash.Handle(app, e, Unattended(options));
        }
        if (app.FailedScreenshots > 0 || app.RecordingFailed)
            return ScreenshotFailureExitCode;
        return app.ReplayDiffered ? ReplayDifferedExitCode : 0;
    }

    /// <summary>The game's version and commit, as the project gives it.</summary>
    private static string Version => Platform.Diagnostics.BuildVersion.Of(typeof(Program).Assembly);

    /// <summary>Nobody is at the window: a bot plays, a replay or a timed run ends by itself.</summary>
    private static bool Unattended(LaunchOptions o) =>
        o.Autoplay || o.Replay is not null || o.QuitAfter is not null || o.QuitAfterGame is not null || o.BenchFrames is not null;
}
