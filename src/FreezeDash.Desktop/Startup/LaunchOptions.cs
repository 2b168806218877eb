/*
 * Turns the argument list into one object whose setters are private, so callers read the options
 * but cannot change them. Parse walks the list once; flags that take a value fetch it through
 * Value, which moves the shared index on, and the small parsers check its form and range.
 * Combinations that exclude each other are checked only after the walk, since flags may come in
 * any order. Bad input detected here ends in a LaunchOptionsException whose message names the
 * option concerned.
 */
using System.Globalization;

namespace FreezeDash.Desktop.Startup;

/// <summary>The command line of the executable, parsed. A wrong flag is a <see cref="LaunchOptionsException"/>.</summary>
internal sealed class LaunchOptions
{
    /// <summary>
    /// Filled by Parse and exposed through ScreenshotsAt as the same list, not a copy. Entries keep
    /// command-line order and are not sorted by time.
    /// </summary>
    private readonly List<TimedScreenshot> _screenshotsAt = [];

    /// <summary>
    /// Separate from the switch in Parse: a new flag has to be added in both places, and the
    /// defaults quoted here must be kept in step with the property initialisers.
    /// </summary>
    public const string Usage = """
        usage: FreezeDash [options]
          --data-dir DIR        folder for preferences and logs (default: the system's data folder for
                                FreezeDash, on Linux $XDG_DATA_HOME/freezedash)
          --seed N              seed of the game's random generator (repeatable runs)
          --autoplay            a bot plays the human
          --quit-after SECONDS  quit after this many seconds of real time
          --quit-after-game SECONDS
                                quit once this many seconds of game time have passed
          --unthrottled         draw frames as fast as the window can, each one playing a third of a second
                                of game time (tests and screenshots in game time)
          --screenshot FILE     save a PNG of the last frame before quitting (F12 saves one any time)
          --screenshot-at SECONDS FILE
                                save a PNG once SECONDS of game time have passed (repeatable)
          --windowed WxH        window size in pixels (default 1280x720)
          --fullscreen          borderless fullscreen (F11 toggles)
          --mute                no sound
          --msaa on|off         4x multisampling (default off; decided before the window opens)
          --fxaa on|off         smoothing of edges after the 3D view (default on, off with --msaa on)
          --record FILE         write the seed and every frame's input to FILE (a replay) at exit
          --map FILE            play the course map in FILE (see the README's map format) instead of the
                                level's own: it pays no cash and keeps no records
          --replay FILE         play a replay back (its seed, progress and input; nothing is saved) and quit at its end
          --bench-frames N      run N frames of a race and print frame times
          --version             print the game's version and exit
          --help                show this text
        """;

    public string? DataDir { get; private set; }

    /// <summary>A course map file to play instead of the level's own map.</summary>
    public string? Map { get; private set; }

    /// <summary>
    /// Null means no seed was given, which differs from a seed of 0; the --replay check in Parse
    /// relies on that.
    /// </summary>
    public int? Seed { get; private set; }

    public bool Autoplay { get; private set; }

    public string? Record { get; private set; }

    public string? Replay { get; private set; }

    public float? QuitAfter { get; private set; }

    /// <summary>Game seconds after which the run ends (the last frame drawn at exactly that game time).</summary>
    public float? QuitAfterGame { get; private set; }

    /// <summary>Frames drawn as fast as the window can, each playing a fixed number of game frames, not real time.</summary>
    public bool Unthrottled { get; private set; }

    public string? Screenshot { get; private set; }

    /// <summary>Screenshots taken along the way, in the order given.</summary>
    public IReadOnlyList<TimedScreenshot> ScreenshotsAt => _screenshotsAt;

    public int Width { get; private set; } = 1280;

    public int Height { get; private set; } = 720;

    /// <summary>--windowed was given: its size wins over the one remembered from the last run.</summary>
    public bool SizeGiven { get; private set; }

    public bool Fullscreen { get; private set; }

    public bool Mute { get; private set; }

    public bool Msaa { get; private set; }

    /// <summary>Edge smoothing after the 3D view: on unless switched off, or multisampling already smooths.</summary>
    public bool Fxaa => _fxaa ?? !Msaa;

    /// <summary>
    /// Three states: null while --fxaa is absent, so that Fxaa follows the opposite of Msaa. An
    /// explicit value wins, so "--msaa on --fxaa on" leaves both on, whatever their order.
    /// </summary>
    private bool? _fxaa;

    /// <summary>Frames to run in the frame-time report; null for a normal run.</summary>
    public int? BenchFrames { get; private set; }

    public bool Help { get; private set; }

    public bool Version { get; private set; }

