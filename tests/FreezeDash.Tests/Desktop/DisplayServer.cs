using System.Collections.Concurrent;
using System.Diagnostics;

namespace FreezeDash.Tests.Desktop;

/// <summary>
/// The X displays windowed tests draw on. The windowed tests run in lanes, one test at a time in each and the
/// lanes side by side: <see cref="WindowedCollection"/>'s lane (windows driven by keys and the focus) draws on
/// $DISPLAY when set, else on a private Xvfb started on a free display number (and stopped when the tests
/// end); every other lane on a private Xvfb of its own whenever Xvfb is there (else on the first lane's
/// display), so that no window covers one whose screen is read or that must have the focus. Without either,
/// there is none, with the reason.
/// </summary>
internal static class DisplayServer
{
    private static readonly Lazy<(string? Display, string Reason)> Found = new(() => Find(useCurrent: true));
    private static readonly ConcurrentDictionary<string, Lazy<(string? Display, string Reason)>> Lanes = new();
    private static readonly List<Process> Started = new();

    /// <summary>The display of <see cref="WindowedCollection"/>'s lane, or null when there is none (see <see cref="Reason"/>).</summary>
    public static string? Display => Found.Value.Display;

    public static string Reason => Found.Value.Reason;

    /// <summary>The display of the lane of the windowed collection named <paramref name="lane"/>: its own Xvfb
    /// when one can be started, else <see cref="Display"/>.</summary>
    public static string? DisplayOf(string lane) => LaneOf(lane).Display;

    public static string ReasonOf(string lane) => LaneOf(lane).Reason;

    private static (string? Display, string Reason) LaneOf(string lane) =>
        lane == WindowedCollection.Name ? Found.Value : Lanes.GetOrAdd(lane, static _ => new(FindOwn)).Value;

    private static (string?, string) FindOwn()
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
