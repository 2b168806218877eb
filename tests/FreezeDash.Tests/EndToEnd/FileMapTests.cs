using FreezeDash.Content;
using FreezeDash.Content.Autoplay;
using FreezeDash.Content.Behaviours;
using FreezeDash.Content.Maps;
using FreezeDash.Game.Characters;
using FreezeDash.Game.Match;
using FreezeDash.Platform.Hosting;
using Xunit;

namespace FreezeDash.Tests.EndToEnd;

[Collection("GameStatics")]
public sealed class FileMapTests
{
    [Fact]
    public void AMapFromAFile_IsTheCourseTheBotPlays_ToAnOutcome()
    {
        var map = MapFile.Load(Path.Combine(RepoRoot(), "docs", "example-map.json"), out var problems);
        Assert.True(map is not null, string.Join("; ", problems));
        var host = new HeadlessHost(GameContent.OnFileMap(GameContent.SceneWithBot()), GameContent.RegisterWithMap(map), seed: 3);
        host.Services.Prefs.SetInt(PrefKeys.Levelm, 1);
        host.Tick();
        var course = GameManager.instance.mappos.Object;
        // Level 1's own map is open ground; this one has two gates, a spinner and a slider, themed as map 4.
        Assert.Equal(2, course.FindAllBelow<UpDownDoor>().Length);
        Assert.Single(course.FindAllBelow<RotateZhangai>());
        Assert.Single(course.FindAllBelow<CubeMove>());
        Assert.Equal(4, course.FindBelow<ThemeStarter>()!.Map);
        var watch = new MatchWatch();
        MatchFacts? facts = null;
        Assert.True(host.RunUntil(() => (facts ??= watch.Observe()) is not null, 180f), "the match never ended");
        Assert.InRange(facts!.Time, 1f, 120f);
    }

    private static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "FreezeDash.sln")))
            dir = dir.Parent;
        return dir!.FullName;
    }
}