    /// <summary>
    /// Reads the flags from left to right, matching case exactly. When a flag is repeated the last
    /// value wins, except that --screenshot-at adds an entry each time. An empty list returns the
    /// defaults.
    /// </summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var flag = args[i];
            switch (flag)
            {
                case "--data-dir":
                    o.DataDir = Value(args, ref i, flag);
                    // Value lets an empty argument through, as in --data-dir "", so blank names
                    // have to be refused here.
                    if (string.IsNullOrWhiteSpace(o.DataDir))
                        throw new LaunchOptionsException("--data-dir needs a folder, not an empty name");
                    break;
                case "--map":
                    o.Map = Value(args, ref i, flag);
                    break;
                case "--seed":
                    // int.MinValue as the minimum means no lower limit, so "--seed -5" is
                    // accepted.
                    o.Seed = ParseInt(Value(args, ref i, flag), flag, int.MinValue);
                    break;
                case "--autoplay":
                    o.Autoplay = true;
                    break;
                case "--record":
                    o.Record = Value(args, ref i, flag);
                    if (string.IsNullOrWhiteSpace(o.Record))
                        throw new LaunchOptionsException("--record needs a file, not an empty name");
                    break;
                case "--replay":
                    o.Replay = Value(args, ref i, flag);
                    break;
                case "--quit-after":
                    o.QuitAfter = ParsePositiveFloat(Value(args, ref i, flag), flag);
                    break;
                case "--quit-after-game":
                    o.QuitAfterGame = ParsePositiveFloat(Value(args, ref i, flag), flag);
                    break;
                case "--unthrottled":
                    o.Unthrottled = true;
                    break;
                case "--screenshot":
                    o.Screenshot = Value(args, ref i, flag);
                    break;
                case "--screenshot-at":
                    // Takes two values, and the order of the two Value calls matters. With the
                    // flag at index 0, followed by 2.5 and a.png, the first call leaves i at 1 and
                    // the second at 2, so the loop goes on at 3. Zero seconds is allowed here,
                    // unlike for the quit flags.
                    var seconds = ParseSeconds(Value(args, ref i, flag), flag);
                    o._screenshotsAt.Add(new TimedScreenshot(seconds, Value(args, ref i, flag)));
                    break;
                case "--windowed":
                    (o.Width, o.Height) = ParseSize(Value(args, ref i, flag));
                    // Set even when the size given equals the default, which Width and Height
                    // alone could not tell apart.
                    o.SizeGiven = true;
                    break;
                case "--fullscreen":
                    o.Fullscreen = true;
                    break;
                case "--mute":
                    o.Mute = true;
                    break;
                case "--msaa":
                    o.Msaa = Value(args, ref i, flag) switch
                    {
                        "on" => true,
                        "off" => false,
                        var v => throw new LaunchOptionsException($"--msaa takes on or off, not '{v}'"),
                    };
                    break;
                case "--fxaa":
                    o._fxaa = Value(args, ref i, flag) switch
                    {
                        "on" => true,
                        "off" => false,
                        var v => throw new LaunchOptionsException($"--fxaa takes on or off, not '{v}'"),
                    };
                    break;
                case "--bench-frames":
                    // The minimum of 1 rejects 0 and negative counts, so a non-null BenchFrames is
                    // at least 1.
                    o.BenchFrames = ParseInt(Value(args, ref i, flag), flag, 1);
                    break;
                case "--help" or "-h":
                    // Only records the request: the arguments after it are still parsed, and a bad
                    // one still throws.
                    o.Help = true;
                    break;
                case "--version":
                    o.Version = true;
                    break;
                default:
                    // Also catches stray values: in "--seed 1 2" the 2 is read as a flag and
                    // reported as unknown.
                    throw new LaunchOptionsException($"unknown option '{flag}'");
            }
        }
        // Tests for null, not for content, so even an empty --map value counts as given.
        if (o.Replay is not null && o.Map is not null)
            throw new LaunchOptionsException("--replay plays the course it recorded: it does not go with --map");
        if (o.Replay is not null && (o.Record is not null || o.Autoplay || o.Seed is not null))
            throw new LaunchOptionsException("--replay takes its seed and bot from the file: it goes with neither --seed, --autoplay nor --record");
        return o;
    }

    /// <summary>
    /// Returns the argument after the flag and leaves i on it, so the loop's own increment steps to
    /// the next flag.
    /// </summary>
    private static string Value(IReadOnlyList<string> args, ref int i, string flag)
    {
        // Only a double dash marks a missing value, so "--seed --mute" fails while a negative
        // number such as -5 passes.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            throw new LaunchOptionsException($"{flag} needs a value");
        return args[++i];
    }

    private static int ParseInt(string s, string flag, int min)
    {
        // TryParse also fails on overflow, so 2147483648 is refused. The message mentions the
        // minimum only when it is above zero: "--bench-frames 0" reports "of at least 1", while a
        // bad seed gets no range.
        if (!int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) || v < min)
            throw new LaunchOptionsException($"{flag} takes a whole number{(min > 0 ? $" of at least {min}" : "")}, not '{s}'");
        return v;
    }

    private static float ParsePositiveFloat(string s, string flag)
    {
        // Written as !(v > 0) rather than v <= 0 because comparisons with NaN are false: this form
        // rejects NaN, the other would let it through. Infinity passes the comparison, so it needs
        // its own test. The invariant culture keeps the decimal point a dot on every system.
        if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !(v > 0) || float.IsInfinity(v))
            throw new LaunchOptionsException($"{flag} takes a positive number of seconds, not '{s}'");
        return v;
    }

    /// <summary>
    /// Differs from ParsePositiveFloat only in accepting 0, the very start of game time.
    /// </summary>
    private static float ParseSeconds(string s, string flag)
    {
        if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !(v >= 0) || float.IsInfinity(v))
            throw new LaunchOptionsException($"{flag} takes a number of seconds (0 or more), not '{s}'");
        return v;
    }

    private static (int, int) ParseSize(string s)
    {
        var parts = s.Split('x', 'X');
        // NumberStyles.None admits digits only, so signs and spaces fail. "1280x720" gives (1280,
        // 720); "1280" has one part, "1x2x3" has three and "0x720" is out of range, so each falls
        // through to the exception.
        if (parts.Length == 2 &&
            int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w) &&
            int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) &&
            w is >= 1 and <= 16384 && h is >= 1 and <= 16384)
            return (w, h);
        throw new LaunchOptionsException($"--windowed takes WIDTHxHEIGHT in pixels (1 to 16384), not '{s}'");
    }
}
