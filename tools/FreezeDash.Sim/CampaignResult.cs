/*
 * Carries the outcome of one campaign from a worker process back to the coordinator as a line of
 * text, and words the closing summary. ToLine and Parse must keep the same field order, and both
 * rely on the prefix shared with CampaignJob.
 */
using System.Globalization;

namespace FreezeDash.Sim;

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
        // Average, Min and Max throw on an empty sequence, so they are reached only when some run
        // finished.
        if (done.Count > 0)
            line += string.Create(c, $", in {done.Average(r => r.Matches):F1} matches on average (fewest {done.Min(r => r.Matches)}, most {done.Max(r => r.Matches)}), ending at Speed {done.Average(r => r.Speed):F1} and Income {done.Average(r => r.Income):F1} on average");
        // Reached is the last level won, so a run that reached 6 stopped at level 7.
        if (done.Count < runs.Count)
            line += string.Create(c, $"; the others stopped at level {string.Join(", ", runs.Where(r => r.Reached < lastLevel).Select(r => r.Reached + 1))}");
        return line;
    }
}
