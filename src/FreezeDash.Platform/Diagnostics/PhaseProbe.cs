using System.Diagnostics;
using FreezeDash.Platform.Scenes;

namespace FreezeDash.Platform.Diagnostics;

/// <summary>Adds up the time and managed bytes of each part of the frame, and of the component hooks by
/// component type (for benchmarks: set it as the scene's <see cref="Scene.Probe"/>).</summary>
public sealed class PhaseProbe : FrameProbe
{
    private readonly long[] _phases = new long[Enum.GetValues<FramePhase>().Length];
    private readonly long[] _phaseBytes = new long[Enum.GetValues<FramePhase>().Length];
    private readonly Dictionary<(FramePhase, Type), long> _byType = new();
    private readonly Dictionary<(FramePhase, Type), long> _bytesByType = new();
    private long _last = Stopwatch.GetTimestamp();
    private long _lastBytes = GC.GetAllocatedBytesForCurrentThread();
    private int _steps;

    public override void Lap(FramePhase phase, Component? component)
    {
        var now = Stopwatch.GetTimestamp();
        var spent = now - _last;
        _last = now;
        _phases[(int)phase] += spent;
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var allocated = bytes - _lastBytes;
        _phaseBytes[(int)phase] += allocated;
        if (phase == FramePhase.WorldStep)
            _steps++;
        _lastBytes = bytes;
        if (component is null)
            return;
        var key = (phase, component.GetType());
        _byType[key] = _byType.GetValueOrDefault(key) + spent;
        if (allocated > 0)
            _bytesByType[key] = _bytesByType.GetValueOrDefault(key) + allocated;
        // What the probe's own look-ups allocate is not the frame's.
        _lastBytes = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Starts the next lap now (time before this is not counted).</summary>
    public void Restart()
    {
        _last = Stopwatch.GetTimestamp();
        _lastBytes = GC.GetAllocatedBytesForCurrentThread();
    }

    public void Reset()
    {
        Array.Clear(_phases);
        Array.Clear(_phaseBytes);
        _byType.Clear();
        _bytesByType.Clear();
        _steps = 0;
        Restart();
    }

    public void Write(TextWriter output, int frames)
    {
        var total = _phases.Sum();
        // Lap times include the probe's own cost: a few tens of nanoseconds per hook.
        output.WriteLine($"       per phase (us/frame, B/frame; {_steps} physics steps, {Micro(_phases.Sum()) / 1e6:F3} s in all):");
        foreach (var phase in Enum.GetValues<FramePhase>())
        {
            var ticks = _phases[(int)phase];
            output.WriteLine($"         {phase,-13} {Micro(ticks) / frames,8:F1} us  {100.0 * ticks / Math.Max(1, total),5:F1} %  {_phaseBytes[(int)phase] / (double)frames,8:F1} B");
            foreach (var (key, t) in _byType.Where(e => e.Key.Item1 == phase).OrderByDescending(e => e.Value).Take(6))
                output.WriteLine($"           {key.Item2.Name,-24} {Micro(t) / frames,8:F1} us          {_bytesByType.GetValueOrDefault(key) / (double)frames,8:F1} B");
            foreach (var (key, b) in _bytesByType.Where(e => e.Key.Item1 == phase).OrderByDescending(e => e.Value).Skip(0).Take(4))
            {
                if (_byType.Where(e => e.Key.Item1 == phase).OrderByDescending(e => e.Value).Take(6).Any(e => e.Key == key))
                    continue;
                output.WriteLine($"           {key.Item2.Name,-24} {"",8}             {b / (double)frames,8:F1} B");
            }
        }
    }

    private static double Micro(long ticks) => ticks * 1e6 / Stopwatch.Frequency;
}
