/*
 * Starts the game through DesktopProcess with --replay or --record and checks its exit code, its
 * error stream and the files it leaves; one theory calls the options parser directly instead. Two
 * tests open a real window on the display of WindowedReplayCollection, while the others that start
 * the game pass a null DISPLAY, so their refusal has to come before a window is needed. Exit 0
 * means a replay played to its end, 1 a recording lost at exit, 2 a record path refused at start,
 * and 3 a replay file refused.
 */
using Xunit;
using Xunit.Abstractions;

namespace FreezeDash.Tests.Desktop;

/// <summary>
/// A replay recorded headless plays back in the window to the same end, and a window records its own. The
/// headless matches are played by the simulator in its own process.
/// </summary>
[Collection(WindowedReplayCollection.Name)]
public sealed class ReplayWindowTests(ITestOutputHelper output)
{
    [WindowedFact]
    [Trait("Category", "Windowed")]
    public void Replay_RecordedHeadless_PlaysInTheWindowToTheRecordedEnd()
    {
        var dir = Directory.CreateTempSubdirectory("freezedash-replay-");
        try
        {
            var path = Path.Combine(dir.FullName, "headless.replay");
            // The reckless bot is seen moving at about 17 s: a short match to play back.
            var headless = DesktopProcess.RunSimulator(["--record", path, "--levels", "2", "--seed", "1", "--bot", "reckless"]);
            // Assert.True rather than Assert.Equal, so that a failing simulator puts its error
            // text in the test result.
            Assert.True(headless.ExitCode == 0, headless.StdErr);

            var r = DesktopProcess.Run(["--replay", path, "--mute", "--unthrottled"],
                new Dictionary<string, string?> { ["DISPLAY"] = DisplayServer.DisplayOf(WindowedReplayCollection.Name), ["FREEZEDASH_DEMO"] = null },
                timeoutSeconds: 120);
            output.WriteLine(r.StdErr);

            Assert.Equal(0, r.ExitCode);
            // The simulator's whole output, less its line end, is the expected outcome, so a match
            // that plays differently in the window fails even though the game exits with 0.
            Assert.Contains($"replay played as recorded: {headless.StdOut.Trim()}", r.StdErr);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// A replay is refused beside a seed, the bot or a recording; a recording is refused when its
    /// file name is missing, empty or blank. Parse runs inside the test process, so no game starts.
    /// </summary>
    [Theory]
    [InlineData("--replay", "r.txt", "--seed", "3")]
    [InlineData("--replay", "r.txt", "--autoplay")]
    [InlineData("--replay", "r.txt", "--record", "s.txt")]
    [InlineData("--record")]
    [InlineData("--record", "")]
    [InlineData("--record", " ")]
    public void LaunchOptions_ReplayWithItsOwnSeedOrBot_OrRecordWithoutFile_AreRefused(params string[] args)
    {
        Assert.Throws<FreezeDash.Desktop.Startup.LaunchOptionsException>(() => FreezeDash.Desktop.Startup.LaunchOptions.Parse(args));
    }

    /// <summary>
    /// Four ways to fail: a parent that is a regular file, a path that is itself a folder, a folder
    /// that cannot be made under /proc, and a device that opens but fails each write for lack of
    /// space. The last two hold no {DIR} and pass through the replacement unchanged.
    /// </summary>
    [Theory]
    [InlineData("{DIR}/file/r.replay")]
    [InlineData("{DIR}")]
    [InlineData("/proc/freezedash/r.replay")]
    [InlineData("/dev/full")]
    public void Record_ToAPathThatCannotBeWritten_IsRefusedAtStart_WithExit2(string target)
    {
        var dir = Directory.CreateTempSubdirectory("freezedash-record-");
        try
        {
            File.WriteAllText(Path.Combine(dir.FullName, "file"), "");
            var path = target.Replace("{DIR}", dir.FullName, StringComparison.Ordinal);

            var r = DesktopProcess.Run(["--record", path, "--data-dir", Path.Combine(dir.FullName, "data")], new Dictionary<string, string?> { ["DISPLAY"] = null });

            Assert.Equal(2, r.ExitCode);
            Assert.Contains($"cannot record to {path}", r.StdErr);
            // Only the file made above may remain: the refusal must come before the data folder is
            // created and must leave no partial recording.
            Assert.Equal(["file"], dir.EnumerateFileSystemInfos().Select(f => f.Name));
        }
        finally
        {
            dir.Delete(true);
        }
    }

    [WindowedFact]
    [Trait("Category", "Windowed")]
    public void Record_ThatCannotBeWrittenAtExit_ExitsNonZero_LeavingNoEmptyFile_AndTheOlderOneAsItWas()
    {
        var dir = Directory.CreateTempSubdirectory("freezedash-record-");
        try
        {
            var older = Path.Combine(dir.FullName, "older.replay");
            File.WriteAllText(older, "older");
            var fresh = Path.Combine(dir.FullName, "fresh.replay");

            // The older file shows that a failed save keeps what was there; the fresh path shows
            // that it leaves nothing behind. Both runs share one data folder.
            foreach (var path in new[] { older, fresh })
            {
                // No byte can be written, as on a full disk: found at exit, since the check at start writes none.
                var r = DesktopProcess.Run(
                    ["--autoplay", "--unthrottled", "--quit-after-game", "2", "--mute", "--windowed", "640x360",
                        "--data-dir", Path.Combine(dir.FullName, "data"), "--record", path],
                    new Dictionary<string, string?> { ["DISPLAY"] = DisplayServer.DisplayOf(WindowedReplayCollection.Name), ["XDG_CACHE_HOME"] = Path.Combine(dir.FullName, "cache") },
                    timeoutSeconds: 120, fileSizeLimitBlocks: 0);
                output.WriteLine(r.StdErr);

                Assert.Equal(1, r.ExitCode);
                Assert.Contains($"could not save the recording to {path}", r.StdErr);
                // Stack trace lines in .NET begin with this text, so the failure has to be
                // reported as a plain message and not as an unhandled exception.
                Assert.DoesNotContain("   at ", r.StdErr);
            }

            Assert.Equal("older", File.ReadAllText(older));
            Assert.False(File.Exists(fresh));
            // Folders are listed in no fixed order, hence the sort. The cache folder is left out
            // of the comparison, so the test passes whether or not the game made one.
            Assert.Equal(["data", "older.replay"], dir.EnumerateFileSystemInfos().Select(f => f.Name).Where(n => n != "cache").Order());
        }
        finally
        {
            dir.Delete(true);
        }
    }

    [Fact]
    public void Replay_ThatIsAPipe_IsRefusedBeforeAnyWindow_WithExit3()
    {
        var dir = Directory.CreateTempSubdirectory("freezedash-replay-");
        try
        {
            var path = Path.Combine(dir.FullName, "r.replay");
            // Opening a named pipe to read blocks until something opens it to write, and nothing
            // here does. A game that opened the path before checking its kind would hang, which
            // the 30 second timeout below bounds.
            using (var p = System.Diagnostics.Process.Start("mkfifo", [path]))
                p.WaitForExit();

            var r = DesktopProcess.Run(["--replay", path], new Dictionary<string, string?> { ["DISPLAY"] = null }, timeoutSeconds: 30);

            Assert.Equal(3, r.ExitCode);
            Assert.Contains("not a regular file", r.StdErr);
        }
        finally
        {
            dir.Delete(true);
        }
    }

    /// <summary>
    /// An empty build selects the format 1 body, which has no build line. The first expected text
    /// stops at "this is " because what follows depends on the build under test.
    /// </summary>
    [Theory]
    [InlineData("1.0.0 0123456789abcdef", "recorded by another build (1.0.0 0123456789abcdef; this is ")]
    [InlineData("", "format 1, which does not name the build")]
    public void Replay_OfAnotherBuild_OrOfNoBuild_IsRefusedBeforeAnyWindow_WithExit3(string build, string reason)
    {
        // The process id keeps parallel runs apart and the length keeps the rows apart: 22 for the
        // first, 0 for the second.
        var path = Path.Combine(Path.GetTempPath(), $"freezedash-build-{Environment.ProcessId}-{build.Length}.replay");
        var body = build.Length > 0
            ? $"freezedash-replay 2\nbuild {build}\nseed 4\ncohort -\nframes 2\n2 0 0 0 - 0 0 1280 720 0\n"
            : "freezedash-replay 1\nseed 4\ncohort -\nframes 2\n2 0 0 0 - 0 0 1280 720 0\n";
        // 64-bit FNV-1a over the body's UTF-8 bytes, relying on ulong multiplication wrapping
        // round. The hash must be right here, or the file could be refused as damaged and the
        // build check would go untested.
        var h = 14695981039346656037UL;
        foreach (var b in System.Text.Encoding.UTF8.GetBytes(body))
            h = (h ^ b) * 1099511628211UL;
        // The hash covers everything before the end line and is written as 16 lowercase hex
        // digits, padded with zeros.
        File.WriteAllText(path, body + $"end {h:x16}\n");
        try
        {
            var r = DesktopProcess.Run(["--replay", path], new Dictionary<string, string?> { ["DISPLAY"] = null });

            Assert.Equal(3, r.ExitCode);
            Assert.Contains(reason, r.StdErr);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Theory]
    [InlineData("seed 4", "the contents do not match the hash")]
    // A line that would retitle the terminal and hide the rest: shown escaped.
    [InlineData("seed 4\u001b]0;owned\u0007\u001b[2J\0", @"'seed 4\x1b]0;owned\x07\x1b[2J\x00' holds a control character")]
    public void Replay_Damaged_IsRefusedBeforeAnyWindow_WithExit3_ItsTextShownEscaped(string seedLine, string reason)
    {
        var path = Path.Combine(Path.GetTempPath(), $"freezedash-damaged-{Environment.ProcessId}.replay");
        // Naming the running build gets the file past the build check, so the damage is what is
        // reported. The end line carries a fixed hash that does not fit the contents; in the
        // second row the control character has to be reported instead.
        File.WriteAllText(path, $"freezedash-replay 2\nbuild {FreezeDash.Content.Autoplay.ReplayNotes.Build}\n{seedLine}\nframes 2\n2 0 0 0 - 0 0 1280 720 0\nend 0123456789abcdef\n");
        try
        {
            var r = DesktopProcess.Run(["--replay", path], new Dictionary<string, string?> { ["DISPLAY"] = null });

            Assert.Equal(3, r.ExitCode);
            Assert.Contains("is damaged", r.StdErr);
            Assert.Contains(reason, r.StdErr);
            // Line feeds are the one control character allowed, so the raw escape, bell and null
            // from the seed line must not reach the terminal.
            Assert.DoesNotContain(r.StdErr, c => char.IsControl(c) && c != '\n');
        }
        finally
        {
            File.Delete(path);
        }
    }
}
