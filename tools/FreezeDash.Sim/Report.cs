/*
 * Presents per-level statistics as a console table, a CSV file and a PNG chart. Table and Write
 * are independent and take the same list; Write gets its image from Chart, which needs at least
 * one level, in ascending order. Rates and interval bounds arrive as fractions and are turned into
 * percentages here.
 */
using System.Globalization;
using FreezeDash.Platform.Storage;
using ScottPlot;
using Spectre.Console;

namespace FreezeDash.Sim;

/// <summary>The run's results: a table on the console, and with an output folder balance.csv and balance.png.</summary>
internal static class Report
{
    public static Table Table(IReadOnlyList<LevelStats> levels)
    {
        var t = new Table().Border(TableBorder.Rounded);
        // The order of these headings must match the order of the cells in AddRow below, since
        // nothing else ties them together.
        foreach (var h in new[] { "level", "matches", "wins", "win rate", "95 % interval", "mean place", "places 1-5", "seen moving", "moved by a prop while standing", "time-out", "down, then seen", "no outcome", "start knock-downs", "mean finish (s)" })
            t.AddColumn(new TableColumn(h).RightAligned());
        var c = CultureInfo.InvariantCulture;
        foreach (var l in levels)
        {
            var (lo, hi) = l.Interval;
            // A WinRate of 0.8 prints as "80.0 %". With no wins, mean place and mean finish show
            // "-" instead of a number.
            t.AddRow(
                l.Level.ToString(c), l.Matches.ToString(c), l.Wins.ToString(c), (100 * l.WinRate).ToString("F1", c) + " %",
                $"{(100 * lo).ToString("F1", c)}–{(100 * hi).ToString("F1", c)} %",
                l.Wins == 0 ? "-" : l.MeanPlace.ToString("F2", c), l.PlacesTop5.ToString(c),
                l.SeenMoving.ToString(c), l.MovedByProp.ToString(c), l.TimeOut.ToString(c), l.DownThenSeen.ToString(c), l.Unfinished.ToString(c),
                l.StartKnockDowns.ToString(c), l.Wins == 0 ? "-" : l.MeanFinishTime.ToString("F1", c));
        }
        return t;
    }

    public static void Write(string dir, IReadOnlyList<LevelStats> levels, string title, (string Csv, string Png) names)
    {
        // Each written whole or not at all, so a full disk leaves no cut-short report.
        OutputFile.Write(Path.Combine(dir, names.Csv), new System.Text.UTF8Encoding(false).GetBytes(LevelStats.Csv(levels)));
        // If this write fails, the CSV is already in place; an IOException is left to the caller.
        OutputFile.Write(Path.Combine(dir, names.Png), Chart(levels, title).GetImageBytes(960, 540, ImageFormat.Png));
    }

    private static Plot Chart(IReadOnlyList<LevelStats> levels, string title)
    {
        var xs = levels.Select(l => (double)l.Level).ToArray();
        var rate = levels.Select(l => 100 * l.WinRate).ToArray();
        var low = levels.Select(l => 100 * l.Interval.Low).ToArray();
        var high = levels.Select(l => 100 * l.Interval.High).ToArray();

        var plot = new Plot();
        // Added before the line, so that the line is drawn on top of the band.
        var band = plot.Add.FillY(xs, low, high);
        band.FillColor = Colors.SteelBlue.WithAlpha(0.25);
        band.LineWidth = 0;
        band.LegendText = "95 % interval";
        var line = plot.Add.Scatter(xs, rate);
        line.Color = Colors.SteelBlue;
        line.LineWidth = 2;
        line.MarkerSize = 6;
        line.LegendText = "win rate";
        plot.Axes.SetLimitsY(0, 100);
        // Half a level of margin on each side keeps the axis from having zero width: level 3 alone
        // spans 2.5 to 3.5.
        plot.Axes.SetLimitsX(xs[0] - 0.5, xs[^1] + 0.5);
        // Levels 1-10 get a tick each; 1-20 get one every second level, which keeps the labels
        // apart.
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericFixedInterval(xs.Length > 15 ? 2 : 1);
        plot.XLabel("level");
        plot.YLabel("win rate (%)");
        plot.Title(title);
        plot.ShowLegend(Alignment.UpperRight);
        return plot;
    }
}
