using System.Diagnostics;
using Xunit;

namespace FreezeDash.Tests.Sim;

/// <summary>The simulator as a process: what it refuses before doing any work, and with which exit code.</summary>
public sealed class SimCommandLineTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("freezedash-sim-");

    public void Dispose() => _dir.Delete(recursive: true);

    private string In(string name) => Path.Combine(_dir.FullName, name);

    public static TheoryData<string[], string> BadOutputs => new()
    {
        // {DIR} stands for a fresh folder holding a regular file "file"
        { ["--record", "{DIR}/file/r.replay"], "cannot record to" },
        { ["--record", "{DIR}"], "it is a folder" },
        { ["--record", "/proc/freezedash/r.replay"], "cannot record to" },
        { ["--record", ""], "empty name" },
        { ["--out", "{DIR}/file"], "cannot write the report to" },
        { ["--out", "/proc/freezedash"], "cannot write the report to" },
        { ["--replay", "{DIR}/file", "--record", "{DIR}/r.replay"], "goes with neither --record nor --out" },
    };

    [Theory]
    [MemberData(nameof(BadOutputs))]
    public void OutputThatCannotBeWritten_IsRefusedBeforeTheWork_WithExit2(string[] args, string message)
    {
        File.WriteAllText(In("file"), "");
        var r = Run([.. args.Select(a => a.Replace("{DIR}", _dir.FullName, StringComparison.Ordinal)), "--levels", "1", "--matches", "1", "--workers", "1"]);

        Assert.Equal(2, r.ExitCode);
        Assert.Contains(message, r.StdErr, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", r.StdErr, StringComparison.Ordinal);
        Assert.Equal(["file"], _dir.EnumerateFileSystemInfos().Select(f => f.Name));
    }

    [Theory]
    [InlineData("x")]
    [InlineData("1")]
    [InlineData("99999999999")]
    public void ReplayWithABadRunnersNote_IsRefusedNamingTheLine_WithExit3(string runners)
    {
        var body = $"freezedash-replay 1\nseed 4\ncohort -\nnote runners {runners}\nframes 2\n2 0 0 0 - 0 0 1280 720 0\n";
        File.WriteAllText(In("r.replay"), body + $"end {Hash(body):x16}\n");

        var r = Run(["--replay", In("r.replay")]);

        Assert.Equal(3, r.ExitCode);
        Assert.Contains("line 4: the runners note", r.StdErr, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", r.StdErr, StringComparison.Ordinal);
    }

    private static ulong Hash(string text)
    {
        var h = 14695981039346656037UL;
        foreach (var b in System.Text.Encoding.UTF8.GetBytes(text))
        {
            h ^= b;
            h *= 1099511628211UL;
        }
        return h;
    }

    private static (int ExitCode, string StdErr) Run(string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "FreezeDash.Sim.dll"));
        foreach (var a in args)
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(60_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the simulator did not exit within 60 s");
        }
        _ = stdout.Result;
        return (p.ExitCode, stderr.Result);
    }
}
