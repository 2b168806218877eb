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
