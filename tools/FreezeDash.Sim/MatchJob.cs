using System.Globalization;
using FreezeDash.Content.Autoplay;

namespace FreezeDash.Sim;

/// <summary>One match to play: the level, its index among that level's matches, the run's settings, and its own seed.</summary>
internal sealed record MatchJob(int Level, int Index, int Seed, AutoPilotStyle Style, int Speed, int Income, int Runners)
{
    /// <summary>A match's seed comes from the run's seed, the level and the match index alone, not from who plays it.</summary>
    public static int SeedFor(int runSeed, int level, int index)
    {
        var z = unchecked((ulong)(uint)runSeed * 0x9E3779B97F4A7C15UL ^ (ulong)(uint)level << 32 ^ (uint)index);
        z = unchecked((z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL);
        z = unchecked((z ^ (z >> 27)) * 0x94D049BB133111EBUL);
        z ^= z >> 31;
        return unchecked((int)z);
    }

    public string ToLine() => string.Join(' ', I(Level), I(Index), I(Seed), Style.ToString(), I(Speed), I(Income), I(Runners));

    public static MatchJob Parse(string line)
    {
        var p = line.Split(' ');
        if (p.Length != 7)
            throw new FormatException($"not a match job: '{line}'");
        return new MatchJob(P(p[0]), P(p[1]), P(p[2]), Enum.Parse<AutoPilotStyle>(p[3]), P(p[4]), P(p[5]), P(p[6]));
    }

    internal static string I(int v) => v.ToString(CultureInfo.InvariantCulture);

    internal static int P(string s) => int.Parse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
}

/// <summary>What one match gave; <see cref="Ended"/> is false when it ran out of time without an outcome.</summary>
internal sealed record MatchResult(int Level, int Index, bool Ended, bool Won, int Place, float Time, LossCause Cause, bool StartKnockDown, int Cash)
{
    public string ToLine() => string.Join(' ', MatchJob.I(Level), MatchJob.I(Index), Ended ? "1" : "0", Won ? "1" : "0", MatchJob.I(Place),
        Time.ToString("R", CultureInfo.InvariantCulture), Cause.ToString(), StartKnockDown ? "1" : "0", MatchJob.I(Cash));

    public static MatchResult Parse(string line)
    {
        var p = line.Split(' ');
        if (p.Length != 9)
            throw new FormatException($"not a match result: '{line}'");
        return new MatchResult(MatchJob.P(p[0]), MatchJob.P(p[1]), p[2] == "1", p[3] == "1", MatchJob.P(p[4]),
            float.Parse(p[5], NumberStyles.Float, CultureInfo.InvariantCulture), Enum.Parse<LossCause>(p[6]), p[7] == "1", MatchJob.P(p[8]));
    }
}
