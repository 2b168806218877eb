/*
 * Turns the command line into one mode of work and returns that mode's exit code. Main tests the
 * modes in a fixed order (help, version, map writing, worker, replay, record, campaign, balance)
 * and the first that applies ends the program. Balance and Campaign build a job list, hand it to
 * Coordinator.Run under a progress bar and print a table of the results. Record and PlayReplay
 * play in this process through MatchRunner. They then read its static LastFacts, so nothing else
 * may be played between the match and the reading.
 */
using System.Globalization;
using FreezeDash.Content.Autoplay;
using FreezeDash.Platform.Input;
using FreezeDash.Platform.Storage;
using Spectre.Console;

namespace FreezeDash.Sim;

/// <summary>
/// The balancing simulator: plays whole matches headless with the bot, level by level, on worker processes,
/// and reports the win rate and how matches were lost. Also plays and records replays headless.
/// </summary>
internal static class Program
{
    /// <summary>
    /// Returned before any match is played: for a bad command line, a refused map file or an output
    /// that cannot be written.
    /// </summary>
    private const int UsageExitCode = 2;
    /// <summary>
    /// Also returned before playing: the replay could not be loaded, or its runners note is out of
    /// range.
    /// </summary>
    internal const int BadReplayExitCode = 3;
    /// <summary>
    /// The work itself failed: a run threw InvalidOperationException, or the report or recording
    /// could not be saved.
    /// </summary>
    private const int FailedExitCode = 1;

    /// <summary>A replay whose first match ended otherwise than recorded (the window exits with the same code).</summary>
    internal const int ReplayDifferedExitCode = 4;

