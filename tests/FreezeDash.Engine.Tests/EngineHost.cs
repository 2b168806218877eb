using FreezeDash.Platform.Hosting;
using FreezeDash.Platform.Scenes;

namespace FreezeDash.Engine.Tests;

/// <summary>Headless hosts for the engine tests. At 50 frames per second every frame is exactly one physics step.</summary>
internal static class EngineHost
{
    public static HeadlessHost Create(Action<Scene>? build = null, float frameRate = 50f) =>
        new(build ?? (_ => { }), frameRate: frameRate);

    /// <summary>A started host whose scene holds one probe on an object named <paramref name="name"/>.</summary>
    public static (HeadlessHost Host, Probe Probe) WithProbe(string name = "a", float frameRate = 50f)
    {
        Probe? probe = null;
        var host = Create(s => probe = s.CreateObject(name).Add<Probe>(), frameRate);
        host.Tick(0);
        return (host, probe!);
    }
}
