/*
 * Checks job seeds, the summing of results, the confidence interval and option parsing from inside
 * the test process. Only the table test plays real matches: it sends jobs to worker processes
 * through Coordinator.Run, sums the results with LevelStats and compares the CSV text. The others
 * call the functions directly or feed in hand-made results, so they need no worker.
 */
using FreezeDash.Content.Autoplay;
using FreezeDash.Sim;
using Xunit;

namespace FreezeDash.Tests.Sim;

public sealed class SimulatorTests
{
    [Fact]
    public async Task Table_FromOneWorkerAndFromFour_IsTheSame()
    {
        // Four matches: one worker plays them in turn, four play one each (the longest test of a run with 4 a level).
        // The two runs share nothing but the job list, so they play at the same time.
        var options = SimOptions.Parse(["--levels", "2-3", "--matches", "2", "--seed", "5"]);
        var jobs = Coordinator.Jobs(options);

        var fromOne = Task.Run(() => LevelStats.Csv(LevelStats.Summarise(Coordinator.Run(jobs, 1), 2, 3)));
        // Four workers may finish in any order; Run and Summarise sort by level and index, so even
        // the floating-point time sums add up in the same order.
        var four = LevelStats.Csv(LevelStats.Summarise(Coordinator.Run(jobs, 4), 2, 3));
        var one = await fromOne;

        Assert.Equal(one, four);
        var lines = one.TrimEnd('\n').Split('\n');
        Assert.Equal(3, lines.Length);
        Assert.StartsWith("level,matches,wins,win_rate,ci_low,ci_high,", lines[0]);
        Assert.StartsWith("2,2,", lines[1]);
        Assert.StartsWith("3,2,", lines[2]);
    }

    [Fact]
    public void MatchSeeds_DependOnRunLevelAndIndex_AndDiffer()
    {
        var seeds = new HashSet<int>();
        for (var level = 1; level <= 30; level++)
        {
            for (var i = 0; i < 200; i++)
                seeds.Add(MatchJob.SeedFor(1, level, i));
        }

        // 30 levels of 200 matches make 6000 seeds, and the set would drop repeats. SeedFor cuts
        // 64 bits down to 32, so this holds for the inputs tried, not for all.
        Assert.Equal(6000, seeds.Count);
        Assert.NotEqual(MatchJob.SeedFor(1, 2, 3), MatchJob.SeedFor(2, 2, 3));
        Assert.Equal(MatchJob.SeedFor(7, 2, 3), MatchJob.SeedFor(7, 2, 3));
    }

    /// <summary>
    /// For 0 of 10, centre and half-width are both 0.19207 / 1.38415 = 0.13877, which gives 0 to
    /// 0.2775. 0 of 0 returns the whole range before any division.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 0.0, 0.2775)]
    [InlineData(10, 10, 0.7225, 1.0)]
    [InlineData(50, 100, 0.4038, 0.5962)]
    [InlineData(0, 0, 0.0, 1.0)]
    public void Interval_IsTheWilsonScoreInterval(int wins, int matches, double low, double high)
    {
        var (lo, hi) = LevelStats.Wilson(wins, matches);

        Assert.Equal(low, lo, 4);
        Assert.Equal(high, hi, 4);
    }

    [Fact]
    public void Stats_CountLossesByCause_AndAverageOverWinsOnly()
    {
        // Two wins in seven give 0.2857, places 2 and 7 average 4.50, and times 40 and 50 average
        // 45.00. The unfinished match counts among the seven but under no loss cause. The two
        // knock-downs come from one win and one loss.
        var s = new LevelStats { Level = 4 };
        s.Add(new MatchResult(4, 0, true, true, 2, 40f, LossCause.None, false, 150));
        s.Add(new MatchResult(4, 1, true, true, 7, 50f, LossCause.None, true, 0));
        s.Add(new MatchResult(4, 2, true, false, 0, 61f, LossCause.TimeOut, false, 0));
        s.Add(new MatchResult(4, 3, true, false, 0, 20f, LossCause.DownThenSeen, true, 0));
        s.Add(new MatchResult(4, 4, true, false, 0, 12f, LossCause.SeenMoving, false, 0));
        s.Add(new MatchResult(4, 5, false, false, 0, 0f, LossCause.None, false, 0));
        s.Add(new MatchResult(4, 6, true, false, 0, 30f, LossCause.MovedByProp, false, 0));

        // A prop's shove is a loss to being seen moving, and counted apart as well.
        Assert.Equal("4,7,2,0.2857,0.0822,0.6411,4.50,1,2,1,1,1,1,2,45.00", s.CsvLine());
    }

    [Theory]
    [InlineData("--levels", "5-3")]
    [InlineData("--levels", "0-3")]
    [InlineData("--matches", "0")]
    [InlineData("--bot", "sneaky")]
    [InlineData("--runners", "1")]
    [InlineData("--workers")]
    [InlineData("--frobnicate")]
    public void Options_Wrong_AreRefused(params string[] args)
    {
        Assert.Throws<ArgumentException>(() => SimOptions.Parse(args));
    }

    [Fact]
    public void Options_Given_AreRead()
    {
        var o = SimOptions.Parse(["--levels", "1-30", "--matches", "200", "--seed", "-3", "--bot", "reckless", "--speed", "4", "--income", "2",
            "--runners", "12", "--workers", "3", "--out", "d"]);

        // The numbers all differ, so two settings read into each other's place would show.
        Assert.Equal((1, 30, 200, -3, AutoPilotStyle.Reckless, 4, 2, 12, 3, "d"),
            (o.FirstLevel, o.LastLevel, o.Matches, o.Seed, o.Style, o.Speed, o.Income, o.Runners, o.Workers, o.OutDir));
        Assert.Equal((7, 7), (SimOptions.Parse(["--levels", "7"]).FirstLevel, SimOptions.Parse(["--levels", "7"]).LastLevel));
    }
}
