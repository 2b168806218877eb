using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace FreezeDash.Tests.Desktop;

/// <summary>
/// The X displays windowed tests draw on. The windowed tests run in lanes, one test at a time in each and the
/// lanes side by side: <see cref="WindowedCollection"/>'s lane (windows driven by keys and the focus) draws on
/// $DISPLAY when set, else on a private Xvfb on a display number it finds free (stopped when the tests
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

    /// <summary>Starts an Xvfb that picks a free display number itself and says which once it takes
    /// connections (-displayfd): stale locks and sockets that killed servers left behind are its to judge.</summary>
    private static (string?, string) StartXvfb()
    {
        var psi = new ProcessStartInfo(XvfbPath()!)
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" })
            psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        var line = p.StandardOutput.ReadLineAsync();
        if (line.Wait(TimeSpan.FromSeconds(10)) && int.TryParse(line.Result, out var n))
        {
            Started.Add(p);
            if (Started.Count == 1)
                AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
            return ($":{n}", $"started Xvfb on :{n}");
        }
        Terminate(p);
        p.Dispose();
        return (null, "Xvfb did not start");
    }

    private static void Stop()
    {
        lock (Started)
        {
            foreach (var p in Started)
                Terminate(p);
        }
    }

    /// <summary>Asks the server to end (SIGTERM), so that it removes its lock and socket; kills it if it does not.</summary>
    private static void Terminate(Process p)
    {
        if (p.HasExited)
            return;
        if (Kill(p.Id, 15) != 0 || !p.WaitForExit(2000))
            p.Kill();
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);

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
