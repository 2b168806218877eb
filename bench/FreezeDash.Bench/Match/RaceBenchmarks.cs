using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace FreezeDash.Bench.Match;

/// <summary>A whole 60 s race (7,200 frames) with 20 and with 200 runners; a fresh match for each run.</summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5, invocationCount: 1)]
public class RaceBenchmarks
{
    private RaceRun _run = null!;

    [Params(20, 200)]
    public int Runners { get; set; }

    [IterationSetup]
    public void NewMatch() => _run = new RaceRun(Runners);

    [Benchmark]
    public void WholeRace() => _run.Host.Tick(RaceRun.RaceFrames);
}
