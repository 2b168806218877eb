using System.Diagnostics;
using FreezeDash.Desktop.Startup;
using FreezeDash.Platform.Storage;
using Raylib_cs;

namespace FreezeDash.Desktop.Diagnostics;

/// <summary>
/// What happens when the game fails: progress is saved (when the store can be trusted), a crash report is
/// written (<see cref="CrashReport"/>), one line on standard error says where, the window shows it too while it
/// still works, and the process ends with <see cref="CrashReport.ExitCode"/>.
/// </summary>
internal sealed class CrashHandler(GameLog log, string? folder, string version)
{
    /// <summary>How long the crash notice stays in the window when nobody closes it.</summary>
    public const double NoticeSeconds = 30;

    private int _handled;

    /// <summary>Also reports failures on other threads (which end the process whatever we do).</summary>
    public void WatchOtherThreads() =>
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception error && Volatile.Read(ref _handled) == 0)
            {
                Say(error, Report(error));
                log.Dispose();
                Environment.Exit(CrashReport.ExitCode);
            }
        };

    /// <summary>
    /// Handles a failure of the window's thread. <paramref name="unattended"/>: nobody is watching (a bot, a
    /// timed run), so the notice is drawn once and not waited on.
    /// </summary>
    public int Handle(DesktopApp app, Exception error, bool unattended)
    {
        if (CrashReport.StoreIntact(error) && app.Host is { } host)
        {
            try
            {
                host.Shutdown();
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Console.Error.WriteLine($"freezedash: progress could not be saved after the failure: {OneLine(e.Message)}");
            }
        }
        else
        {
            Console.Error.WriteLine("freezedash: the failure came from the progress store; progress is left as last saved");
        }
        var path = Report(error);
        Say(error, path);
        Show(error, path, unattended);
        log.Dispose();
        return CrashReport.ExitCode;
    }

    private string? Report(Exception error)
    {
        if (Interlocked.Exchange(ref _handled, 1) != 0)
            return null;
        var now = DateTime.UtcNow;
        var text = CrashReport.Compose(now, version, CrashReport.Gpu, error, log.RecentLines());
        var path = CrashReport.Write(folder, now, text, out var problem);
        if (path is null)
            Console.Error.WriteLine($"freezedash: could not write a crash report: {OneLine(problem)}");
        return path;
    }

    private static void Say(Exception error, string? path) =>
        Console.Error.WriteLine(path is null
            ? $"freezedash: the game failed ({error.GetType().Name}: {OneLine(error.Message)})"
            : $"freezedash: the game failed ({error.GetType().Name}: {OneLine(error.Message)}); crash report: {UntrustedText.Escape(path)}");

    private static string OneLine(string s) => UntrustedText.Escape(s.ReplaceLineEndings(" "));

    /// <summary>The notice in the window, in raylib's own font (ours may be what failed), until closed, a key or click, or the time is up.</summary>
    private static void Show(Exception error, string? path, bool unattended)
    {
        try
        {
            if (!Raylib.IsWindowReady())
                return;
            // The failed frame may have stopped anywhere in its drawing: back to the screen, 2D and raylib's own
            // shader, with nothing culled.
            Raylib.EndTextureMode();
            Raylib.EndShaderMode();
            Raylib.EndBlendMode();
            Raylib.EndScissorMode();
            Raylib.EndMode3D();
            Rlgl.DisableBackfaceCulling();
            Raylib.EndDrawing();
            // The scene renderer sets its own projection; the screen's is put back as raylib sets it up.
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.LoadIdentity();
            Rlgl.Ortho(0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), 0, 0, 1);
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            Raylib.SetTargetFPS(30);
            var shown = Stopwatch.StartNew();
            var lines = new[]
            {
                "FreezeDash stopped: something went wrong.",
                $"{error.GetType().Name}: {error.Message.ReplaceLineEndings(" ")}",
                path is null ? "No crash report could be written." : "A crash report was written to:",
                path ?? "",
                "Press any key or close the window to quit.",
            };
            do
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(24, 26, 34, 255));
                var y = 40;
                foreach (var line in lines)
                {
                    Raylib.DrawText(line.Length > 110 ? line[..110] + "..." : line, 40, y, 20, new Color(240, 240, 240, 255));
                    y += 34;
                }
                Raylib.EndDrawing();
            }
            while (!unattended && !Raylib.WindowShouldClose() && Raylib.GetKeyPressed() == 0 &&
                   !Raylib.IsMouseButtonPressed(MouseButton.Left) && shown.Elapsed.TotalSeconds < NoticeSeconds);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The window is past showing anything: the report and the line on standard error say it all.
        }
        finally
        {
            try
            {
                if (Raylib.IsWindowReady())
                    Raylib.CloseWindow();
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // Closing a broken window is best effort; the process ends next.
            }
        }
    }
}
