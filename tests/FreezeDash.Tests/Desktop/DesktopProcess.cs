using System.Diagnostics;

namespace FreezeDash.Tests.Desktop;

/// <summary>Runs the real executable (the built FreezeDash.dll beside the tests) and collects what it says.</summary>
internal static class DesktopProcess
{
    public static string DllPath => Path.Combine(AppContext.BaseDirectory, "FreezeDash.dll");

    public sealed record Result(int ExitCode, string StdOut, string StdErr);

    /// <summary>
    /// Starts <c>dotnet FreezeDash.dll args</c>; <paramref name="environment"/> entries with a null value are
    /// removed from the child's environment. <paramref name="whileRunning"/>, when given, runs once the process has
    /// started, before the wait for its exit. With <paramref name="fileSizeLimitBlocks"/> it runs under that file
    /// size limit (in 512-byte blocks, its signal ignored), so every write past it fails as on a full disk.
    /// </summary>
    public static Result Run(IEnumerable<string> args, IDictionary<string, string?>? environment = null, int timeoutSeconds = 60,
        Action? whileRunning = null, int? fileSizeLimitBlocks = null) => RunDll(DllPath, args, environment, timeoutSeconds, whileRunning, fileSizeLimitBlocks);

    /// <summary>
    /// Runs the simulator (FreezeDash.Sim.dll beside the tests) in its own process: a headless match played there
    /// leaves the game's static instances of this process alone, so a windowed test need not wait for the tests
    /// that share them.
    /// </summary>
    public static Result RunSimulator(IEnumerable<string> args, int timeoutSeconds = 60) =>
        RunDll(Path.Combine(AppContext.BaseDirectory, "FreezeDash.Sim.dll"), args, null, timeoutSeconds, null, null);

    private static Result RunDll(string dll, IEnumerable<string> args, IDictionary<string, string?>? environment, int timeoutSeconds,
        Action? whileRunning, int? fileSizeLimitBlocks)
    {
        var psi = new ProcessStartInfo(fileSizeLimitBlocks is null ? "dotnet" : "sh")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (fileSizeLimitBlocks is { } blocks)
        {
            psi.ArgumentList.Add("-c");
            psi.ArgumentList.Add($"trap '' XFSZ; ulimit -f {blocks}; exec dotnet \"$@\"");
            psi.ArgumentList.Add("sh");
            // The runtime's doubly mapped code memory is a file that such a limit would refuse.
            psi.Environment["DOTNET_EnableWriteXorExecute"] = "0";
        }
        psi.ArgumentList.Add(dll);
        foreach (var a in args)
            psi.ArgumentList.Add(a);
        // A private ALSA configuration with a null sink keeps the sound path quiet and device-free.
        psi.Environment["ALSA_CONFIG_PATH"] = AlsaNullConfig();
        // A run without --data-dir uses the system's data folder: a throw-away one here, never the real one
        // (the game log and the preferences would land there). A test of the system folders sets its own.
        psi.Environment["XDG_DATA_HOME"] = ScratchDataHome.Value;
        if (environment is not null)
        {
            foreach (var (k, v) in environment)
            {
                if (v is null)
                    psi.Environment.Remove(k);
                else
                    psi.Environment[k] = v;
            }
        }
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        whileRunning?.Invoke();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{Path.GetFileName(dll)} did not exit within {timeoutSeconds} s; stderr so far: {stderr.Result}");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    private static readonly Lazy<string> ScratchDataHome = new(() =>
    {
        var dir = Directory.CreateTempSubdirectory("freezedash-tests-xdg-data-").FullName;
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                Directory.Delete(dir, recursive: true);
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
        };
        return dir;
    });

    private static string AlsaNullConfig()
    {
        var path = Path.Combine(Path.GetTempPath(), "freezedash-tests-alsa.conf");
        if (!File.Exists(path))
            File.WriteAllText(path, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        return path;
    }
}
