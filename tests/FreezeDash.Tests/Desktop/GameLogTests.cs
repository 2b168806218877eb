/*
 * Runs the game's log against real files in a temporary folder, which is new for each test because
 * xunit builds the class anew each time. Text goes in either through the tee, which also feeds a
 * console writer, or by appending to the log directly. What comes out is read from disk once the
 * log is disposed, or from the recent lines the log holds in memory.
 */
using FreezeDash.Desktop.Diagnostics;
using FreezeDash.Platform.Storage;
using Xunit;

namespace FreezeDash.Tests.Desktop;

/// <summary>The log file: one per run, the previous kept, capped, never written through a planted link.</summary>
public sealed class GameLogTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("freezedash-log-");

    public void Dispose() => _dir.Delete(recursive: true);

    private string LogPath => Path.Combine(_dir.FullName, GameLog.FileName);

    private string PreviousPath => Path.Combine(_dir.FullName, GameLog.PreviousFileName);

    [Fact]
    public void EachRun_StartsANewLog_AndKeepsOnlyThePreviousOne()
    {
        foreach (var run in new[] { "first", "second", "third" })
        {
            // Disposed at the end of each round, so the next Open finds a finished log to move to
            // the previous name.
            using var log = GameLog.Open(_dir.FullName);
            var console = new StringWriter();
            var tee = GameLog.Tee(console, log);
            // One line is written in two pieces with a flush between. The log must still stamp it
            // once: the "]" that ends the stamp stands directly before "third run says hello".
            tee.Write($"{run} run ");
            tee.Flush();
            tee.WriteLine("says hello");
            Assert.Equal($"{run} run says hello{Environment.NewLine}", console.ToString());
        }

        Assert.EndsWith("] third run says hello\n", File.ReadAllText(LogPath), StringComparison.Ordinal);
        Assert.EndsWith("] second run says hello\n", File.ReadAllText(PreviousPath), StringComparison.Ordinal);
        // Three runs and two file names: the third Open has to push the first run's text out.
        Assert.DoesNotContain(Directory.EnumerateFiles(_dir.FullName), f => File.ReadAllText(f).Contains("first", StringComparison.Ordinal));
    }

    [Fact]
    public void Log_StopsAtItsCap_SaysSoOnce_AndTheConsoleStillGetsEverything()
    {
        var console = new StringWriter();
        using (var log = GameLog.Open(_dir.FullName, maxBytes: 4096))
        {
            var tee = GameLog.Tee(console, log);
            // Each line is at least 42 characters, so 1000 of them come to over ten times the cap.
            for (var i = 0; i < 1000; i++)
                tee.WriteLine($"message {i} with some words to fill the line");
            // Memory goes on past the file's cap: its last line is message 999.
            Assert.Equal(GameLog.KeptLines, log.RecentLines().Count);
            Assert.Equal("message 999 with some words to fill the line", log.RecentLines()[^1]);
        }

        var text = File.ReadAllText(LogPath);
        // The 200 bytes over the cap leave room for the closing notice; the lower bound catches a
        // log that stops too early.
        Assert.InRange(new FileInfo(LogPath).Length, 3000, 4096 + 200);
        Assert.Single(text.Split('\n'), l => l.StartsWith("[log capped at 4096 bytes", StringComparison.Ordinal));
        Assert.EndsWith("later messages went to the console only]\n", text, StringComparison.Ordinal);
        Assert.Contains("message 999", console.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void PlantedLink_IsRemoved_NotWrittenThrough()
    {
        var victim = Path.Combine(_dir.FullName, "victim");
        File.WriteAllText(victim, "precious");
        File.CreateSymbolicLink(LogPath, victim);

        using (var log = GameLog.Open(_dir.FullName))
            log.Append("a line\n");

        Assert.Equal("precious", File.ReadAllText(victim));
        Assert.Equal(FileKind.Regular, DataFile.KindOf(LogPath));
        // The link must not be moved to the previous name either, where it would still lead to the
        // victim.
        Assert.Equal(FileKind.Missing, DataFile.KindOf(PreviousPath));
    }

    [Fact]
    public void UnwritableFolder_KeepsTheLinesInMemory_AndSaysSoOnce()
    {
        // A folder below a regular file cannot be made, not even by root.
        var blocker = Path.Combine(_dir.FullName, "blocker");
        File.WriteAllText(blocker, "");
        var warnings = new List<string>();

        using var log = GameLog.Open(Path.Combine(blocker, "data"), warn: warnings.Add);
        // The second piece has no line end, yet it counts as a recent line.
        log.Append("kept\npartial");

        Assert.Null(log.Path);
        Assert.Single(warnings);
        Assert.Equal(["kept", "partial"], log.RecentLines());
    }
}