    private static int Main(string[] args)
    {
        SimOptions o;
        try
        {
            o = SimOptions.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"FreezeDash.Sim: {e.Message}");
            Console.Error.WriteLine(SimOptions.Usage);
            return UsageExitCode;
        }
        if (o.Help)
        {
            Console.WriteLine(SimOptions.Usage);
            return 0;
        }
        if (o.Version)
        {
            Console.WriteLine($"FreezeDash.Sim {FreezeDash.Platform.Diagnostics.BuildVersion.Of(typeof(Program).Assembly)}");
            return 0;
        }
        // Comes before the maps are loaded, so map files given beside --write-maps are not read.
        if (o.WriteMaps is { } mapsDir)
            return MapFiles.WriteBuiltIn(mapsDir, Console.Out);
        var maps = new List<(string Path, FreezeDash.Content.Maps.MapData Map)>();
        // Runs in worker mode too, where standard output carries the answers: LoadMaps therefore
        // prints its problems on standard error only.
        if (o.Maps.Count > 0 && !LoadMaps(o.Maps, maps))
            return UsageExitCode;
        if (o.Worker)
        {
            // Must be set before Worker.Run starts reading jobs. Exactly one loaded map is used;
            // with none or several, Map is null.
            MatchRunner.Map = maps.Count == 1 ? maps[0].Map : null;
            return Worker.Run(Console.In, Console.Out);
        }
        // Outputs are checked before the work, so that a wrong path costs nothing.
        if (OutputProblem(o, maps.Select(m => m.Path).ToList()) is { } problem)
        {
            Console.Error.WriteLine($"FreezeDash.Sim: {UntrustedText.Escape(problem)}");
            return UsageExitCode;
        }
        // The order of replay and record does not matter, as SimOptions.Parse refuses the two
        // together.
        if (o.Replay is { } replayPath)
            return PlayReplay(replayPath);
        if (o.Record is { } recordPath)
            return Record(o, recordPath);
        // An InvalidOperationException from any run below becomes a one-line message and exit code
        // 1; other exceptions are not caught here.
        try
        {
            if (o.Campaigns > 0)
                return Campaign(o);
            if (maps.Count == 0)
                return Balance(o, null);
            foreach (var (path, map) in maps)
            {
                // Markup.Escape has to be the outer call: it doubles square brackets, so that a
                // map named "ice[2]" is printed as such and not parsed as a style tag.
                AnsiConsole.MarkupLine($"[bold]{Markup.Escape(UntrustedText.Escape(map.Name))}[/] ({Markup.Escape(UntrustedText.Escape(path))})");
                // The first map that fails ends the loop with its code; reports already written
                // for earlier maps stay.
                if (Balance(o, (path, map)) is var code and not 0)
                    return code;
            }
            return 0;
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"FreezeDash.Sim: {e.Message}");
            return FailedExitCode;
        }
    }

    /// <summary>
    /// Reads every map file given (a folder gives its .json files in name order); false, with every problem of
    /// every refused file printed, when any is refused.
    /// </summary>
    private static bool LoadMaps(IEnumerable<string> given, List<(string, FreezeDash.Content.Maps.MapData)> maps)
    {
        // Only remembers a failure, so that the loop goes on and one run shows the problems of all
        // the files. On false the list may still hold the accepted maps, and Main does not use
        // them.
        var ok = true;
        foreach (var g in given)
        {
            // Only the folder itself is searched, not its subfolders. The ordinal sort is needed
            // because EnumerateFiles promises no order, and it does not vary with the machine's
            // culture.
            var files = DataFile.KindOfTarget(g) == FileKind.Directory
                ? Directory.EnumerateFiles(g, "*.json").Order(StringComparer.Ordinal).ToList()
                : [g];
            // Only a folder can get here with no files, as any other target gives a list of one.
            if (files.Count == 0)
            {
                Console.Error.WriteLine($"FreezeDash.Sim: {UntrustedText.Escape(g)} holds no .json map files");
                ok = false;
            }
            foreach (var file in files)
            {
                if (FreezeDash.Content.Maps.MapFile.Load(file, out var problems, followLinks: true) is { } map)
                {
                    maps.Add((file, map));
                    continue;
                }
                ok = false;
                Console.Error.WriteLine($"FreezeDash.Sim: the map {UntrustedText.Escape(file)} is refused:");
                foreach (var p in problems)
                    Console.Error.WriteLine("  " + UntrustedText.Escape(p.ToString()));
            }
        }
        return ok;
    }

    /// <summary>The report's file names: balance.csv and balance.png, or for a map file balance-NAME.csv and .png.</summary>
    private static (string Csv, string Png) ReportNames(string? mapPath)
    {
        // Only the file's own name counts: maps/ice.json gives balance-ice.csv and
        // balance-ice.png.
        var stem = mapPath is null ? "balance" : "balance-" + Path.GetFileNameWithoutExtension(mapPath);
        return (stem + ".csv", stem + ".png");
    }

    /// <summary>
    /// Plays all jobs on one map, or on the built-in maps when map is null. Returns 0, or 1 if the
    /// report cannot be saved; a failure of the run itself goes up to Main as an exception.
    /// </summary>
    private static int Balance(SimOptions o, (string Path, FreezeDash.Content.Maps.MapData Map)? map)
    {
        var jobs = Coordinator.Jobs(o);
        List<MatchResult> results = [];
        AnsiConsole.Progress()
            .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new ElapsedTimeColumn(), new RemainingTimeColumn())
            .Start(ctx =>
            {
                // The label shows no more workers than there are jobs: 3 matches with 8 workers
                // allowed reads "3 matches on 3 workers".
                var bar = ctx.AddTask($"{jobs.Count} matches on {Math.Min(o.Workers, jobs.Count)} workers", maxValue: jobs.Count);
                // Passes the map's path and not the loaded map: the workers are separate
                // processes, and a worker loads its map from a file in Main.
                results = Coordinator.Run(jobs, o.Workers, _ => bar.Increment(1), map?.Path);
            });
        var levels = LevelStats.Summarise(results, o.FirstLevel, o.LastLevel);
        // Written to a file or a pipe, the table keeps its full width.
        if (Console.IsOutputRedirected)
            AnsiConsole.Profile.Width = 200;
        AnsiConsole.Write(Report.Table(levels));
        if (o.OutDir is { } dir)
        {
            var title = string.Create(CultureInfo.InvariantCulture,
                $"Win rate by level{(map is { } m ? " on " + UntrustedText.Escape(m.Map.Name) : "")}: {o.Style.ToString().ToLowerInvariant()} bot, {o.Matches} matches a level, Speed {o.Speed}, Income {o.Income}, seed {o.Seed}");
            // The table is already on the console here, so a failed write loses only the report.
            // The non-zero code also stops Main's loop over the maps.
            try
            {
                Report.Write(dir, levels, title, ReportNames(map?.Path));
            }
            catch (IOException e)
            {
                Console.Error.WriteLine($"FreezeDash.Sim: could not write the report to {UntrustedText.Escape(dir)}: {UntrustedText.Escape(e.Message)}");
                return FailedExitCode;
            }
            // Derived by the same method as the names checked in OutputProblem and those given to
            // Report.Write, so the three cannot drift apart.
            var (csv, png) = ReportNames(map?.Path);
            AnsiConsole.MarkupLine($"wrote [bold]{Markup.Escape(Path.Combine(dir, csv))}[/] and [bold]{Markup.Escape(Path.Combine(dir, png))}[/]");
        }
        return 0;
    }

    /// <summary>
    /// Like Balance, but a job is a whole run of levels, so the bar moves once per finished run and
    /// not per match. The first level of --levels plays no part in the label or the summary.
    /// </summary>
    private static int Campaign(SimOptions o)
    {
        var jobs = Coordinator.CampaignJobs(o);
        List<CampaignResult> results = [];
        AnsiConsole.Progress()
            .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new ElapsedTimeColumn(), new RemainingTimeColumn())
            .Start(ctx =>
            {
                var bar = ctx.AddTask($"{jobs.Count} runs of levels 1 to {o.LastLevel}", maxValue: jobs.Count);
                results = Coordinator.Run(jobs, o.Workers, _ => bar.Increment(1));
            });
        var t = new Table().Border(TableBorder.Rounded);
        foreach (var h in new[] { "run", "levels won", "matches", "Speed", "Income", "cash left" })
            t.AddColumn(new TableColumn(h).RightAligned());
        var c = CultureInfo.InvariantCulture;
        foreach (var r in results)
            t.AddRow(r.Index.ToString(c), r.Reached.ToString(c), r.Matches.ToString(c), r.Speed.ToString(c), r.Income.ToString(c), r.Cash.ToString(c));
        AnsiConsole.Write(t);
        AnsiConsole.WriteLine(CampaignResult.Summary(results, o.LastLevel));
        return 0;
    }

    /// <summary>Why the --record file or the --out folder's files cannot be written, or null.</summary>
    private static string? OutputProblem(SimOptions o, List<string> mapPaths)
    {
        if (o.Record is { } record && OutputFile.Problem(record) is { } recordProblem)
            return $"cannot record to {record}: {recordProblem}";
        if (o.OutDir is not { } dir)
            return null;
        // Without this test an empty folder name would let Path.Combine return the bare file name,
        // and the report would land in the current folder.
        if (string.IsNullOrWhiteSpace(dir))
            return "--out needs a folder, not an empty name";
        // A null path stands for the built-in maps, so there is at least one pair of names to
        // check. Maps a.json and b.json give four: balance-a.csv, balance-a.png, balance-b.csv and
        // balance-b.png.
        foreach (var name in (mapPaths.Count == 0 ? [null] : mapPaths.Cast<string?>()).SelectMany(m => new[] { ReportNames(m).Csv, ReportNames(m).Png }))
        {
            if (OutputFile.Problem(Path.Combine(dir, name)) is { } outProblem)
                return $"cannot write the report to {Path.Combine(dir, name)}: {outProblem}";
        }
        return null;
    }

    /// <summary>
    /// Plays the first job only, in this process and without workers. The outcome is printed only
    /// once the replay is saved.
    /// </summary>
    private static int Record(SimOptions o, string path)
    {
        var job = Coordinator.Jobs(o)[0];
        var result = MatchRunner.Play(job, record: true, out var replay);
        try
        {
            replay!.Save(path);
        }
        catch (IOException e)
        {
            Console.Error.WriteLine($"FreezeDash.Sim: could not save the recording to {UntrustedText.Escape(path)}: {UntrustedText.Escape(e.Message)}");
            return FailedExitCode;
        }
        Console.WriteLine(Describe(result));
        // Goes to standard error, which leaves the outcome alone on standard output.
        Console.Error.WriteLine($"recorded {replay.FrameCount} frames to {Path.GetFullPath(path)}");
        return 0;
    }

    /// <summary>
    /// Returns 0 when the replay ends as recorded or carries no outcome note, 3 when it is refused
    /// and 4 when it ends differently.
    /// </summary>
    internal static int PlayReplay(string path)
    {
        Replay replay;
        try
        {
            replay = Replay.Load(path, ReplayNotes.Build);
        }
        catch (ReplayFormatException e)
        {
            Console.Error.WriteLine($"FreezeDash.Sim: {e.Message}");
            return BadReplayExitCode;
        }
        // Checked before anything is played. A missing note passes; a present one must be plain
        // digits from 2 to 100, the range --runners takes, so "1", "101" and "+12" are all
        // refused.
        if (replay.Notes.TryGetValue("runners", out var runners) &&
            !(int.TryParse(runners, NumberStyles.None, CultureInfo.InvariantCulture, out var count) && count is >= 2 and <= 100))
        {
            Console.Error.WriteLine($"FreezeDash.Sim: {UntrustedText.Escape(path)} is damaged: line {replay.LineOfNote("runners")}: " +
                $"the runners note '{UntrustedText.Escape(runners)}' is not a count of 2 to 100");
            return BadReplayExitCode;
        }
        var result = MatchRunner.PlayReplay(replay);
        var played = MatchRunner.LastFacts?.Summary;
        Console.WriteLine(Describe(result));
        // An exact comparison of summary texts. When the playback reaches no outcome, played is
        // null, which differs from any recorded text and so gives code 4.
        if (replay.Notes.TryGetValue("outcome", out var recorded) && recorded != played)
        {
            Console.Error.WriteLine($"FreezeDash.Sim: the replay differs from its recording: recorded {recorded}, played {played ?? "no outcome"}");
            return ReplayDifferedExitCode;
        }
        return 0;
    }

    /// <summary>
    /// Takes the summary from the last match MatchRunner played, not from r, which only supplies
    /// the level when there was no outcome. Call it straight after playing.
    /// </summary>
    private static string Describe(MatchResult r) =>
        MatchRunner.LastFacts is { } f ? f.Summary : $"level {r.Level}: no outcome within {MatchRunner.MaxSeconds} s";
}
