using System.Globalization;
using FreezeDash.Content;
using FreezeDash.Content.Autoplay;
using FreezeDash.Game.Match;
using FreezeDash.Platform.Hosting;

namespace FreezeDash.Sim;

/// <summary>A run of levels from level 1 as a new player plays it: one data store throughout, cash earned and spent.</summary>
internal sealed record CampaignJob(int Index, int Seed, AutoPilotStyle Style, int LastLevel, int MaxMatches)
{
    public const string Prefix = "campaign ";

    public string ToLine() => Prefix + string.Join(' ', MatchJob.I(Index), MatchJob.I(Seed), Style.ToString(), MatchJob.I(LastLevel), MatchJob.I(MaxMatches));

    public static CampaignJob Parse(string line)
    {
        var p = line[Prefix.Length..].Split(' ');
        return new CampaignJob(MatchJob.P(p[0]), MatchJob.P(p[1]), Enum.Parse<AutoPilotStyle>(p[2]), MatchJob.P(p[3]), MatchJob.P(p[4]));
    }
}

/// <summary>How far a run got: the highest level won and moved on from, matches played, the upgrade levels bought.</summary>
internal sealed record CampaignResult(int Index, int Reached, int Matches, int Speed, int Income, int Cash)
{
    public string ToLine() => CampaignJob.Prefix + string.Join(' ', MatchJob.I(Index), MatchJob.I(Reached), MatchJob.I(Matches), MatchJob.I(Speed), MatchJob.I(Income), MatchJob.I(Cash));

    public static CampaignResult Parse(string line)
    {
        var p = line[CampaignJob.Prefix.Length..].Split(' ');
        return new CampaignResult(MatchJob.P(p[0]), MatchJob.P(p[1]), MatchJob.P(p[2]), MatchJob.P(p[3]), MatchJob.P(p[4]), MatchJob.P(p[5]));
    }

    public static string Summary(IReadOnlyList<CampaignResult> runs, int lastLevel)
    {
        var c = CultureInfo.InvariantCulture;
        var done = runs.Where(r => r.Reached >= lastLevel).ToList();
        var line = string.Create(c, $"runs of levels 1 to {lastLevel}: {done.Count} of {runs.Count} finished");
        if (done.Count > 0)
            line += string.Create(c, $", in {done.Average(r => r.Matches):F1} matches on average (fewest {done.Min(r => r.Matches)}, most {done.Max(r => r.Matches)}), ending at Speed {done.Average(r => r.Speed):F1} and Income {done.Average(r => r.Income):F1} on average");
        if (done.Count < runs.Count)
            line += string.Create(c, $"; the others stopped at level {string.Join(", ", runs.Where(r => r.Reached < lastLevel).Select(r => r.Reached + 1))}");
        return line;
    }
}

/// <summary>
/// Plays a run: the bot plays, collects and moves on (or retries) through the result screens, and in each
/// lobby the run buys upgrades with the cash it has, as the lobby's upgrade buttons do: Speed whenever it can
/// be paid for, then Income with what is left.
/// </summary>
internal static class CampaignRunner
{
    public static CampaignResult Play(CampaignJob job)
    {
        GameContent.Autoplay = true;
        GameContent.AutoplayStyle = job.Style;
        var host = new HeadlessHost(GameContent.BuildScene, GameContent.Register, job.Seed);
        var prefs = host.Services.Prefs;
        var watch = new MatchWatch();
        var matches = 0;
        host.Tick();
        while (matches < job.MaxMatches && prefs.GetInt("Levelm") <= job.LastLevel)
        {
            Buy(GameManager.instance);
            MatchFacts? facts = null;
            if (!host.RunUntil(() => (facts = watch.Observe()) is not null, MatchRunner.MaxSeconds))
                break;
            matches++;
            var loads = host.Scene.LoadCount;
            if (!host.RunUntil(() => host.Scene.LoadCount > loads, 60f))
                break;
            host.Tick();
        }
        return new CampaignResult(job.Index, prefs.GetInt("Levelm") - 1, matches, prefs.GetInt("Speed"), prefs.GetInt("Income"), prefs.GetInt("Cashh"));
    }

    private static void Buy(GameManager gm)
    {
        var prefs = gm.Prefs;
        for (var guard = 0; guard < 1000; guard++)
        {
            var cash = prefs.GetInt("Cashh");
            var speed = prefs.GetInt("Speed");
            gm.UpGrade();
            if (prefs.GetInt("Speed") != speed)
                continue;
            var income = prefs.GetInt("Income");
            gm.UpGrade2();
            if (prefs.GetInt("Income") == income || prefs.GetInt("Cashh") == cash)
                return;
        }
    }
}
