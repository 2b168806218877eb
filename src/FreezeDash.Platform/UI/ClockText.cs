using System.Globalization;

namespace FreezeDash.Platform.UI;

/// <summary>
/// Times as a race clock shows them: whole minutes and seconds, "mm:ss" ("00:59" for 59.99 s, "01:00" for
/// 60 s: the seconds are cut, not rounded, so a countdown reads 00:00 only once it has run out). Minutes past
/// 99 take more digits; a negative time reads as its size with a minus sign ("-00:05"), except one above
/// −1 s, which reads "00:00". Not-a-number reads "00:00"; times beyond ±10^12 s read as that bound.
/// <para>The texts of the whole seconds from 0 to the bound given at construction are made once; another
/// time is written into a buffer kept for the purpose, and its text made once and kept until a time of
/// another whole second is asked for. So a clock that shows the same second frame after frame, or any second
/// within its bound, allocates nothing.</para>
/// </summary>
public sealed class ClockText
{
    /// <summary>The most characters <see cref="Write"/> writes ("-16666666666:40").</summary>
    public const int MaxLength = 15;

    private const double Bound = 1e12;

    private readonly string[] _texts;
    private readonly char[] _buffer = new char[MaxLength];
    private long _lastSecond = long.MinValue;
    private string _last = "";

    /// <summary>Makes the texts of 0 to <paramref name="maxSeconds"/> whole seconds up front (none if negative).</summary>
    public ClockText(int maxSeconds)
    {
        _texts = new string[Math.Max(0, maxSeconds + 1)];
        for (var i = 0; i < _texts.Length; i++)
            _texts[i] = Make(i);
    }

    /// <summary>The text of <paramref name="seconds"/>: the same string instance for the same whole second.</summary>
    public string For(float seconds)
    {
        var whole = WholeSeconds(seconds);
        if (whole >= 0 && whole < _texts.Length)
            return _texts[whole];
        if (whole != _lastSecond)
        {
            _last = Make(whole);
            _lastSecond = whole;
        }
        return _last;
    }

    /// <summary>Writes the text of <paramref name="seconds"/> into <paramref name="destination"/> (at least
    /// <see cref="MaxLength"/> characters, or as many as the text needs) and returns how many it wrote.</summary>
    public static int Write(float seconds, Span<char> destination) => Write(WholeSeconds(seconds), destination);

    /// <summary>Whole seconds of <paramref name="seconds"/>, cut towards zero and held within the bound.</summary>
    private static long WholeSeconds(float seconds) =>
        float.IsNaN(seconds) ? 0 : (long)Math.Clamp(Math.Truncate((double)seconds), -Bound, Bound);

    private static int Write(long whole, Span<char> destination)
    {
        var n = 0;
        if (whole < 0)
        {
            destination[n++] = '-';
            whole = -whole;
        }
        var culture = CultureInfo.InvariantCulture;
        if (!(whole / 60).TryFormat(destination[n..], out var written, "D2", culture))
            throw new ArgumentException("too short for the time", nameof(destination));
        n += written;
        if (destination.Length < n + 3)
            throw new ArgumentException("too short for the time", nameof(destination));
        destination[n++] = ':';
        (whole % 60).TryFormat(destination[n..], out written, "D2", culture);
        return n + written;
    }

    private string Make(long whole) => new(_buffer, 0, Write(whole, _buffer));
}
