/*
 * Starts the real executable in a window and provokes two kinds of trouble: an exception inside a
 * frame, which must end the run with a report, and a truncated font file, which must not end it.
 * Both tests steer the child process through environment variables and a private data folder, then
 * judge it by its exit code, its stderr and, for the crash, the files it leaves behind.
 */
using FreezeDash.Desktop.Diagnostics;
using Xunit;
using Xunit.Abstractions;

namespace FreezeDash.Tests.Desktop;

/// <summary>The real executable failing in its window, and meeting a damaged font.</summary>
[Collection(WindowedCollection.Name)]
public sealed class CrashWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("freezedash-fail-");

    public void Dispose() => _dir.Delete(recursive: true);

    private string Data => Path.Combine(_dir.FullName, "data");

    [WindowedFact]
    [Trait("Category", "Windowed")]
    public void FailureInAFrame_LeavesAReport_SavesProgress_SaysWhereInOneLine_AndExitsWithItsOwnCode()
    {
        // The folder must exist before the preferences are planted in it. The planted value is
        // looked for again after the crash, which shows that progress loaded at start survives it.
        Directory.CreateDirectory(Data);
        File.WriteAllText(Path.Combine(Data, "prefs.json"), """{"Cashh":1234}""");

        // The variable makes a frame fail on purpose; the 60 s of game time bound the run should
        // that failure not come.
        var r = DesktopProcess.Run(["--data-dir", Data, "--seed", "3", "--unthrottled", "--quit-after-game", "60"],
            new Dictionary<string, string?> { ["DISPLAY"] = DisplayServer.Display, [FailureDrill.Variable] = "5" });
        output.WriteLine(r.StdErr);

        Assert.Equal(CrashReport.ExitCode, r.ExitCode);
        // Single fails on no report as well as on two, and hands back the path that the stderr
        // check needs.
        var report = Assert.Single(Directory.GetFiles(Data, "crash-*.txt"));
        // The pattern ends right after the Z, so a name with a counter such as -2 would not match:
        // one failure leaves one report.
        Assert.Matches(@"crash-\d{4}-\d\d-\d\dT\d\d-\d\d-\d\dZ\.txt$", report);
        // Exactly one stderr line may mention the report, and it must end with the full path.
        // TrimEnd drops a carriage return left by splitting at the line feed.
        var said = Assert.Single(r.StdErr.Split('\n'), l => l.Contains("crash report", StringComparison.Ordinal));
        Assert.EndsWith($"crash report: {report}", said.TrimEnd(), StringComparison.Ordinal);
        var text = File.ReadAllText(report);
        Assert.Contains("version: 1.", text, StringComparison.Ordinal);
        Assert.Matches(@"gpu: \S", text);
        Assert.Contains(nameof(DrillException), text, StringComparison.Ordinal);
        Assert.Contains("at FreezeDash.Desktop.Startup.DesktopApp.Frame", text, StringComparison.Ordinal);
        // Searches from the log heading onwards, so the version line near the top cannot satisfy
        // the check. With no heading, IndexOf gives -1 and the slice throws, which fails the test
        // too.
        Assert.Contains("FreezeDash 1.", text[text.IndexOf("log lines:", StringComparison.Ordinal)..], StringComparison.Ordinal);
        // The store was intact: the progress loaded at start is saved again, not lost.
        Assert.Contains("\"Cashh\":1234", File.ReadAllText(Path.Combine(Data, "prefs.json")), StringComparison.Ordinal);
        // The log holds what was printed, the failure included.
        Assert.Contains("the game failed", File.ReadAllText(Path.Combine(Data, GameLog.FileName)), StringComparison.Ordinal);
    }

    [WindowedFact]
    [Trait("Category", "Windowed")]
    public void DamagedFont_IsReported_AndTheGameRunsOnWithTheNextOne()
    {
        var bad = Path.Combine(_dir.FullName, "bad.ttf");
        // Reads an installed system font, so the test needs DejaVu Sans at this path.
        var good = File.ReadAllBytes("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf");
        // Half of a real font keeps a valid beginning and loses the data its tables point to,
        // which is harder to detect than a missing file or random bytes.
        File.WriteAllBytes(bad, good[..(good.Length / 2)]);

        var r = DesktopProcess.Run(["--data-dir", Data, "--seed", "3", "--unthrottled", "--quit-after-game", "2"],
            new Dictionary<string, string?> { ["DISPLAY"] = DisplayServer.Display, ["FREEZEDASH_FONT"] = bad });
        output.WriteLine(r.StdErr);

        Assert.Equal(0, r.ExitCode);
        Assert.Contains($"font {bad} is damaged", r.StdErr, StringComparison.Ordinal);
        // Falling back to the built-in font would also keep the game running; its absence from
        // stderr shows that another font file was taken.
        Assert.DoesNotContain("built-in font", r.StdErr, StringComparison.Ordinal);
    }
}
