using System.Diagnostics;
using FreezeDash.Game.Match;
using FreezeDash.Platform.Diagnostics;

namespace FreezeDash.Bench.Match;

/// <summary>
/// Times whole 60 s races and counts the managed bytes each race frame allocates (frames after the first
/// two seconds of the race, when every runner is set up), then runs the same race again with a
/// <see cref="PhaseProbe"/> on its steady race frames and prints where their time and bytes go. Run with <c>dotnet run -c Release --project
/// bench/FreezeDash.Bench -- match [runners...]</c> (20 and 200 unless given).
/// </summary>
internal static class MatchReport
{
    private const int WarmFrames = (int)(2 * RaceRun.FrameRate);

    public static void Run(TextWriter output, IReadOnlyList<int> counts)
    {
        var sizes = counts.Count > 0 ? counts : [20, 200];
        RaceRun.WarmUp(() =>
        {
            foreach (var runners in sizes)
                Measure(runners, seed: 99, frames: (int)(10 * RaceRun.FrameRate), probe: null);
        });
        foreach (var runners in sizes)
        {
            var r = Measure(runners, seed: 1, frames: RaceRun.RaceFrames, probe: null);
            output.WriteLine(
                $"{r.Runners,4} runners: {r.Wall.TotalSeconds:F3} s wall for {RaceRun.RaceFrames} frames (60 s race), " +
                $"{r.Wall.TotalMilliseconds * 1000 / RaceRun.RaceFrames:F1} us/frame; " +
                $"allocated {r.Bytes / (double)r.SteadyFrames:F1} B/frame over {r.SteadyFrames} steady frames, " +
                $"{r.AllocatingFrames} frames allocated (largest {r.MaxFrameBytes} B); " +
                $"until the human's result {r.RaceBytes / (double)Math.Max(1, r.RaceFrames):F1} B/frame over {r.RaceFrames} frames, " +
                $"{r.RaceAllocatingFrames} allocated; " +
                $"{r.Bodies} bodies, {r.Triggers} triggers at the end");
            var probe = new PhaseProbe();
            var probed = Measure(runners, seed: 1, frames: RaceRun.RaceFrames, probe);
            output.WriteLine($"       steady race frames only ({probed.RaceFrames} frames past the first two seconds, the human still racing):");
            probe.Write(output, probed.RaceFrames);
        }
    }

    private static Result Measure(int runners, int seed, int frames, PhaseProbe? probe)
    {
        var run = new RaceRun(runners, seed);
        var host = run.Host;
        var scene = host.Scene;
        long bytes = 0, max = 0, raceBytes = 0;
        int allocating = 0, raceFrames = 0, raceAllocating = 0;
        probe?.Reset();
        var watch = Stopwatch.StartNew();
        var sinceStart = 0;
        for (var i = 0; i < frames; i++)
        {
            // A frame of the race itself: started, and the human neither out nor finished when it begins.
            var racing = RaceCommand.Racing();
            sinceStart = racing ? sinceStart + 1 : 0;
            // The probe tells where the time of steady race frames goes (the first two seconds of each race and the
            // frame of the human's result left out).
            var steadyFrame = racing && sinceStart > WarmFrames;
            scene.Probe = steadyFrame ? probe : null;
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
            if (!steadyFrame || !RaceCommand.Racing())
                continue;
            raceFrames++;
            raceBytes += used;
            if (used > 0)
                raceAllocating++;
        }
        watch.Stop();
        scene.Probe = null;
        return new Result(run.Runners, watch.Elapsed, bytes, Math.Max(1, frames - WarmFrames), allocating, max,
            raceBytes, raceFrames, raceAllocating, scene.Physics.BodyCount, scene.Physics.TriggerCount);
    }

    private readonly record struct Result(
        int Runners, TimeSpan Wall, long Bytes, int SteadyFrames, int AllocatingFrames, long MaxFrameBytes,
        long RaceBytes, int RaceFrames, int RaceAllocatingFrames, int Bodies, int Triggers);
}
