/*
 * Turns the command line into a single BenchCommand record and runs nothing itself. Parse picks
 * the command from the first argument, answers help requests before reading options, and passes
 * the remaining arguments to the code for that command. The option loops share their index by
 * reference with Value and Int, which move it onto an option's value. A refused argument ends in a
 * BenchUsageException, so the caller gets either a complete command or none.
 */
using System.Globalization;

namespace FreezeDash.Bench;

/// <summary>What the bench was asked to do: one of its own commands, its usage text, or BenchmarkDotNet's runner.</summary>
internal abstract record BenchCommand
{
    /// <summary>60 s races beside their physics floor (see <c>RaceCommand</c>).</summary>
    internal sealed record Race(IReadOnlyList<int> Runners, int Rounds, bool Seeds, bool World, bool Alloc) : BenchCommand;

    /// <summary>Where a race frame's time and bytes go, per runner count (see <c>MatchReport</c>).</summary>
    internal sealed record Match(IReadOnlyList<int> Runners) : BenchCommand;

    /// <summary>Memory and errors over many whole matches (see <c>SoakRun</c>).</summary>
    internal sealed record Soak(int Matches, int Seed, float FrameRate) : BenchCommand;

    /// <summary>Print this text and exit 0; nothing is run.</summary>
    internal sealed record Help(string Text) : BenchCommand;

    /// <summary>Anything else goes to BenchmarkDotNet's own runner as it is (<c>--filter</c>, <c>--list</c>, ...).</summary>
    internal sealed record Benchmarks(string[] Args) : BenchCommand;
}

/// <summary>A command line the bench does not take; the message says which argument and why.</summary>
internal sealed class BenchUsageException(string message) : Exception(message);

/// <summary>Reads the bench's command line. Every value is checked before anything runs.</summary>
internal static class BenchArgs
{
    /// <summary>
    /// Inclusive limit that Counts applies to both race and match. The usage texts spell the number
    /// out, so they must change with it.
    /// </summary>
    public const int MaxRunners = 1000;

    public const string Usage = """
        usage: FreezeDash.Bench COMMAND [options]

        commands:
          race [--runners] N... [--rounds N] [--seeds] [--world] [--alloc]
                        a 60 s race for each runner count (default 20 200) beside its physics floor, then a
                        whole bot match against real time (one a round)
          match [N...]  where a race frame's time and bytes go, for each runner count (default 20 200)
          soak [--matches N] [--seed N] [--frame-rate F]
                        memory and errors over many whole matches (default 1000 matches, seed 1, 60 fps)
          --filter PATTERN, --list flat, ...
                        BenchmarkDotNet's own runner over the benchmark classes (its --help lists its options)
          --help        this text; COMMAND --help the text of one command
        """;

    public const string RaceUsage = """
        usage: FreezeDash.Bench race [--runners] N... [--rounds N] [--seeds] [--world] [--alloc]
          N           runner counts, 1 to 1000 (default 20 200)
          --rounds N  time each race and the whole match N times (default 1)
          --seeds     round r plays seed r instead of seed 1 each time
          --world     the physics library's own timings of the races' world steps
          --alloc     what the races' steady frames allocate, by type (sampled)
        """;

    public const string MatchUsage = """
        usage: FreezeDash.Bench match [N...]
          N  runner counts, 1 to 1000 (default 20 200)
        """;

    /// <summary>
    /// The defaults and the frame-rate range repeat by hand what ParseSoak uses; change both
    /// together.
    /// </summary>
    public const string SoakUsage = """
        usage: FreezeDash.Bench soak [--matches N] [--seed N] [--frame-rate F]
          --matches N     whole matches to play, at least 1 (default 1000)
          --seed N        the game's random seed (default 1)
          --frame-rate F  frames a second the matches are stepped at, above 0 and at most 1000 (default 60)
        """;

    /// <summary>
    /// Counts hands out this very array, not a copy, so writing to a result would change the
    /// default for later calls.
    /// </summary>
    private static readonly int[] DefaultRunners = [20, 200];

    /// <summary>
    /// Command names match exactly, case included. For example, "race 20 --rounds 3" becomes a Race
    /// with runners [20], 3 rounds and all three flags off.
    /// </summary>
    public static BenchCommand Parse(IReadOnlyList<string> args)
    {
        if (args.Count == 0)
            return new BenchCommand.Benchmarks([]);
        var rest = args.Skip(1).ToArray();
        // Order matters: the help arm must precede the dash arm, which would otherwise send --help
        // to BenchmarkDotNet. The dash arm passes on the whole of args, because there the first
        // argument is itself an option.
        return args[0] switch
        {
            "--help" or "-h" or "help" => new BenchCommand.Help(Usage),
            "race" => WantsHelp(rest) ? new BenchCommand.Help(RaceUsage) : ParseRace(rest),
            "match" => WantsHelp(rest) ? new BenchCommand.Help(MatchUsage) : new BenchCommand.Match(Counts(rest, "match")),
            "soak" => WantsHelp(rest) ? new BenchCommand.Help(SoakUsage) : ParseSoak(rest),
            var first when first.StartsWith('-') => new BenchCommand.Benchmarks([.. args]),
            var first => throw new BenchUsageException($"unknown command '{first}' (race, match or soak)"),
        };
    }

