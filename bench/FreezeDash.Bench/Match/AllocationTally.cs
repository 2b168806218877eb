using System.Diagnostics.Tracing;

namespace FreezeDash.Bench.Match;

/// <summary>
/// What the timed races' steady frames allocate, by type: the runtime reports a sample each time about 100 KB
/// has been allocated on a thread, naming the type whose allocation crossed the mark, so the counts are a
/// sampled share of the bytes, not a census. Samples are taken only while <see cref="Counting"/> is on.
/// </summary>
internal sealed class AllocationTally : EventListener
{
    private const string RuntimeSource = "Microsoft-Windows-DotNETRuntime";
    private const EventKeywords GcKeyword = (EventKeywords)0x1;

    private readonly Dictionary<string, int> _byType = new(StringComparer.Ordinal);
    private int _samples;

    /// <summary>Counts samples while true (set around the frames to be counted).</summary>
    public bool Counting { get; set; }

    public void Reset()
    {
        lock (_byType)
        {
            _byType.Clear();
            _samples = 0;
        }
    }

    public void Write(TextWriter output, int top = 12)
    {
        lock (_byType)
        {
            output.WriteLine($"allocation samples={_samples} (about 100 KB each), by type:");
            foreach (var (type, count) in _byType.OrderByDescending(p => p.Value).ThenBy(p => p.Key, StringComparer.Ordinal).Take(top))
                output.WriteLine($"  {count,5}  {100.0 * count / Math.Max(1, _samples),5:F1} %  {type}");
        }
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == RuntimeSource)
            EnableEvents(source, EventLevel.Verbose, GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!Counting || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames is null)
            return;
        var at = e.PayloadNames.IndexOf("TypeName");
        if (at < 0 || e.Payload?[at] is not string type)
            return;
        lock (_byType)
        {
            _byType[type] = _byType.GetValueOrDefault(type) + 1;
            _samples++;
        }
    }
}
