using System.Diagnostics;

namespace FreezeDash.Desktop.Diagnostics;

/// <summary>
/// Clock spent in each part of drawing a frame, for the frame-time report: <see cref="Lap"/> charges the time
/// (and the managed bytes allocated) since the previous lap to a section. Costs one branch per lap while off.
/// </summary>
internal sealed class SectionClock
{
    public static readonly string[] Names =
    [
        "collect", "clear", "sort", "opaque", "outlines", "decals+shadows", "world labels", "translucent", "ui layout", "canvas", "final flush",
    ];

    private readonly long[] _ticks = new long[Names.Length];
    private readonly long[] _bytes = new long[Names.Length];
    private long _last;
    private long _lastBytes;

    public bool On { get; set; }

    /// <summary>Starts a frame's first section.</summary>
    public void Start()
    {
        if (!On)
            return;
        _last = Stopwatch.GetTimestamp();
        _lastBytes = GC.GetAllocatedBytesForCurrentThread();
    }

    public void Lap(DrawSection section)
    {
        if (!On)
            return;
        var now = Stopwatch.GetTimestamp();
        _ticks[(int)section] += now - _last;
        _last = now;
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        _bytes[(int)section] += bytes - _lastBytes;
        _lastBytes = bytes;
    }

    public long Ticks(int section) => _ticks[section];

    /// <summary>Managed bytes allocated in a section.</summary>
    public long Bytes(int section) => _bytes[section];

    public void Reset()
    {
        Array.Clear(_ticks);
        Array.Clear(_bytes);
    }
}