    /// <summary>
    /// Looks at every position before any parsing, so "race --bogus --help" shows the help instead
    /// of failing.
    /// </summary>
    private static bool WantsHelp(string[] args) => args.Any(a => a is "--help" or "-h");

    /// <summary>
    /// Bare words are only collected in the loop and checked after it, so "race 5000 --bogus"
    /// complains about --bogus, not 5000.
    /// </summary>
    private static BenchCommand.Race ParseRace(string[] args)
    {
        var counts = new List<string>();
        var rounds = 1;
        bool seeds = false, world = false, alloc = false;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // Only a label: the numbers after it reach the default case like any others, so
                // "race 20 --runners 200" asks for both counts.
                case "--runners":
                    break;
                case "--rounds":
                    // Int leaves i on the value, and the loop's own step then passes it; otherwise
                    // the number would also be taken as a runner count.
                    rounds = Int(args, ref i, 1, 1000);
                    break;
                case "--seeds":
                    seeds = true;
                    break;
                case "--world":
                    world = true;
                    break;
                case "--alloc":
                    alloc = true;
                    break;
                default:
                    // A negative number is let through as a count so that Counts refuses it with
                    // the range message: "-5" is a bad count, "-x" an unknown option.
                    if (args[i].StartsWith('-') && !int.TryParse(args[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _))
                        throw new BenchUsageException($"unknown race option '{args[i]}'");
                    counts.Add(args[i]);
                    break;
            }
        }
        return new BenchCommand.Race(Counts(counts, "race"), rounds, seeds, world, alloc);
    }

    /// <summary>
    /// Takes no bare words: "soak 500" is refused as an unknown option. A repeated option keeps its
    /// last value.
    /// </summary>
    private static BenchCommand.Soak ParseSoak(string[] args)
    {
        var matches = 1000;
        var seed = 1;
        var frameRate = 60f;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--matches":
                    matches = Int(args, ref i, 1, int.MaxValue);
                    break;
                case "--seed":
                    seed = Int(args, ref i, int.MinValue, int.MaxValue);
                    break;
                case "--frame-rate":
                    var text = Value(args, ref i);
                    // The range is tested as a negated pattern so that NaN, which float parsing
                    // accepts and which fails both comparisons, is refused too.
                    if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out frameRate) || !(frameRate is > 0f and <= 1000f))
                        throw new BenchUsageException($"--frame-rate needs a number above 0 and at most 1000, not '{text}'");
                    break;
                default:
                    throw new BenchUsageException($"unknown soak option '{args[i]}'");
            }
        }
        return new BenchCommand.Soak(matches, seed, frameRate);
    }

    /// <summary>
    /// Keeps order and duplicates, so "20 20" yields two entries; an empty list yields the
    /// defaults.
    /// </summary>
    private static int[] Counts(IReadOnlyList<string> args, string command)
    {
        if (args.Count == 0)
            return DefaultRunners;
        var counts = new int[args.Count];
        for (var i = 0; i < args.Count; i++)
        {
            // NumberStyles.None takes digits only, so "+20" and " 20" fail. A number too large for
            // int fails to parse, while 0 parses and fails the range.
            if (!int.TryParse(args[i], NumberStyles.None, CultureInfo.InvariantCulture, out counts[i]) || counts[i] is < 1 or > MaxRunners)
                throw new BenchUsageException($"{command}: a runner count is a whole number from 1 to {MaxRunners}, not '{args[i]}'");
        }
        return counts;
    }

    /// <summary>
    /// Takes the next argument whatever it looks like: in "--rounds --seeds" the value is
    /// "--seeds", which Int then refuses. The index moves only on success, so the error can still
    /// name the option.
    /// </summary>
    private static string Value(string[] args, ref int i)
    {
        if (i + 1 >= args.Length)
            throw new BenchUsageException($"{args[i]} needs a value");
        return args[++i];
    }

    private static int Int(string[] args, ref int i, int min, int max)
    {
        // Read before Value moves i, or the message would name the value instead of the option.
        var name = args[i];
        var text = Value(args, ref i);
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) || v < min || v > max)
            throw new BenchUsageException($"{name} needs a whole number from {min} to {max}, not '{text}'");
        return v;
    }
}
