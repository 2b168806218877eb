/*
 * Holds one match's outcome and turns it into a space-separated line and back, which is how a
 * worker process hands it to the coordinator; both directions must agree on the nine fields and
 * their order.
 */
using System.Globalization;
using FreezeDash.Content.Autoplay;

namespace FreezeDash.Sim;

/// <summary>What one match gave; <see cref="Ended"/> is false when it ran out of time without an outcome.</summary>
internal sealed record MatchResult(int Level, int Index, bool Ended, bool Won, int Place, float Time, LossCause Cause, bool StartKnockDown, int Cash)
{
    /// <summary>
    /// The "R" format lets the float parse back to exactly the same value, so passing through text
    /// does not alter the time sums.
    /// </summary>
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
