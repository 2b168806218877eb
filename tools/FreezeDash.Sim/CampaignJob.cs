using FreezeDash.Content.Autoplay;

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
