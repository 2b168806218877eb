/*
 * Pins the match economy: upgrade prices, the payout multiplier, the difficulty rate, the map
 * choice and the two upgrade purchases. The formula tests call static GameManager methods directly
 * and need no scene. The others build a MatchFixture, whose first tick runs the manager's set-up,
 * and then compare the stored preferences with the lobby texts, since both must change together.
 * Progress that has to exist at set-up is written through the before callback, ahead of that tick.
 */
using FreezeDash.Game.Match;
using Xunit;

namespace FreezeDash.Tests.Game.Match;

/// <summary>
/// The fixture brings up a GameManager, which is reached through a static instance; xUnit does not
/// run tests of one collection in parallel, so two managers cannot overlap.
/// </summary>
[Collection("GameStatics")]
public sealed class EconomyTests
{
    /// <summary>
    /// The rows fit 300 + 5 * level + 20 * speed and 200 + 5 * level + 10 * income. For level 12,
    /// speed 3 and income 4 that is 300 + 60 + 60 = 420 and 200 + 60 + 40 = 300.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, 325, 215)]
    [InlineData(1, 2, 1, 345, 215)]
    [InlineData(12, 3, 4, 420, 300)]
    [InlineData(40, 10, 25, 700, 650)]
    public void UpgradeCosts_FollowLevelAndUpgradeLevel_ForEachCase(int level, int speed, int income, int speedCost, int incomeCost)
    {
        Assert.Equal(speedCost, GameManager.SpeedCost(level, speed));
        Assert.Equal(incomeCost, GameManager.IncomeCost(level, income));
    }

    /// <summary>
    /// The rows fit 1 + income / 10 in whole numbers, with pairs on both sides of a step: 9 gives 1
    /// and 10 gives 2.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(9, 1)]
    [InlineData(10, 2)]
    [InlineData(19, 2)]
    [InlineData(20, 3)]
    [InlineData(30, 4)]
    [InlineData(99, 10)]
    public void PayoutMultiplier_RisesEveryTenthIncomeLevel_ForEachCase(int income, int multiplier) =>
        Assert.Equal(multiplier, GameManager.PayoutMultiplier(income));

    /// <summary>
    /// From level 3 the rows fit 2 - level / 10 until 0.6 is reached at level 14. Levels 1 and 2
    /// stay at 2.0, although the same line would give 1.8 at level 2.
    /// </summary>
    [Theory]
    [InlineData(1, 2.0f)]
    [InlineData(2, 2.0f)]
    [InlineData(3, 1.7f)]
    [InlineData(10, 1.0f)]
    [InlineData(13, 0.7f)]
    [InlineData(14, 0.6f)]
    [InlineData(80, 0.6f)]
    public void DiffRate_FallsWithLevelDownToItsFloor_ForEachCase(int level, float expected) =>
        Assert.Equal(expected, GameManager.DiffRate(level), 1e-5f);

    [Fact]
    public void SetUp_WritesDefaultsAndLobbyTexts_OnFirstRun()
    {
        var f = MatchFixture.Create();
        var prefs = f.Services.Prefs;
        Assert.Equal([1, 0, 1, 1], new[] { prefs.GetInt(PrefKeys.Levelm), prefs.GetInt(PrefKeys.Cashh), prefs.GetInt(PrefKeys.Speed), prefs.GetInt(PrefKeys.Income) });
        var gm = f.Gm;
        Assert.Equal(["Level 1", "Level 1", "Level 1", "0", "325", "215", "01:00"],
            new[] { gm.levelText.Text, gm.levelspeedText.Text, gm.levelIncomText.Text, gm.cashText.Text, gm.ttt_spdNeedText.Text, gm.ttt_incomeText.Text, gm.textTime.Text });
        Assert.Equal(2.0f, gm.diffrate);
        var map = Assert.Single(gm.mappos.Children);
        Assert.Equal("Map1", map.Object.Name);
        Assert.Equal(System.Numerics.Vector3.Zero, map.LocalPosition);
        Assert.Equal(120, f.Host.Scene.TargetFrameRate);
        // The start points are the children that the fixture creates under gm.po, so the count
        // shows that set-up collected them.
        Assert.Equal(MatchFixture.StartPoints, gm.poslist.Count);
    }

