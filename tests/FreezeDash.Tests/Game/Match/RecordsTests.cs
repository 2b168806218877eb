/*
 * Checks LevelRecords directly on a data folder, and then through a running match. The direct
 * tests record finishes or plant a bad records file, then load through a new DataFolder over the
 * same directory, so the values they compare come back from disk. Problems found while loading
 * show up in that folder's warnings, which the tests count and read. The last test ends matches
 * through GameManager and compares the line on the win screen.
 */
using FreezeDash.Game.Match;
using FreezeDash.Platform.Storage;
using Xunit;

namespace FreezeDash.Tests.Game.Match;

/// <summary>The level records in their own file, and the win screen's line when one falls.</summary>
[Collection("GameStatics")]
public sealed class RecordsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no records file carries over
    /// from one case to the next.
    /// </summary>
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("freezedash-records-");

    public void Dispose() => _dir.Delete(recursive: true);

    private string RecordsPath => Path.Combine(_dir.FullName, LevelRecords.FileName);

    private string PrefsPath => Path.Combine(_dir.FullName, PreferenceStore.FileName);

    /// <summary>
    /// Best place and best time are kept apart. In the last row, 50 s at place 8 sets the time
    /// without being a win; place 5 in 52 s then improves only the place. That leaves place 5 with
    /// 50 s, and a first win on try 3.
    /// </summary>
    public static TheoryData<(bool Finished, int Place, float Seconds)[], string, LevelRecord> Runs => new()
    {
        // matches on level 3 in order, the last one's line, the record after them (tries, to first win, place, time)
        { [(false, 0, 12f)], "", new LevelRecord(1, null, null, null) },
        { [(false, 0, 12f), (false, 0, 30f), (true, 3, 45f)], "New best: 45.0 s", new LevelRecord(3, 3, 3, 45f) },
        { [(true, 3, 45f), (true, 2, 43.7f)], "New best: 43.7 s, 1.3 s faster, place #2", new LevelRecord(2, 1, 2, 43.7f) },
        { [(true, 2, 43.7f), (true, 4, 50f)], "", new LevelRecord(2, 1, 2, 43.7f) },
        { [(true, 2, 43.7f), (true, 1, 50f)], "New best place: #1", new LevelRecord(2, 1, 1, 43.7f) },
        { [(true, 4, 43.7f), (true, 4, 43.68f)], "New best: 43.7 s, 0.02 s faster", new LevelRecord(2, 1, 4, 43.68f) },
        // A finish outside the top five is no win: the first win is still to come.
        { [(true, 8, 50f), (false, 0, 20f), (true, 5, 52f)], "New best place: #5", new LevelRecord(3, 3, 5, 50f) },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void FasterFinish_OrBetterPlace_SetsTheRecord_SlowerDoesNot_AndTheRecordsOutliveARestart(
        (bool Finished, int Place, float Seconds)[] matches, string line, LevelRecord after)
    {
        var records = new LevelRecords(new DataFolder(_dir.FullName));
        var news = default(RecordNews);
        foreach (var (finished, place, seconds) in matches)
            news = records.Finish(3, finished, finished && place <= 5, place, seconds);

        Assert.Equal(line, news.Message);
        Assert.Equal(after, records.Get(3));
        Assert.Equal(LevelRecord.None, records.Get(2));
        // A new folder and a new LevelRecords share no memory with the first pair, so equality
        // here means Finish had already written the file.
        var folder = new DataFolder(_dir.FullName);
        Assert.Equal(after, new LevelRecords(folder).Get(3));
        Assert.Empty(folder.Warnings);
    }

    /// <summary>
    /// Besides broken or cut-off JSON, the list has text that parses but breaks a rule: a level key
    /// that is no number, negative tries, a first win after 5 tries out of 2, place 0, a time of
    /// 1e39 that no float can hold, a place without a time. The last two entries are not content:
    /// they make the test put a pipe or a symbolic link at the path.
    /// </summary>
    public static TheoryData<string> Damage => new()
    {
        "not json",
        "{\"levels\":{\"3\":{\"tries\":2,\"bestPlace\":1,\"bestTime\":41.2}}",
        "[1,2]",
        "{\"levels\":{\"x\":{\"tries\":2}}}",
        "{\"levels\":{\"3\":{\"tries\":-1}}}",
        "{\"levels\":{\"3\":{\"tries\":2,\"triesToFirstWin\":5}}}",
        "{\"levels\":{\"3\":{\"tries\":2,\"bestPlace\":0,\"bestTime\":41.2}}}",
        "{\"levels\":{\"3\":{\"tries\":2,\"bestPlace\":1,\"bestTime\":1e39}}}",
        "{\"levels\":{\"3\":{\"tries\":2,\"bestPlace\":1}}}",
        "{\"levels\":{\"\\ud800\":{\"tries\":2}}}",
        "fifo",
        "link",
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public async Task DamagedFile_IsSetAsideWithOneWarning_TheRecordsStartEmpty_AndTheProgressIsUntouched(string damage)
    {
        File.WriteAllText(PrefsPath, "{\"Levelm\":4,\"Cashh\":120}");
        var victim = Path.Combine(_dir.FullName, "victim");
        // The link's target holds valid records, so a load that followed the link would show 9
        // tries instead of an empty set.
        File.WriteAllText(victim, "{\"levels\":{\"3\":{\"tries\":9}}}");
        // Opening a pipe for reading blocks until a writer opens it, and none does here. That is
        // why the load below runs on a pool thread, where the wait can give up.
        if (damage == "fifo")
            using (var p = System.Diagnostics.Process.Start("mkfifo", [RecordsPath]))
                p.WaitForExit();
        else if (damage == "link")
            File.CreateSymbolicLink(RecordsPath, victim);
        else
            File.WriteAllText(RecordsPath, damage);
        var folder = new DataFolder(_dir.FullName);

        // A timeout (a hang) fails the test.
        var records = await Task.Run(() => new LevelRecords(folder)).WaitAsync(TimeSpan.FromSeconds(20));

        Assert.Empty(records.Levels);
        var warning = Assert.Single(folder.Warnings);
        Assert.Contains("set aside as records.json.damaged.1", warning, StringComparison.Ordinal);
        Assert.Contains("the records start empty", warning, StringComparison.Ordinal);
        Assert.Equal("{\"Levelm\":4,\"Cashh\":120}", File.ReadAllText(PrefsPath));
        var store = new PreferenceStore(folder);
        Assert.Equal((4, 120), (store.GetInt(PrefKeys.Levelm), store.GetInt(PrefKeys.Cashh)));
        Assert.Equal("{\"levels\":{\"3\":{\"tries\":9}}}", File.ReadAllText(victim));
        // The next finish starts the file afresh, and the next start reads it without a word.
        records.Finish(3, true, true, 2, 40f);
        var next = new DataFolder(_dir.FullName);
        Assert.Equal(new LevelRecord(1, 1, 2, 40f), new LevelRecords(next).Get(3));
        Assert.Empty(next.Warnings);
    }

    [Fact]
    public void DamagedFile_WithAGoodBackup_UsesTheLastGoodCopy()
    {
        var records = new LevelRecords(new DataFolder(_dir.FullName));
        // The second save keeps the first one's file as the backup. After the damage the level
        // therefore falls back to one try, place 3 and 41 s, and the win in 39 s is lost.
        records.Finish(2, true, true, 3, 41f);
        records.Finish(2, true, true, 1, 39f);
        File.WriteAllText(RecordsPath, "{\"levels\":");
        var folder = new DataFolder(_dir.FullName);

        Assert.Equal(new LevelRecord(1, 1, 3, 41f), new LevelRecords(folder).Get(2));
        Assert.Contains("using the last good copy", Assert.Single(folder.Warnings), StringComparison.Ordinal);
        Assert.Equal(new LevelRecord(1, 1, 3, 41f), new LevelRecords(new DataFolder(_dir.FullName)).Get(2));
    }

    [Fact]
    public void WinScreen_SaysWhenTheRecordFalls_AndTheRecordsOutliveTheSceneReload()
    {
        var f = MatchFixture.Create(before: s => s.Prefs.SetInt(PrefKeys.Levelm, 2));
        // Raced for 42.5 s of the minute and finished second.
        Finish(won: true, place: 2, raced: 42.5f);
        Assert.Equal("New best: 42.5 s", f.Gm.recordText!.Text);

        // The loss and the slower win give no line but still count as tries, which makes 4 with
        // the first win. The last time beats 42.5 s, not 44 s, hence 1.3 s faster.
        foreach (var (won, raced, line) in new[] { (false, 10f, ""), (true, 44f, ""), (true, 41.2f, "New best: 41.2 s, 1.3 s faster") })
        {
            MatchFixture.CallPrivate(f.Gm, nameof(GameManager.ONRetray));
            f.Host.Tick(2);
            Finish(won, 2, raced);
            Assert.Equal(line, GameManager.instance.recordText!.Text);
        }
        Assert.Equal(new LevelRecord(4, 1, 2, 41.2f), LevelRecords.For(f.Services).Get(2));
    }

    /// <summary>
    /// The match clock holds the time left, so 42.5 s raced out of 60 leaves 17.5. It has to be set
    /// before the match ends, as the record's time comes from it. The place comes from one
    /// AddNUMIndex call per position, and matters only for a win.
    /// </summary>
    private static void Finish(bool won, int place, float raced)
    {
        var gm = GameManager.instance;
        gm.curretnTime = gm.gameTime - raced;
        if (!won)
        {
            gm.LoseGame();
            return;
        }
        for (var i = 0; i < place; i++)
            gm.AddNUMIndex();
        gm.WinGame();
    }
}
