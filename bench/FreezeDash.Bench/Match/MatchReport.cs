using System.Diagnostics;

namespace FreezeDash.Bench.Match;

/// <summary>
/// Times whole 60 s races and counts the managed bytes each race frame allocates (frames after the first
/// two seconds of the race, when every runner is set up). Run with <c>dotnet run -c Release --project
/// bench/FreezeDash.Bench -- match</c>.
/// </summary>
internal static class MatchReport
{
    private const int WarmFrames = (int)(2 * RaceRun.FrameRate);

    public static void Run(TextWriter output)
    {
        // One short race first, so that what is timed is not the JIT.
        Measure(20, seed: 99, frames: 1200);
        foreach (var runners in (int[])[20, 200])
        {
            var r = Measure(runners, seed: 1, frames: RaceRun.RaceFrames);
            output.WriteLine(
                $"{r.Runners,4} runners: {r.Wall.TotalSeconds:F3} s wall for {RaceRun.RaceFrames} frames (60 s race), " +
                $"{r.Wall.TotalMilliseconds * 1000 / RaceRun.RaceFrames:F1} us/frame; " +
                $"allocated {r.Bytes / (double)r.SteadyFrames:F1} B/frame over {r.SteadyFrames} steady frames, " +
                $"{r.AllocatingFrames} frames allocated (largest {r.MaxFrameBytes} B)");
        }
    }

    private static Result Measure(int runners, int seed, int frames)
    {
        var run = new RaceRun(runners, seed);
        var host = run.Host;
        long bytes = 0, max = 0;
        var allocating = 0;
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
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
        return new Result(run.Runners, watch.Elapsed, bytes, Math.Max(1, frames - WarmFrames), allocating, max);
    }

    private readonly record struct Result(int Runners, TimeSpan Wall, long Bytes, int SteadyFrames, int AllocatingFrames, long MaxFrameBytes);
}
