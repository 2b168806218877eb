using System.Diagnostics;

namespace FreezeDash.Desktop.Diagnostics;

/// <summary>
/// Time spent in each part of drawing a frame, for the frame-time report: <see cref="Lap"/> charges the time
/// since the previous lap to a section. Costs one branch per lap while off.
/// </summary>
internal sealed class SectionClock
{
    public static readonly string[] Names =
    [
        "collect", "label textures", "sort", "opaque", "outlines", "decals+shadows", "world labels", "translucent", "canvas", "final flush",
    ];

    private readonly long[] _ticks = new long[Names.Length];
    private long _last;

    public bool On { get; set; }

    /// <summary>Starts a frame's first section.</summary>
    public void Start()
    {
        if (On)
            _last = Stopwatch.GetTimestamp();
    }

    public void Lap(DrawSection section)
    {
        if (!On)
            return;
        var now = Stopwatch.GetTimestamp();
        _ticks[(int)section] += now - _last;
        _last = now;
    }

    public long Ticks(int section) => _ticks[section];

    public void Reset() => Array.Clear(_ticks);
}
