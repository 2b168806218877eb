/*
 * Reads the command line into an object whose property initialisers are the defaults. Parse walks
 * the arguments once: Value fetches a flag's operand and moves the index, and Int or ParseRange
 * checks numbers. Combinations of flags are tested only after the loop, so their order on the
 * command line does not matter. A repeated flag overwrites its earlier value, except --map, which
 * collects. Each refusal is an ArgumentException, whose message Program.Main prints above the
 * usage text.
 */
using System.Globalization;
using FreezeDash.Content.Autoplay;

namespace FreezeDash.Sim;

/// <summary>The simulator's command line. A wrong flag is an <see cref="ArgumentException"/> with the reason.</summary>
internal sealed class SimOptions
{
    /// <summary>
    /// The defaults named here are typed by hand and must be changed together with the property
    /// initialisers below. Parse also takes -h and --worker, which this text does not list.
    /// </summary>
    public const string Usage = """
        usage: FreezeDash.Sim [options]
          --levels A-B       levels to play (default 1-10; one level: --levels 3)
          --matches N        matches per level (default 160)
          --seed N           seed of the run; each match's seed comes from it, the level and the match index (default 1)
          --bot STYLE        careful, reckless or idle (default careful)
          --speed N          Speed upgrade level (default 1)
          --income N         Income upgrade level (default 1)
          --runners N        runners per match, the human included (default: the game's own count)
          --workers N        worker processes (default: one per core)
          --campaign N       instead: N runs of levels 1 to the last of --levels as a new player, cash earned and spent on upgrades
          --out DIR          write DIR/balance.csv and DIR/balance.png
          --map FILE         play this map file (or every .json map in a folder; repeatable) at each level of --levels
          --write-maps DIR   write the built-in maps as map files to DIR and exit (see the README's map format)
          --record FILE      play one match (the first level, match 0) and write its replay to FILE
          --replay FILE      play a replay headless and print how it ended
          --version          print the version and exit
          --help             show this text
        """;

    /// <summary>
    /// ParseRange keeps 1 &lt;= FirstLevel &lt;= LastLevel &lt;= 1000, so there is at least one
    /// level to play.
    /// </summary>
    public int FirstLevel { get; private set; } = 1;

    public int LastLevel { get; private set; } = 10;

    public int Matches { get; private set; } = 160;

    public int Seed { get; private set; } = 1;

    public AutoPilotStyle Style { get; private set; } = AutoPilotStyle.Careful;

    public int Speed { get; private set; } = 1;

    public int Income { get; private set; } = 1;

    /// <summary>0: the game's own count.</summary>
    public int Runners { get; private set; }

    /// <summary>
    /// An upper limit: the number of logical processors unless --workers gives another, and never
    /// below 1 when given.
    /// </summary>
    public int Workers { get; private set; } = Environment.ProcessorCount;

    public string? OutDir { get; private set; }

    /// <summary>Runs of levels to play instead of single matches; 0 for none.</summary>
    public int Campaigns { get; private set; }

    public string? Record { get; private set; }

    /// <summary>Map files or folders to play instead of the built-in maps, as given.</summary>
    public List<string> Maps { get; } = [];

    public string? WriteMaps { get; private set; }

    public string? Replay { get; private set; }

    /// <summary>
    /// Makes the process answer jobs from standard input, and exempts --map from the combination
    /// test in Parse.
    /// </summary>
    public bool Worker { get; private set; }

    public bool Help { get; private set; }

    public bool Version { get; private set; }

