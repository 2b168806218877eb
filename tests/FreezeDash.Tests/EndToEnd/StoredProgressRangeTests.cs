/*
 * Starts a bot match from a preference file with numbers outside their ranges and follows it
 * through the race, the payout and the reload. The corrected values are checked before the first
 * race, and the same values are then the base for the level and cash expected afterwards.
 */
using FreezeDash.Engine.Tests;
using FreezeDash.Game.Match;
using FreezeDash.Platform.Storage;
using Xunit;

namespace FreezeDash.Tests.EndToEnd;

/// <summary>Stored progress that is valid JSON but out of range, played through a whole match.</summary>
[Collection("GameStatics")]
public sealed class StoredProgressRangeTests
{
    /// <summary>
    /// The last number is the count of values replaced. The first row changes all six, such as
    /// Levelm 0 to 1 and Sound 5 to 1. The second changes three, Levelm, Speed and Income, since
    /// its cash still fits an int and its switches are valid.
    /// </summary>
    [Theory]
    [InlineData("""{"Levelm":0,"Cashh":-50,"Speed":-3,"Income":-100,"Sound":5,"Haptic":-1}""", 1, 0, 1, 1, 1, 0, 6)]
    [InlineData("""{"Levelm":2147483647,"Cashh":2147483600,"Speed":2147483647,"Income":2147483647,"Sound":1,"Haptic":1}""",
        PrefRanges.MaxLevel, 2147483600, PrefRanges.MaxUpgrade, PrefRanges.MaxUpgrade, 1, 1, 3)]
    public void OutOfRangeProgress_IsReplacedByTheNearestValidValues_AndTheMatchPlaysThrough(
        string stored, int level, int cash, int speed, int income, int sound, int haptic, int reports)
    {
        using var dir = new TempFolder();
        // Written before the match is made, because the preferences are loaded as the host starts.
        File.WriteAllText(dir.File(PreferenceStore.FileName), stored);

        var m = new BotMatch(seed: 1, dataDir: dir.Path);

        Assert.Equal((level, cash, speed, income, sound, haptic),
            (m.Prefs("Levelm"), m.Prefs("Cashh"), m.Prefs("Speed"), m.Prefs("Income"), m.Prefs("Sound"), m.Prefs("Haptic")));
        Assert.Equal(reports, m.Host.Services.Data.Warnings.Count);
        Assert.True(BotMatch.Manager.mappos.Children.Count > 0, "no course map was loaded");

        Assert.True(m.Host.RunUntil(static () => BotMatch.Manager.startnow, 60f), "the race never started");
        Assert.True(BotMatch.Manager.playersList.Count > 1, "the course has no runners");
        Assert.True(m.RunToOutcome(), "the match never ended");
        // Result and payout are read before the reload, which builds a new manager.
        var won = BotMatch.Manager.finalWin;
        var payout = BotMatch.Manager.thistimeGeive;
        Assert.True(m.RunToReload(), "the bot never left the result screen");

        // The careful bot wins this seed from either store, so the sums at the top of the ranges are exercised.
        Assert.True(won, "the careful bot was expected to win with this seed");
        Assert.True(payout > 0, $"payout {payout}");
        // The sum is taken as a long and capped: from 2147483600 only 47 more fit in an int, so a
        // larger payout leaves the cash at int.MaxValue. The level likewise stays at MaxLevel,
        // while the first row goes from 1 to 2.
        Assert.Equal((Math.Min(level + 1, PrefRanges.MaxLevel), (int)Math.Min((long)cash + payout, int.MaxValue)), (m.Prefs("Levelm"), m.Prefs("Cashh")));
    }
}