    [Fact]
    public void SetUp_KeepsStoredProgress_OnLaterRuns()
    {
        var f = MatchFixture.Create(before: s =>
        {
            s.Prefs.SetInt(PrefKeys.Levelm, 12);
            s.Prefs.SetInt(PrefKeys.Cashh, 500);
            s.Prefs.SetInt(PrefKeys.Speed, 3);
            s.Prefs.SetInt(PrefKeys.Income, 4);
        }, configure: (_, gm) => gm.gameTime = 75f);
        var gm = f.Gm;
        Assert.Equal([12, 500, 3, 4], new[] { f.Services.Prefs.GetInt(PrefKeys.Levelm), f.Services.Prefs.GetInt(PrefKeys.Cashh), f.Services.Prefs.GetInt(PrefKeys.Speed), f.Services.Prefs.GetInt(PrefKeys.Income) });
        Assert.Equal(["Level 12", "Level 3", "Level 4", "500", "420", "300", "01:15"],
            new[] { gm.levelText.Text, gm.levelspeedText.Text, gm.levelIncomText.Text, gm.cashText.Text, gm.ttt_spdNeedText.Text, gm.ttt_incomeText.Text, gm.textTime.Text });
        // Level 12 lies on the falling part of the rate: 2 - 1.2 = 0.8.
        Assert.Equal(0.8f, gm.diffrate, 1e-5f);
    }

    [Fact]
    public void MapNumber_IsTheLevelUpToMaxLevelAndRandomFromTwoBeyond()
    {
        var f = MatchFixture.Create();
        var prefs = f.Services.Prefs;
        prefs.SetInt(PrefKeys.Levelm, 10);
        Assert.Equal(10, f.Gm.ChooseMapNumber());
        prefs.SetInt(PrefKeys.Levelm, 11);
        var seen = new HashSet<int>();
        // Beyond level 10 the result is one of the nine maps 2 to 10, and map 1 must not come
        // back. 500 draws are plenty for each of the nine to turn up at least once.
        for (var i = 0; i < 500; i++)
            seen.Add(f.Gm.ChooseMapNumber());
        Assert.Equal(Enumerable.Range(2, 9), seen.Order());
    }

    /// <summary>
    /// The price at level 1 and speed 1 is 325, so the rows sit one below it and exactly on it;
    /// equal cash must be enough and leave 0.
    /// </summary>
    [Theory]
    [InlineData(324, false)]
    [InlineData(325, true)]
    public void SpeedUpgrade_BuysOnlyWhenCashCoversTheCost(int cash, bool buys)
    {
        var f = MatchFixture.Create(before: s => s.Prefs.SetInt(PrefKeys.Cashh, cash));
        var shots = OptionsFixtureShots(f);
        var pulses = f.Pulses;
        // Switched off first, so that finding it active afterwards proves the purchase turned it
        // on.
        f.Gm.zengsu.Active = false;
        f.Gm.UpGrade();
        var prefs = f.Services.Prefs;
        if (buys)
        {
            Assert.Equal((0, 2), (prefs.GetInt(PrefKeys.Cashh), prefs.GetInt(PrefKeys.Speed)));
            Assert.Equal(("0", "Level 2", "345"), (f.Gm.cashText.Text, f.Gm.levelspeedText.Text, f.Gm.ttt_spdNeedText.Text));
            Assert.Equal(pulses + 1, f.Pulses);
            Assert.Equal("up", shots[^1]);
            Assert.True(f.Gm.zengsu.Active);
        }
        else
        {
            Assert.Equal((324, 1), (prefs.GetInt(PrefKeys.Cashh), prefs.GetInt(PrefKeys.Speed)));
            Assert.Equal(("324", "Level 1", "325"), (f.Gm.cashText.Text, f.Gm.levelspeedText.Text, f.Gm.ttt_spdNeedText.Text));
            // A refused purchase still plays the click sound but gives no haptic pulse.
            Assert.Equal(pulses, f.Pulses);
            Assert.Equal("click", shots[^1]);
            Assert.False(f.Gm.zengsu.Active);
        }
    }

    /// <summary>
    /// Same boundary for income, priced 215 at the start and 225 after one purchase.
    /// </summary>
    [Theory]
    [InlineData(214, false)]
    [InlineData(215, true)]
    public void IncomeUpgrade_BuysOnlyWhenCashCoversTheCost(int cash, bool buys)
    {
        var f = MatchFixture.Create(before: s => s.Prefs.SetInt(PrefKeys.Cashh, cash));
        f.Gm.UpGrade2();
        var prefs = f.Services.Prefs;
        Assert.Equal(buys ? (0, 2) : (214, 1), (prefs.GetInt(PrefKeys.Cashh), prefs.GetInt(PrefKeys.Income)));
        Assert.Equal(buys ? ("Level 2", "225") : ("Level 1", "215"), (f.Gm.levelIncomText.Text, f.Gm.ttt_incomeText.Text));
        // Buying income must not touch the speed level, which is stored under its own key.
        Assert.Equal(1, prefs.GetInt(PrefKeys.Speed));
    }

    private static List<string> OptionsFixtureShots(MatchFixture f) => Options.OptionsFixture.OneShots(f.Services);
}
