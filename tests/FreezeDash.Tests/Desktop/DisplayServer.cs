using System.Diagnostics;

namespace FreezeDash.Tests.Desktop;

/// <summary>
/// The X display windowed tests draw on: $DISPLAY when set, else a private Xvfb started on a free display
/// number (and stopped when the tests end), else none, with the reason. The replay lane's windows (no input,
/// no screenshots) draw on a private display of their own whenever Xvfb is there, so that they run beside the
/// other windowed tests without covering a window whose screen is read or that must have the focus.
/// </summary>
internal static class DisplayServer
{
    private static readonly Lazy<(string? Display, string Reason)> Found = new(() => Find(useCurrent: true));
    private static readonly Lazy<(string? Display, string Reason)> ReplayFound = new(FindForReplays);
    private static readonly List<Process> Started = new();

    /// <summary>The display to use, or null when there is none (see <see cref="Reason"/>).</summary>
    public static string? Display => Found.Value.Display;

    public static string Reason => Found.Value.Reason;

    /// <summary>The display of the replay lane (<see cref="WindowedReplayCollection"/>): its own Xvfb when one
    /// can be started, else <see cref="Display"/>.</summary>
    public static string? ReplayDisplay => ReplayFound.Value.Display;

    private static (string?, string) FindForReplays()
    {
        if (UnavailableReason() is { } why)
            return (null, why);
        if (XvfbPath() is not null && Find(useCurrent: false) is ({ } own, var reason))
            return (own, reason);
        return Found.Value;
    }

    /// <summary>Why windowed tests cannot run here, or null when they can (checked without starting anything).</summary>
    public static string? UnavailableReason()
    {
        if (!OperatingSystem.IsLinux())
            return "windowed tests run on Linux with X11";
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return null;
        return XvfbPath() is null ? "no DISPLAY and no Xvfb installed" : null;
    }

    private static (string?, string) Find(bool useCurrent)
    {
        var why = UnavailableReason();
        if (why is not null)
            return (null, why);
        var current = Environment.GetEnvironmentVariable("DISPLAY");
        if (useCurrent && !string.IsNullOrEmpty(current))
            return (current, $"using DISPLAY={current}");
        // Two lanes may look for a free number at once: one at a time here.
        lock (Started)
            return StartXvfb();
    }

    private static (string?, string) StartXvfb()
    {
        for (var n = 90; n < 190; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}"))
                continue;
            var psi = new ProcessStartInfo(XvfbPath()!)
            {
                UseShellExecute = false,
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1280x720x24", "-nolisten", "tcp" })
                psi.ArgumentList.Add(a);
            var p = Process.Start(psi)!;
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var deadline = Stopwatch.StartNew();
            while (deadline.Elapsed < TimeSpan.FromSeconds(10) && !p.HasExited)
            {
                if (File.Exists($"/tmp/.X11-unix/X{n}"))
                {
                    Started.Add(p);
                    if (Started.Count == 1)
                        AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
                    return ($":{n}", $"started Xvfb on :{n}");
                }
                Thread.Sleep(50);
            }
            if (!p.HasExited)
                p.Kill();
            p.Dispose();
        }
        return (null, "Xvfb did not start on any free display number");
    }

    private static void Stop()
    {
        lock (Started)
        {
            foreach (var p in Started)
            {
                if (!p.HasExited)
                    p.Kill();
            }
        }
    }

    private static string? XvfbPath()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
        {
            var f = Path.Combine(dir, "Xvfb");
            if (dir.Length > 0 && File.Exists(f))
                return f;
        }
        return null;
    }
}
