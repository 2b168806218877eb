using FreezeDash.Content;
using FreezeDash.Content.Autoplay;
using FreezeDash.Game.Match;
using FreezeDash.Platform.Hosting;

namespace FreezeDash.Sim;

/// <summary>
/// Plays a run: the bot plays, collects and moves on (or retries) through the result screens, and in each
/// lobby the run buys upgrades with the cash it has, as the lobby's upgrade buttons do: Speed whenever it can
/// be paid for, then Income with what is left.
/// </summary>
internal static class CampaignRunner
{
    public static CampaignResult Play(CampaignJob job)
    {
        var host = new HeadlessHost(GameContent.SceneWithBot(job.Style), GameContent.Register, job.Seed);
        var prefs = host.Services.Prefs;
        var watch = new MatchWatch();
        var matches = 0;
        host.Tick();
        while (matches < job.MaxMatches && prefs.GetInt(PrefKeys.Levelm) <= job.LastLevel)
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
        return new CampaignResult(job.Index, prefs.GetInt(PrefKeys.Levelm) - 1, matches, prefs.GetInt(PrefKeys.Speed), prefs.GetInt(PrefKeys.Income), prefs.GetInt(PrefKeys.Cashh));
    }

    private static void Buy(GameManager gm)
    {
        var prefs = gm.Prefs;
        for (var guard = 0; guard < 1000; guard++)
        {
            var cash = prefs.GetInt(PrefKeys.Cashh);
            var speed = prefs.GetInt(PrefKeys.Speed);
            gm.UpGrade();
            if (prefs.GetInt(PrefKeys.Speed) != speed)
                continue;
            var income = prefs.GetInt(PrefKeys.Income);
            gm.UpGrade2();
            if (prefs.GetInt(PrefKeys.Income) == income || prefs.GetInt(PrefKeys.Cashh) == cash)
                return;
        }
    }
}
