using BenchmarkDotNet.Attributes;
using FreezeDash.Content.Audio;
using FreezeDash.Platform.Audio;

namespace FreezeDash.Bench.Engine;

/// <summary>Making every sound clip of the game from scratch (what start-up pays once).</summary>
[MemoryDiagnoser]
public class ClipSynthesisBenchmark
{
    [Benchmark]
    public AudioClip[] AllClips() => GameClips.MakeAll();
}
