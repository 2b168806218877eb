/*
 * Plays whole matches headless with the bot and checks what they leave behind: outcome flags,
 * stored level and cash, published events and the number of scene objects. The tests share one
 * order: run to the outcome, read the static Manager, run to the reload, then read the stored
 * values. Seed and bot style choose the outcome, so a change to the game's rules or its use of
 * random numbers can turn a win into a loss here.
 */
using FreezeDash.Content.Autoplay;
using FreezeDash.Game.Match;
using Xunit;

namespace FreezeDash.Tests.EndToEnd;

/// <summary>
/// BotMatch reads the match through statics such as GameManager.instance, so classes that use it
/// share a collection, within which xUnit runs tests one after another.
/// </summary>
[Collection("GameStatics")]
public sealed class WholeMatchTests
{
    [Theory]
    [InlineData(3, AutoPilotStyle.Careful, true)]
    [InlineData(1, AutoPilotStyle.Reckless, false)]
    public void Match_PlayedByTheBot_StoresTheProgressAndSendsTheEventsOfItsOutcome(int seed, AutoPilotStyle style, bool wins)
    {
        var m = new BotMatch(seed, style);

        Assert.True(m.RunToOutcome(), "the match never ended");
        Assert.Equal(wins, BotMatch.Manager.finalWin);
        var payout = BotMatch.Manager.thistimeGeive;
        Assert.True(m.RunToReload(), "the bot never left the result screen");

        if (wins)
        {
            // The store starts empty at level 1 with no cash, so one win gives level 2 and a
            // balance equal to the payout.
            Assert.Equal(2, m.Prefs(PrefKeys.Levelm));
            Assert.InRange(payout, 145, 168);
            Assert.Equal(payout, m.Prefs(PrefKeys.Cashh));
        }
        else
        {
            Assert.Equal(1, m.Prefs(PrefKeys.Levelm));
            Assert.Equal(0, m.Prefs(PrefKeys.Cashh));
        }
        var sent = m.Host.Services.Publisher.Sent;
        // Still two after the reload: the newly loaded match has not sent a start event of its own
        // at this point.
        Assert.Equal(2, sent.Count);
        Assert.Equal("game_started", sent[0].Name);
        Assert.Equal("1", sent[0].Level);
        Assert.Equal("game_finished", sent[1].Name);
        Assert.Equal(wins, sent[1].Completed);
        Assert.Equal(wins ? 2f : 1f, sent[1].Score);
        // The event carries the level that was played, so it stays at 1 even when a win has
        // already raised the stored level to 2.
        Assert.Equal("1", sent[1].Level);
    }

    [Fact]
    public void Matches_FiveInARowWithReloads_KeepTheSceneFromGrowing()
    {
        var m = new BotMatch(seed: 7);
        var counts = new List<int>();

        for (var i = 0; i < 5; i++)
        {
            Assert.True(m.RunToOutcome(), $"match {i + 1} never ended");
            Assert.True(m.RunToReload(), $"match {i + 1}: the bot never left the result screen");
            // Counted right after each reload, at the same point of every match. The map is left
            // out because a win changes the level, and with it the map's size.
            counts.Add(m.ObjectsBesideTheMap());
        }

        // The first load plus five reloads.
        Assert.Equal(6, m.Scene.LoadCount);
        // A spread of 8 allows for small differences between levels, while a steady leak of 3
        // objects per reload would reach 12 over the four steps between five counts.
        Assert.True(counts.Max() - counts.Min() <= 8, "objects after each reload: " + string.Join(", ", counts));
    }

    [Fact]
    public void Match_SameSeedTwice_EndsTheSameWay()
    {
        // Both matches run in one process, so state carried over from the first could also show up
        // as a difference.
        var first = Play(seed: 11);
        var second = Play(seed: 11);

        Assert.Equal(first, second);
    }

    [Fact]
    public void Human_ThatNeverMoves_IsShotAtTheTimeOut()
    {
        var m = new BotMatch(seed: 2, AutoPilotStyle.Idle);

        Assert.True(m.RunToOutcome());

        Assert.False(BotMatch.Manager.finalWin);
        Assert.True(BotMatch.Manager.gameover);
        Assert.True(BotMatch.Human.die);
        Assert.True(m.RunToReload());
        Assert.Equal(1, m.Prefs(PrefKeys.Levelm));
    }

    [Fact]
    public void Human_ThatRunsThroughTheRedPhase_IsShotBeforeTheTimeOut()
    {
        var m = new BotMatch(seed: 2, AutoPilotStyle.Reckless);

        Assert.True(m.RunToOutcome());

        Assert.False(BotMatch.Manager.finalWin);
        // In these tests gameover is set when the time runs out and not when the human is shot
        // earlier, which tells this loss from that of the idle human.
        Assert.False(BotMatch.Manager.gameover);
        Assert.True(BotMatch.Human.die);
        Assert.True(BotMatch.Manager.curretnTime > 0f);
    }

    [Fact]
    public void Human_ThatStopsInTime_FinishesAndIsPaid()
    {
        var m = new BotMatch(seed: 2);

        Assert.True(m.RunToOutcome());

        Assert.True(BotMatch.Manager.finalWin);
        Assert.False(BotMatch.Human.die);
        var payout = BotMatch.Manager.thistimeGeive;
        Assert.True(m.RunToReload());
        Assert.Equal(payout, m.Prefs(PrefKeys.Cashh));
        Assert.Equal(2, m.Prefs(PrefKeys.Levelm));
    }

    /// <summary>
    /// Gives the result as a tuple, which compares by value. Outcome and place are read before the
    /// reload and cash after it; with a fresh store, the cash is what this match alone paid.
    /// </summary>
    private static (bool Won, int Place, int Cash) Play(int seed)
    {
        var m = new BotMatch(seed);
        Assert.True(m.RunToOutcome());
        var won = BotMatch.Manager.finalWin;
        var place = BotMatch.Manager.numindex;
        Assert.True(m.RunToReload());
        return (won, place, m.Prefs(PrefKeys.Cashh));
    }
}