    public static SimOptions Parse(IReadOnlyList<string> args)
    {
        var o = new SimOptions();
        // Value also advances i, so the loop steps over operands: in "--matches 5 --seed 2" it
        // sees indexes 0 and 2 as flags.
        for (var i = 0; i < args.Count; i++)
        {
            var flag = args[i];
            switch (flag)
            {
                case "--levels":
                    (o.FirstLevel, o.LastLevel) = ParseRange(Value(args, ref i, flag));
                    break;
                case "--matches":
                    // At least 1, because Program.Record takes the first job of the list without
                    // checking that there is one.
                    o.Matches = Int(Value(args, ref i, flag), flag, 1);
                    break;
                case "--seed":
                    // int.MinValue means no lower limit, so negative seeds are accepted.
                    o.Seed = Int(Value(args, ref i, flag), flag, int.MinValue);
                    break;
                case "--bot":
                    var style = Value(args, ref i, flag);
                    o.Style = style switch
                    {
                        "careful" => AutoPilotStyle.Careful,
                        "reckless" => AutoPilotStyle.Reckless,
                        "idle" => AutoPilotStyle.Idle,
                        _ => throw new ArgumentException($"--bot takes careful, reckless or idle, not '{style}'"),
                    };
                    break;
                case "--speed":
                    o.Speed = Int(Value(args, ref i, flag), flag, 1);
                    break;
                case "--income":
                    o.Income = Int(Value(args, ref i, flag), flag, 1);
                    break;
                case "--runners":
                    // Int checks only the lower bound, hence the separate test for 100. The
                    // default 0 cannot be given explicitly: "--runners 0" is refused.
                    o.Runners = Int(Value(args, ref i, flag), flag, 2);
                    if (o.Runners > 100)
                        throw new ArgumentException($"--runners takes 2 to 100, not {o.Runners}");
                    break;
                case "--workers":
                    o.Workers = Int(Value(args, ref i, flag), flag, 1);
                    break;
                case "--campaign":
                    o.Campaigns = Int(Value(args, ref i, flag), flag, 1);
                    break;
                case "--out":
                    // May be empty or blank at this point; Program.OutputProblem refuses that
                    // before any work starts.
                    o.OutDir = Value(args, ref i, flag);
                    break;
                case "--map":
                    o.Maps.Add(Value(args, ref i, flag));
                    break;
                case "--write-maps":
                    o.WriteMaps = Value(args, ref i, flag);
                    break;
                case "--record":
                    o.Record = Value(args, ref i, flag);
                    break;
                case "--replay":
                    o.Replay = Value(args, ref i, flag);
                    break;
                case "--worker":
                    o.Worker = true;
                    break;
                case "--help" or "-h":
                    o.Help = true;
                    break;
                case "--version":
                    o.Version = true;
                    break;
                default:
                    throw new ArgumentException($"unknown option '{flag}'");
            }
        }
        // A quoted empty argument gets through Value, which looks only for a missing operand or a
        // leading "--".
        if (o.Record is { Length: 0 })
            throw new ArgumentException("--record needs a file, not an empty name");
        // A worker is exempt, since it gets its kind of job from each input line and not from
        // these flags.
        if (o.Maps.Count > 0 && !o.Worker && (o.Campaigns > 0 || o.Replay is not null || o.Record is not null))
            throw new ArgumentException("--map plays single matches on a map: it goes with none of --campaign, --replay and --record");
        // Together with the next test this leaves at most one of Replay, Record and OutDir set.
        if (o.Replay is not null && (o.Record is not null || o.OutDir is not null))
            throw new ArgumentException("--replay plays a replay and writes nothing: it goes with neither --record nor --out");
        if (o.Record is not null && o.OutDir is not null)
            throw new ArgumentException("--record plays one match and writes its replay: it does not go with --out");
        return o;
    }

    /// <summary>
    /// Refuses an operand starting with "--", so "--out --seed 3" reports a missing value instead
    /// of writing to a folder named "--seed". A single minus passes, which "--seed -5" needs. The
    /// index moves only on success.
    /// </summary>
    private static string Value(IReadOnlyList<string> args, ref int i, string flag)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            throw new ArgumentException($"{flag} needs a value");
        return args[++i];
    }

    /// <summary>
    /// Accepts digits with an optional leading sign and nothing else: " 5", "1.5" and "1,000" are
    /// refused in every culture. A number too large for an int, such as 3000000000, fails in
    /// TryParse and gets the same message.
    /// </summary>
    private static int Int(string s, string flag, int min)
    {
        if (!int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) || v < min)
            throw new ArgumentException($"{flag} takes a whole number{(min > int.MinValue ? $" of at least {min}" : "")}, not '{s}'");
        return v;
    }

    /// <summary>
    /// A single level has one part, which is both parts[0] and parts[^1], so "3" gives (3, 3) and
    /// "2-5" gives (2, 5). Refused are "5-2" (B below A), "1-2-3" (three parts) and "-3" (an empty
    /// first part).
    /// </summary>
    private static (int, int) ParseRange(string s)
    {
        var parts = s.Split('-');
        if (parts.Length is 1 or 2 &&
            int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var a) &&
            int.TryParse(parts[^1], NumberStyles.None, CultureInfo.InvariantCulture, out var b) &&
            a >= 1 && b >= a && b <= 1000)
            return (a, b);
        throw new ArgumentException($"--levels takes a level or a range A-B (1 <= A <= B), not '{s}'");
    }
}
