using System.Diagnostics;

namespace FreezeDash.Bench.Match;

/// <summary>
/// Times whole 60 s races and counts the managed bytes each race frame allocates (frames after the first
/// two seconds of the race, when every runner is set up), then runs the same race again with a
/// <see cref="PhaseProbe"/> and prints where the time goes. Run with <c>dotnet run -c Release --project
/// bench/FreezeDash.Bench -- match [runners...]</c> (20 and 200 unless given).
/// </summary>
internal static class MatchReport
{
    private const int WarmFrames = (int)(2 * RaceRun.FrameRate);

    public static void Run(TextWriter output, IReadOnlyList<int> counts)
    {
        // One short race first, so that what is timed is not the JIT.
        Measure(20, seed: 99, frames: 1200, probe: null);
        foreach (var runners in counts.Count > 0 ? counts : [20, 200])
        {
            var r = Measure(runners, seed: 1, frames: RaceRun.RaceFrames, probe: null);
            output.WriteLine(
                $"{r.Runners,4} runners: {r.Wall.TotalSeconds:F3} s wall for {RaceRun.RaceFrames} frames (60 s race), " +
                $"{r.Wall.TotalMilliseconds * 1000 / RaceRun.RaceFrames:F1} us/frame; " +
                $"allocated {r.Bytes / (double)r.SteadyFrames:F1} B/frame over {r.SteadyFrames} steady frames, " +
                $"{r.AllocatingFrames} frames allocated (largest {r.MaxFrameBytes} B); " +
                $"{r.Bodies} bodies, {r.Triggers} triggers at the end");
            var probe = new PhaseProbe();
            Measure(runners, seed: 1, frames: RaceRun.RaceFrames, probe);
            probe.Write(output, RaceRun.RaceFrames);
        }
    }

    private static Result Measure(int runners, int seed, int frames, PhaseProbe? probe)
    {
        var run = new RaceRun(runners, seed);
        var host = run.Host;
        var scene = host.Scene;
        long bytes = 0, max = 0;
        var allocating = 0;
        scene.Probe = probe;
        probe?.Reset();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            probe?.Restart();
            host.Tick();
            var used = GC.GetAllocatedBytesForCurrentThread() - before;
            if (i < WarmFrames)
                continue;
            bytes += used;
            if (used > 0)
                allocating++;
            max = Math.Max(max, used);
        }
        watch.Stop();
        scene.Probe = null;
        return new Result(run.Runners, watch.Elapsed, bytes, Math.Max(1, frames - WarmFrames), allocating, max,
            scene.Physics.BodyCount, scene.Physics.TriggerCount);
    }

    private readonly record struct Result(
        int Runners, TimeSpan Wall, long Bytes, int SteadyFrames, int AllocatingFrames, long MaxFrameBytes, int Bodies, int Triggers);
}
