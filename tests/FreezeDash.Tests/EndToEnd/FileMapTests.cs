/*
 * Plays courses read from map files in a temporary data folder and checks that a match on them
 * reaches an outcome without being recorded as a level. One test reads the folder itself and
 * registers the parsed map with the host; the other leaves the files to the lobby's list and
 * chooses one there. Both let the bot play the human and poll MatchWatch each frame until it
 * reports facts. The current course is reached through the static GameManager.instance, so a tick
 * must have built the scene first.
 */
using FreezeDash.Content;
using FreezeDash.Content.Art;
using FreezeDash.Content.Autoplay;
using FreezeDash.Content.Behaviours;
using FreezeDash.Content.Maps;
using FreezeDash.Game.Characters;
using FreezeDash.Game.Match;
using FreezeDash.Platform.Hosting;
using Xunit;

namespace FreezeDash.Tests.EndToEnd;

/// <summary>
/// Shares the collection of the other match tests because GameManager.instance is static: a match
/// running in parallel would replace the manager these tests read.
/// </summary>
[Collection("GameStatics")]
public sealed class FileMapTests
{
    [Fact]
    public void APlayersMapFromTheDataFolder_IsTheCourseTheBotPlays_ToAnOutcome_ThatPaysAndRecordsNothing()
    {
        var data = Directory.CreateTempSubdirectory("freezedash-playermaps-");
        try
        {
            var maps = Directory.CreateDirectory(Path.Combine(data.FullName, PlayerMaps.Folder));
            // Three files for three outcomes: one map that is accepted, one that is refused with a
            // reason, and one that is not a map file and is passed over.
            File.Copy(Path.Combine(RepoRoot(), "docs", "example-map.json"), Path.Combine(maps.FullName, "mine.json"));
            File.WriteAllText(Path.Combine(maps.FullName, "broken.json"), "{ \"format\": 1 }");
            File.WriteAllText(Path.Combine(maps.FullName, "notes.txt"), "not a map");
            var folder = new FreezeDash.Platform.Storage.DataFolder(data.FullName);
            var entries = PlayerMaps.Read(folder);
            // A refused file stays in the list with a null Map and its problems, while notes.txt
            // is absent. The order is by file name, which the indexes below rely on.
            Assert.Equal(["broken.json", "mine.json"], entries.Select(e => e.File));
            Assert.Null(entries[0].Map);
            Assert.Contains(entries[0].Problems, p => p.ToString() == "line 1: the map misses the field 'number'");
            Assert.Contains(folder.Warnings, w => w.Contains("broken.json is refused", StringComparison.Ordinal));
            var map = entries[1].Map!;
            Assert.Equal("Two doors and a bar", map.Name);

            var host = new HeadlessHost(GameContent.OnFileMap(GameContent.SceneWithBot()), GameContent.RegisterWithMap(map), seed: 3, data.FullName);
            // Known starting values, so that the equality checks after the match show that neither
            // the level nor the cash moved.
            host.Services.Prefs.SetInt(PrefKeys.Levelm, 1);
            host.Services.Prefs.SetInt(PrefKeys.Cashh, 0);
            host.Tick();
            var course = GameManager.instance.mappos.Object;
            // Level 1's own map is open ground; this one has two gates, a spinner and a slider, themed as map 4.
            Assert.Equal(2, course.FindAllBelow<UpDownDoor>().Length);
            Assert.Single(course.FindAllBelow<RotateZhangai>());
            Assert.Single(course.FindAllBelow<CubeMove>());
            Assert.Equal(4, course.FindBelow<ThemeStarter>()!.Map);
            var watch = new MatchWatch();
            MatchFacts? facts = null;
            // The assignment keeps the first facts reported and stops observing from then on; the
            // wait ends on the frame that brings them, or fails after 180 s of game time.
            Assert.True(host.RunUntil(() => (facts ??= watch.Observe()) is not null, 180f), "the match never ended");
            Assert.InRange(facts!.Time, 1f, 120f);
            // Taken after the outcome, so that the wait below ends only when the result screen is
            // left and the scene loads again. The progress checks come after that, when anything
            // saved on the way out would show.
            var loads = host.Scene.LoadCount;
            Assert.True(host.RunUntil(() => host.Scene.LoadCount > loads, 60f), "the bot never pressed on");
            // No cash, no next level, no records and no ghost: the course is no level.
            Assert.Equal(0, host.Services.Prefs.GetInt(PrefKeys.Cashh));
            Assert.Equal(1, host.Services.Prefs.GetInt(PrefKeys.Levelm));
            Assert.Equal(0, GameManager.instance.thistimeGeive);
            Assert.False(File.Exists(Path.Combine(data.FullName, "records.json")));
            Assert.False(Directory.Exists(Path.Combine(data.FullName, "ghosts")));
            // The reloaded scene plays the same course.
            host.Tick(2);
            Assert.Equal(2, GameManager.instance.mappos.Object.FindAllBelow<UpDownDoor>().Length);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    [Fact]
    public void TheLobby_ListsThePlayersMaps_AndATapMakesOneTheNextRacesCourse()
    {
        var data = Directory.CreateTempSubdirectory("freezedash-lobbymaps-");
        try
        {
            var maps = Directory.CreateDirectory(Path.Combine(data.FullName, PlayerMaps.Folder));
            var example = File.ReadAllText(Path.Combine(RepoRoot(), "docs", "example-map.json"));
            File.WriteAllText(Path.Combine(maps.FullName, "b.json"), example);
            // The same course under another name, so that the two buttons can be told apart by
            // their labels.
            File.WriteAllText(Path.Combine(maps.FullName, "a.json"), example.Replace("Two doors and a bar", "A very long name for a course", StringComparison.Ordinal));
            File.WriteAllText(Path.Combine(maps.FullName, "c.json"), "{}");
            var host = new HeadlessHost(GameContent.SceneWithBot(), GameContent.Register, seed: 5, data.FullName);
            host.Tick();
            var list = host.Scene.Find("playerMaps")!.Get<PlayerMapList>()!;
            var labels = list.Object.FindAllBelow<FreezeDash.Platform.UI.UIButton>().Select(b => b.Object.Transform.Find("label")!.Object.Get<FreezeDash.Platform.UI.UIText>()!.Text);
            // Labels keep 15 characters and add three dots: "Two doors and a bar" has 19 and loses
            // " bar". The refused c.json gets no button.
            Assert.Equal(["A very long nam...", "Two doors and a..."], labels);
            Assert.Null(GameManager.instance.mapPath);

            // Choose is called directly in place of a tap; one tick later the label, the button
            // colours, the manager's path and the course must all have followed.
            list.Choose(PlayerMapList.PathOf("b.json"), "Two doors and a bar");
            host.Tick();
            Assert.Equal("Next: Two doors and a bar", list.chosen.Text);
            // The chosen map's button is lit, the other stays as it was.
            Assert.Equal([Palette.UiButtonAlt, Palette.UiButtonGold], list.buttons.Select(b => b.Face.Color));
            Assert.Equal(PlayerMapList.PathOf("b.json"), GameManager.instance.mapPath);
            Assert.Equal(2, GameManager.instance.mappos.Object.FindAllBelow<UpDownDoor>().Length);
            // A single theme starter shows that the chosen course replaced the earlier one and
            // does not stand beside it.
            Assert.Single(GameManager.instance.mappos.Object.FindAllBelow<ThemeStarter>());
            var watch = new MatchWatch();
            MatchFacts? facts = null;
            Assert.True(host.RunUntil(() => (facts ??= watch.Observe()) is not null, 180f), "the match never ended");
            // Asked again after the outcome, so that a course swapped back during the race would
            // be noticed.
            Assert.Equal(2, GameManager.instance.mappos.Object.FindAllBelow<UpDownDoor>().Length);
            Assert.False(File.Exists(Path.Combine(data.FullName, "records.json")));
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Climbs from the test binaries' folder to the first parent that holds the solution file, so
    /// the tests must run from inside the repository: past the drive's root the directory is null
    /// and the return throws.
    /// </summary>
    private static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "FreezeDash.sln")))
            dir = dir.Parent;
        return dir!.FullName;
    }
}
