using System.Globalization;
using System.Text;
using FreezeDash.Content.Autoplay;

namespace FreezeDash.Sim;

/// <summary>One level's matches, summed: wins with a 95 % Wilson interval, places, losses by cause, start knock-downs, finishing time.</summary>
internal sealed class LevelStats
{
    public const string CsvHeader =
        "level,matches,wins,win_rate,ci_low,ci_high,mean_place,places_1_to_5,lost_seen_moving,lost_moved_by_prop,lost_time_out,lost_down_then_seen,unfinished,start_knockdowns,mean_finish_time";

    public int Level { get; init; }

    public int Matches { get; private set; }

    public int Wins { get; private set; }

    public int PlacesTop5 { get; private set; }

    /// <summary>Losses to being seen moving, those to a prop's shove included.</summary>
    public int SeenMoving { get; private set; }

    /// <summary>Of <see cref="SeenMoving"/>: the human stood still and a prop moved it.</summary>
    public int MovedByProp { get; private set; }

    public int TimeOut { get; private set; }

    public int DownThenSeen { get; private set; }

    /// <summary>Matches that had no outcome within the simulator's time limit.</summary>
    public int Unfinished { get; private set; }

    public int StartKnockDowns { get; private set; }

    /// <summary>
    /// Both sums cover won matches only, so the means divide by Wins and not by Matches.
    /// </summary>
    private long _placeSum;
    private double _timeSum;

    public double WinRate => Matches == 0 ? 0 : (double)Wins / Matches;

    /// <summary>
    /// NaN marks a mean that does not exist; CsvLine leaves the cell empty instead of printing it.
    /// </summary>
    public double MeanPlace => Wins == 0 ? double.NaN : (double)_placeSum / Wins;

    public double MeanFinishTime => Wins == 0 ? double.NaN : _timeSum / Wins;

    public (double Low, double High) Interval => Wilson(Wins, Matches);

    /// <summary>Adds results in match order (callers sort them), so sums come out the same however they were played.</summary>
    public void Add(MatchResult r)
    {
        Matches++;
        if (r.StartKnockDown)
            StartKnockDowns++;
        if (!r.Ended)
        {
            Unfinished++;
            return;
        }
        if (r.Won)
        {
            Wins++;
            _placeSum += r.Place;
            _timeSum += r.Time;
            if (r.Place <= 5)
                PlacesTop5++;
            return;
        }
        switch (r.Cause)
        {
            case LossCause.TimeOut:
                TimeOut++;
                break;
            case LossCause.DownThenSeen:
                DownThenSeen++;
                break;
            case LossCause.MovedByProp:
                MovedByProp++;
                SeenMoving++;
                break;
            default:
                SeenMoving++;
                break;
        }
    }

    /// <summary>The Wilson score interval at 95 % for <paramref name="k"/> successes out of <paramref name="n"/>.</summary>
    public static (double Low, double High) Wilson(int k, int n)
    {
        // Avoids dividing by zero: with no matches the rate could be anything from 0 to 1.
        if (n == 0)
            return (0, 1);
        const double z = 1.959963984540054;
        var p = (double)k / n;
        var z2n = z * z / n;
        var centre = (p + z2n / 2) / (1 + z2n);
        // For 2 wins in 6, z2n is 0.6402, the centre 0.3984 and the half-width 0.3016, so the
        // interval runs from 0.0968 to 0.7000.
        var half = z * Math.Sqrt(p * (1 - p) / n + z2n / (4.0 * n)) / (1 + z2n);
        // Rounding can push a bound slightly past 0 or 1 when no match or every match was won,
        // hence the clamp.
        return (Math.Max(0, centre - half), Math.Min(1, centre + half));
    }

    public string CsvLine()
    {
        var (lo, hi) = Interval;
        var c = CultureInfo.InvariantCulture;
        return string.Join(',',
            Level.ToString(c), Matches.ToString(c), Wins.ToString(c), WinRate.ToString("F4", c), lo.ToString("F4", c), hi.ToString("F4", c),
            Wins == 0 ? "" : MeanPlace.ToString("F2", c), PlacesTop5.ToString(c), SeenMoving.ToString(c), MovedByProp.ToString(c), TimeOut.ToString(c),
            DownThenSeen.ToString(c), Unfinished.ToString(c), StartKnockDowns.ToString(c), Wins == 0 ? "" : MeanFinishTime.ToString("F2", c));
    }

    public static string Csv(IEnumerable<LevelStats> levels)
    {
        // Uses a plain \n and invariant number formats, so the table is the same text on any
        // system.
        var sb = new StringBuilder(CsvHeader).Append('\n');
        foreach (var l in levels)
            sb.Append(l.CsvLine()).Append('\n');
        return sb.ToString();
    }

    /// <summary>Sums <paramref name="results"/> by level, in level and match order.</summary>
    public static List<LevelStats> Summarise(IEnumerable<MatchResult> results, int firstLevel, int lastLevel)
    {
        // Built for the whole range first, so a level without results still gets a row.
        var byLevel = new List<LevelStats>();
        for (var l = firstLevel; l <= lastLevel; l++)
            byLevel.Add(new LevelStats { Level = l });
        // The list position is the level's offset: with a range from 2, level 3 goes to slot 1. A
        // result outside the range would throw.
        foreach (var r in results.OrderBy(r => r.Level).ThenBy(r => r.Index))
            byLevel[r.Level - firstLevel].Add(r);
        return byLevel;
    }
}
