/*
 * Tests the level bar that LevelCellManager fills with seven cells around the player's level, and
 * its look-ups of unlock icons and texts. Build stores the level in the preferences, wires the bar
 * to a cell template made in code, and runs one tick; the cells appear a little later, so tests
 * run the host for 0.2 s before they look. The look-up tests need no scene and create the manager
 * directly.
 */
using System.Numerics;
using FreezeDash.Game.Match;
using FreezeDash.Game.Presentation;
using FreezeDash.Platform.Animation;
using FreezeDash.Platform.Hosting;
using FreezeDash.Platform.Scenes;
using FreezeDash.Platform.UI;
using Xunit;

namespace FreezeDash.Tests.Game.Presentation;

[Collection("GameStatics")]
public sealed class LevelBarTests
{
    private static readonly Sprite Reached = new("reached", 1, 1, new byte[4]);
    private static readonly Sprite Ahead = new("ahead", 1, 1, new byte[4]);
    private static readonly Sprite Boss = new("boss", 1, 1, new byte[4]);

    private static (HeadlessHost Host, LevelCellManager Bar, Transform Content) Build(int level, int[] bosses)
    {
        LevelCellManager bar = null!;
        Transform content = null!;
        var host = new HeadlessHost(scene =>
        {
            // Stored before the bar is created, so the bar finds the level when it starts.
            scene.Services.Prefs.SetInt(PrefKeys.Levelm, level);
            var o = scene.CreateObject("levelBar");
            bar = o.Add<LevelCellManager>();
            bar.levelBar = scene.CreateObject("strip");
            bar.levelBar.Active = false;
            content = scene.CreateObject("content").Transform;
            bar.content = content;
            bar.backSps = [Reached, Ahead];
            bar.BossList = [.. bosses];
            // Entry n - 1 belongs to level n, so the only icon here is the one for level 3.
            bar.IconList = [null, null, Boss];
            bar.cellPrefab = new ObjectTemplate("cell", c =>
            {
                var cell = c.Add<LevelCell>();
                UIImage Image(string n) => c.Scene.CreateObject(n, c.Transform).Add<UIImage>();
                cell.levelText = c.Scene.CreateObject("text", c.Transform).Add<UIText>();
                cell.backImg = Image("back");
                cell.iconImg = Image("icon");
                cell.sr = Image("sr");
                cell.child = c.Scene.CreateObject("child", c.Transform).Transform;
                cell.anim = c.Add<Animator>();
                cell.downarrow = c.Scene.CreateObject("arrow", c.Transform);
            });
        });
        host.Tick();
        return (host, bar, content);
    }

    /// <summary>
    /// Pages hold seven levels: level 7 is still on the page that starts at 1, and level 8 opens
    /// the next. In the boss list only the value 1 marks a boss, so the 2 in the last row gives an
    /// ordinary cell.
    /// </summary>
    [Theory]
    [InlineData(1, 1, new int[0])]
    [InlineData(7, 1, new int[0])]
    [InlineData(8, 8, new int[0])]
    [InlineData(2, 1, new[] { 0, 0, 1 })]
    [InlineData(3, 1, new[] { 0, 0, 1 })]
    [InlineData(3, 1, new[] { 0, 0, 2 })]
    public void LevelCellManager_BuildsThePageAroundTheLevel_WithBossCells(int level, int first, int[] bosses)
    {
        var (host, bar, content) = Build(level, bosses);
        Assert.Empty(content.Children);
        host.RunFor(0.2f);

        Assert.True(bar.levelBar.Active);
        Assert.Equal(7, content.Children.Count);
        for (var i = 0; i < 7; i++)
        {
            var n = first + i;
            var cell = content.Children[i].Object.Get<LevelCell>()!;
            // Levels beyond the end of the boss list are ordinary, and the length check keeps the
            // index in range.
            var boss = n <= bosses.Length && bosses[n - 1] == 1;
            var current = n == level;
            Assert.Equal(boss ? "" : n.ToString(System.Globalization.CultureInfo.InvariantCulture), cell.levelText.Text);
            Assert.Equal(boss, cell.iconImg.Enabled);
            Assert.Equal(new Vector3(boss ? 1f : 0.82f), cell.child.LocalScale);
            Assert.Same(n <= level ? Reached : Ahead, cell.backImg.OverrideSprite);
            Assert.Equal(current, cell.sr.Enabled);
            Assert.Equal(current, cell.anim.Flag("open"));
            Assert.Equal(current, cell.downarrow.Active);
            if (boss)
                Assert.Same(Boss, cell.iconImg.OverrideSprite);
        }
    }

    /// <summary>
    /// A text needs a level within both lists. Level 5 fails with 4 icons although 10 texts exist,
    /// and again with 6 icons but only 3 texts. In the last row both lists reach level 6, but its
    /// text is itself empty.
    /// </summary>
    [Theory]
    [InlineData(4, 10, 5, "")]
    [InlineData(4, 10, 4, "text4")]
    [InlineData(6, 3, 5, "")]
    [InlineData(6, 6, 6, "")]
    public void LevelCellManager_GetsInfoText_ByTheIconListLength(int icons, int texts, int level, string expected)
    {
        var bar = new LevelCellManager
        {
            IconList = [.. Enumerable.Repeat<Sprite?>(Boss, icons)],
            Strings = [.. Enumerable.Range(1, texts).Select(i => i == 6 ? "" : $"text{i}")],
        };
        Assert.Equal(expected, bar.GetInfoFormIcon(level));
    }

    [Fact]
    public void LevelCellManager_GivesNoUnlockIcon_ForAnEmptyEntryOrBeyondTheList()
    {
        // Levels count from 1: level 1 meets the empty entry, level 2 the icon, and level 3 lies
        // past the end. The last two results must not be an exception.
        var bar = new LevelCellManager { IconList = [null, Boss] };
        Assert.Null(bar.GetIfBossIcon(1));
        Assert.Same(Boss, bar.GetIfBossIcon(2));
        Assert.Null(bar.GetIfBossIcon(3));
    }

    /// <summary>
    /// Levels below 1 show the first page. By the usual paging int.MaxValue, one more than a
    /// multiple of seven, would open a page whose other six numbers overflow, so the bar shows the
    /// seven levels that end with it.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, int.MaxValue - 6)]
    [InlineData(0, 1)]
    [InlineData(-5, 1)]
    public void LevelCellManager_AtLevelsOutsideTheUsualRange_StillShowsSevenValidLevels(int level, int first)
    {
        var (host, bar, content) = Build(level, []);
        host.RunFor(0.2f);

        Assert.Equal(
            Enumerable.Range(0, 7).Select(i => (first + i).ToString(System.Globalization.CultureInfo.InvariantCulture)),
            Enumerable.Range(0, 7).Select(i => content.Children[i].Object.Get<LevelCell>()!.levelText.Text));
        // The unlock look-up after a win at the last level asks for the level after it, which wraps.
        Assert.Null(bar.GetIfBossIcon(unchecked(level + 1)));
        // For int.MaxValue the level after it wraps to int.MinValue, which has to give an empty
        // text instead of a negative index.
        Assert.Equal("", bar.GetInfoFormIcon(unchecked(level + 1)));
    }
}
