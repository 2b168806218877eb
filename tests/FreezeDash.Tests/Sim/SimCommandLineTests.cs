/*
 * Starts FreezeDash.Sim.dll as a child process and checks its exit code, its error text and the
 * files it leaves on disk. Each test prepares files in a temporary folder, calls Run, then asserts
 * on what Run returns. The exit codes told apart are 0 for a finished run, 1 for output that fails
 * while being saved, 2 for arguments or maps refused up front, and 3 for a replay with a bad note.
 */
using System.Diagnostics;
using Xunit;

namespace FreezeDash.Tests.Sim;

/// <summary>The simulator as a process: what it refuses before doing any work, and with which exit code.</summary>
public sealed class SimCommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no case sees another's files.
    /// </summary>
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("freezedash-sim-");

    public void Dispose() => _dir.Delete(recursive: true);

    private string In(string name) => Path.Combine(_dir.FullName, name);

    /// <summary>
    /// Each row pairs arguments with a fragment of the expected message. The placeholder is needed
    /// because this static data cannot reach an instance's folder. The paths fail because a regular
    /// file stands where a folder is needed, the target is a folder, /proc takes no new entries, or
    /// the name is empty.
    /// </summary>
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
        // The input file must be the only entry left: a refusal may leave neither a probe file nor
        // an empty recording behind.
        Assert.Equal(["file"], _dir.EnumerateFileSystemInfos().Select(f => f.Name));
    }

    /// <summary>
    /// Not a number, a count that is too low, and a value above int.MaxValue (2147483647).
    /// </summary>
    [Theory]
    [InlineData("x")]
    [InlineData("1")]
    [InlineData("99999999999")]
    public void ReplayWithABadRunnersNote_IsRefusedNamingTheLine_WithExit3(string runners)
    {
        // The note is the fifth row, hence the position expected in the message. Build comes from
        // the running code and the end row hashes this exact body, so that neither gives another
        // reason to refuse the replay.
        var body = $"freezedash-replay 2\nbuild {FreezeDash.Content.Autoplay.ReplayNotes.Build}\nseed 4\ncohort -\nnote runners {runners}\nframes 2\n2 0 0 0 - 0 0 1280 720 0\n";
        File.WriteAllText(In("r.replay"), body + $"end {Hash(body):x16}\n");

        var r = Run(["--replay", In("r.replay")]);

        Assert.Equal(3, r.ExitCode);
        Assert.Contains("line 5: the runners note", r.StdErr, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", r.StdErr, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--record", "r.replay")]
    [InlineData("--out", "report")]
    public void OutputThatFailsToWriteAtTheEnd_ExitsOne_LeavingNoCutShortFile_AndTheOlderFileAsItWas(string flag, string name)
    {
        // A file size limit of one 512-byte block makes every write past it fail, as a full disk does.
        var old = flag == "--record" ? In(name) : Path.Combine(In(name), "balance.png");
        // With --record the parent is the temporary folder and this does nothing; with --out it
        // creates the report folder.
        Directory.CreateDirectory(Path.GetDirectoryName(old)!);
        File.WriteAllText(old, "older");

        var r = Run([flag, In(name), "--levels", "1", "--matches", "1", "--workers", "1"], fileSizeLimitBlocks: 1);

        Assert.Equal(1, r.ExitCode);
        Assert.Contains(flag == "--record" ? "could not save the recording" : "could not write the report", r.StdErr, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", r.StdErr, StringComparison.Ordinal);
        Assert.Equal("older", File.ReadAllText(old));
        Assert.Empty(Directory.EnumerateFiles(_dir.FullName, "*.tmp", SearchOption.AllDirectories));
    }

    /// <summary>
    /// 64-bit FNV-1a over the UTF-8 bytes: XOR comes before the multiplication, whose product has
    /// to wrap modulo 2^64.
    /// </summary>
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

    private const string SmallMap = """
        {
          "format": 1, "number": 2, "name": "Small",
          "props": [
            { "kind": "gate", "z": -10, "updownTime": 5, "downvalue": -2.1, "split": 3 }
          ]
        }
        """;

    [Fact]
    public void ARefusedMap_IsReportedWithEveryProblemAndLine_BeforeTheWork_WithExit2()
    {
        // Neither edit adds a row, so the unknown field sits on the second row and the gate on the
        // fourth, as the messages must say. Two faults in one file show that checking goes on
        // after the first.
        File.WriteAllText(In("bad.json"), SmallMap.Replace("\"split\": 3", "\"split\": 0", StringComparison.Ordinal).Replace("\"Small\"", "\"Small\", \"hue\": 1", StringComparison.Ordinal));
        var r = Run(["--map", _dir.FullName, "--levels", "1", "--matches", "1", "--workers", "1", "--out", In("out")]);

        Assert.Equal(2, r.ExitCode);
        Assert.Contains("bad.json is refused", r.StdErr, StringComparison.Ordinal);
        Assert.Contains("line 2: the map has an unknown field 'hue'", r.StdErr, StringComparison.Ordinal);
        Assert.Contains("line 4: the gate at z -10 has a standing post on the human's start lane", r.StdErr, StringComparison.Ordinal);
        Assert.False(Directory.Exists(In("out")));
    }

    [Fact]
    public void AMapFolder_IsBalanced_IntoAReportPerMap()
    {
        Directory.CreateDirectory(In("maps"));
        File.WriteAllText(In("maps/small.json"), SmallMap);
        var r = Run(["--map", In("maps"), "--levels", "3", "--matches", "2", "--workers", "2", "--out", In("out")]);

        Assert.True(r.ExitCode == 0, r.StdErr);
        var csv = File.ReadAllLines(In("out/balance-small.csv"));
        Assert.Equal(2, csv.Length);
        Assert.StartsWith("3,2,", csv[1], StringComparison.Ordinal);
        Assert.True(new FileInfo(In("out/balance-small.png")).Length > 1000);
    }

    /// <summary>Runs the simulator; with <paramref name="fileSizeLimitBlocks"/>, under that file size limit (its signal ignored, so writes past it fail).</summary>
    private static (int ExitCode, string StdErr) Run(string[] args, int? fileSizeLimitBlocks = null)
    {
        var psi = new ProcessStartInfo(fileSizeLimitBlocks is null ? "dotnet" : "sh") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        if (fileSizeLimitBlocks is { } blocks)
        {
            psi.ArgumentList.Add("-c");
            // An ignored signal stays ignored across exec, so a write past the limit returns an
            // error instead of killing dotnet. exec also keeps the process, so p reports the
            // simulator's own exit code.
            psi.ArgumentList.Add($"trap '' XFSZ; ulimit -f {blocks}; exec dotnet \"$@\"");
            // The first argument after the script becomes $0; without this one the DLL path added
            // below would be missing from "$@".
            psi.ArgumentList.Add("sh");
            // The runtime's doubly mapped code memory is a file that such a limit would refuse.
            psi.Environment["DOTNET_EnableWriteXorExecute"] = "0";
        }
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "FreezeDash.Sim.dll"));
        foreach (var a in args)
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both pipes are drained while the process runs, since a full one would block it until the
        // timeout.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(60_000))
        {
            // The simulator may have started worker processes, which killing the parent alone
            // would leave running.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the simulator did not exit within 60 s");
        }
        _ = stdout.Result;
        return (p.ExitCode, stderr.Result);
    }
}
