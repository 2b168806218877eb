/*
 * Runs PublisherService against a temporary folder and checks what it keeps there: a log with one
 * JSON event per line, and the player's cohort with its backup. Tests plant or damage files by
 * hand where needed, call the service, then look at the files, its answers and the warnings
 * gathered in DataFolder. Building another service over the same path stands for a restart, since
 * no object is carried over. Planted files must be in place before the call that reads them.
 */
using System.Text.Json;
using FreezeDash.Platform.Publisher;
using FreezeDash.Platform.Storage;
using Xunit;

namespace FreezeDash.Engine.Tests;

public sealed class PublisherServiceTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case, theory rows included, so no case
    /// sees another's files.
    /// </summary>
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    private string Log => _dir.File(PublisherService.EventLogName);

    [Fact]
    public void Events_AreAppendedAsJsonLines()
    {
        var publisher = new PublisherService(new DataFolder(_dir.Path));

        publisher.GameStarted("3");
        publisher.GameFinished(true, 12.5f, "3", new Dictionary<string, string> { ["rank"] = "1" });

        var lines = File.ReadAllLines(Log);
        Assert.Equal(2, lines.Length);
        using var started = JsonDocument.Parse(lines[0]);
        using var finished = JsonDocument.Parse(lines[1]);
        Assert.Equal("game_started", started.RootElement.GetProperty("event").GetString());
        Assert.Equal("3", started.RootElement.GetProperty("level").GetString());
        Assert.Equal("game_finished", finished.RootElement.GetProperty("event").GetString());
        Assert.True(finished.RootElement.GetProperty("completed").GetBoolean());
        Assert.Equal(12.5, finished.RootElement.GetProperty("score").GetDouble());
        Assert.Equal("1", finished.RootElement.GetProperty("properties").GetProperty("rank").GetString());
        Assert.Equal(2, publisher.Sent.Count);
    }

    [Fact]
    public void EventLog_StaysBounded_AndKeepsTheNewestEventsWhole()
    {
        var publisher = new PublisherService(new DataFolder(_dir.Path));
        var padding = new Dictionary<string, string> { ["pad"] = new string('x', 900) };

        for (var i = 0; i < 1000; i++)
        {
            // The index goes in as the score, so the newest event can be recognised afterwards:
            // the last line must hold 999.
            publisher.GameFinished(false, i, "1", padding);
            // Checked after each write, since a look at the end alone would miss growth between
            // trims. The 2048 bytes leave room for one event, here a little over 900 bytes, beyond
            // the cap.
            Assert.True(new FileInfo(Log).Length <= PublisherService.MaxLogBytes + 2048, $"log grew to {new FileInfo(Log).Length} bytes");
        }

        var lines = File.ReadAllLines(Log);
        Assert.All(lines, l => JsonDocument.Parse(l).Dispose());
        using var last = JsonDocument.Parse(lines[^1]);
        Assert.Equal(999, last.RootElement.GetProperty("score").GetDouble());
        Assert.True(publisher.Sent.Count <= 1000);
    }

    [Fact]
    public void Cohort_IsEmptyForANewPlayer_AndSurvivesARestart()
    {
        Assert.Equal("", new PublisherService(new DataFolder(_dir.Path)).GetCohort());

        new PublisherService(new DataFolder(_dir.Path)).SetCohort("group_b");

        Assert.Equal("group_b", new PublisherService(new DataFolder(_dir.Path)).GetCohort());
    }

    /// <summary>
    /// The first row is sound: a line break after the name is accepted and the backup is not used.
    /// The next two hold control or non-ASCII characters, or a space, so the backup answers. In the
    /// last row both files are bad, which gives an empty cohort.
    /// </summary>
    [Theory]
    [InlineData("AB2\n", "C1", "AB2")]
    [InlineData("\u0001A\u00ff#", "C2", "C2")]
    [InlineData("group b", "C3", "C3")]
    [InlineData("x\u0000", "bad!", "")]
    public void CohortFile_HoldingAnythingButOneName_IsDamaged_AndItsBackupIsUsed(string file, string backup, string expected)
    {
        File.WriteAllText(_dir.File(PublisherService.CohortFileName), file);
        File.WriteAllText(_dir.File(PublisherService.CohortFileName + ".bak"), backup);
        var folder = new DataFolder(_dir.Path);

        Assert.Equal(expected, new PublisherService(folder).GetCohort());
        // AB2 marks the row with a sound main file. A damaged one costs a single warning, even
        // when the backup fails as well.
        Assert.Equal(expected == "AB2" ? 0 : 1, folder.Warnings.Count);
    }

    [Fact]
    public void Cohort_InAnUnwritableFolder_IsKeptForTheRun_WithOneWarning()
    {
        File.WriteAllText(_dir.File("blocker"), "");
        // A path beneath a regular file cannot become a directory, so writes fail here whatever
        // rights the test runs with.
        var folder = new DataFolder(Path.Combine(_dir.File("blocker"), "data"));
        var publisher = new PublisherService(folder);

        publisher.SetCohort("a");
        publisher.SetCohort("b");
        publisher.GameStarted("1");

        Assert.Equal("b", publisher.GetCohort());
        Assert.Equal(2, folder.Warnings.Count); // one for the cohort, one for the event log
    }

    [Fact]
    public void HalfWrittenLastLine_DoesNotSwallowTheNextEvent_AndReadersAndTheTrimSkipIt()
    {
        // The second line lacks its line break, as after a write cut short. Appending straight to
        // it would fuse the fragment with the next event and spoil both, so the service has to
        // begin a new line first.
        File.WriteAllText(Log, "{\"event\":\"game_started\",\"level\":\"1\"}\n{\"event\":\"game_fini");
        var publisher = new PublisherService(new DataFolder(_dir.Path), maxLogBytes: 4096);

        publisher.GameStarted("2");

        var lines = File.ReadAllLines(Log);
        Assert.Equal("{\"event\":\"game_fini", lines[1]);
        Assert.Equal(["1", "2"], publisher.ReadLog().Select(Level));

        // Past the size cap the trim keeps whole events only.
        var padding = new Dictionary<string, string> { ["pad"] = new string('x', 300) };
        // Forty events with 300 characters of padding come to over 12,000 bytes, about three times
        // the 4096 cap, so a trim must happen. That each kept line parses shows the fragment went
        // with it.
        for (var i = 0; i < 40; i++)
            publisher.GameFinished(false, i, "3", padding);
        var kept = File.ReadAllLines(Log);
        Assert.True(new FileInfo(Log).Length <= 4096 + 1024);
        Assert.All(kept, l => JsonDocument.Parse(l).Dispose());
        Assert.Equal(kept, publisher.ReadLog());
    }

    public static TheoryData<string> Hostile => new() { "fifo", "link to /dev/zero", "link to /dev/urandom", "directory", "huge", "link outside" };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void EventLog_ThatIsNotASmallRegularFile_NeitherHangsNorIsWrittenThrough_AndLoggingGoesOn(string kind)
    {
        var outside = Directory.CreateTempSubdirectory("freezedash-outside-").FullName;
        try
        {
            var victim = Path.Combine(outside, "victim");
            File.WriteAllText(victim, "precious");
            if (kind == "link outside")
                File.CreateSymbolicLink(Log, victim);
            else
                HostileFiles.Plant(Log, kind);
            var folder = new DataFolder(_dir.Path);
            var publisher = new PublisherService(folder);

            // Opening a fifo can block and a device such as /dev/zero has no end, so the calls run
            // inside HostileFiles.Within.
            var log = HostileFiles.Within(() =>
            {
                publisher.GameStarted("1");
                publisher.GameStarted("2");
                return publisher.ReadLog();
            });

            Assert.Equal(["1", "2"], log.Select(Level));
            // What was planted has to give way to a regular file: the two events are read from
            // that new log, while the link's target keeps its text.
            Assert.Equal(FileKind.Regular, DataFile.KindOf(Log));
            Assert.True(new FileInfo(Log).Length < PublisherService.MaxLogBytes);
            Assert.Equal("precious", File.ReadAllText(victim));
            Assert.True(folder.Warnings.Count <= 1, string.Join("; ", folder.Warnings));
        }
        finally
        {
            Directory.Delete(outside, true);
        }
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("link to /dev/zero")]
    [InlineData("directory")]
    [InlineData("huge")]
    public void CohortFile_ThatIsNotASmallRegularFile_IsIgnoredWithOneWarning(string kind)
    {
        HostileFiles.Plant(_dir.File(PublisherService.CohortFileName), kind);
        var folder = new DataFolder(_dir.Path);

        var cohort = HostileFiles.Within(() => new PublisherService(folder).GetCohort());

        Assert.Equal("", cohort);
        Assert.Single(folder.Warnings);
    }

    [Fact]
    public void CohortFile_LinkedToAnotherFile_IsNotRead()
    {
        var outside = Directory.CreateTempSubdirectory("freezedash-outside-").FullName;
        try
        {
            var secret = Path.Combine(outside, "secret");
            File.WriteAllText(secret, "hunter2");
            File.CreateSymbolicLink(_dir.File(PublisherService.CohortFileName), secret);
            var folder = new DataFolder(_dir.Path);

            var cohort = new PublisherService(folder).GetCohort();

            Assert.Equal("", cohort);
            Assert.Contains("it is a link", Assert.Single(folder.Warnings), StringComparison.Ordinal);
            Assert.Equal("hunter2", File.ReadAllText(secret));
        }
        finally
        {
            Directory.Delete(outside, true);
        }
    }

    [Fact]
    public void Cohort_AfterAKillBetweenTheRenames_ComesFromItsBackup()
    {
        var publisher = new PublisherService(new DataFolder(_dir.Path));
        publisher.SetCohort("A1");
        // This second call leaves A1 in the backup, which the last assertions depend on.
        publisher.SetCohort("B2");
        // What an older build left when killed after moving the file to its backup.
        File.Delete(_dir.File(PublisherService.CohortFileName));
        File.WriteAllText(_dir.File(PublisherService.CohortFileName) + ".tmp", "B");
        var folder = new DataFolder(_dir.Path);

        // With no main file the answer is A1 from the backup. The half-written .tmp is not taken,
        // and a missing main file, unlike a damaged one, gives no warning.
        Assert.Equal("A1", new PublisherService(folder).GetCohort());
        Assert.Empty(folder.Warnings);
    }

    private static string Level(string json)
    {
        using var doc = JsonDocument.Parse(json);
        return doc.RootElement.GetProperty("level").GetString()!;
    }
}
