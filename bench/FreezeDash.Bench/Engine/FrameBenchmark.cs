using BenchmarkDotNet.Attributes;
using FreezeDash.Platform.Hosting;
using FreezeDash.Platform.Input;

namespace FreezeDash.Bench.Engine;

/// <summary>One headless frame of a scene with 20 busy components (the engine's own per-frame cost).</summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(scene =>
        {
            for (var i = 0; i < 20; i++)
                scene.CreateObject($"worker {i}").Add<BenchWorker>();
        });
        _host.Input.Hold(Key.W);
        // Past set-up, the first delayed calls and routine resumes, and every list's growth.
        _host.RunFor(5f);
    }

    [Benchmark]
    public void Frame() => _host.Tick();
}
