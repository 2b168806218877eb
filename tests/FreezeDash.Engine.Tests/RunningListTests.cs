using System.Reflection;
using FreezeDash.Platform.Scenes;
using Xunit;

namespace FreezeDash.Engine.Tests;

/// <summary>
/// The scene keeps the frame-stepping components that run between changes of what runs; the headless host checks
/// each frame that no change bypassed the one scene method that announces them.
/// </summary>
public sealed class RunningListTests
{
    private static readonly FieldInfo Enabled = typeof(Component).GetField("_enabled", BindingFlags.Instance | BindingFlags.NonPublic)!;

    [Theory]
    [InlineData(false, "no longer runs")]
    [InlineData(true, "runs, but")]
    public void AChangeOfWhatRuns_ThatBypassesTheScene_FailsTheNextFrame(bool startsOff, string says)
    {
        var (host, probe) = EngineHost.WithProbe();
        Assert.True(host.Scene.CheckRunningEachFrame);
        host.Tick();
        if (startsOff)
        {
            probe.Enabled = false;
            host.Tick();
        }
        host.Tick();
        Enabled.SetValue(probe, startsOff);

        var e = Assert.Throws<InvalidOperationException>(() => host.Tick());
        Assert.Contains(says, e.Message, StringComparison.Ordinal);
        Assert.Contains("Probe on 'a'", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void EveryAnnouncedChange_KeepsTheListTrue_FrameAfterFrame()
    {
        var (host, probe) = EngineHost.WithProbe();
        var child = host.Scene.CreateObject("b", probe.Object.Transform).Add<Probe>();
        host.Tick();
        var updates = (probe.Updates, child.Updates);
        probe.Enabled = false;
        host.Tick();
        probe.Object.Active = false;
        host.Tick();
        probe.Enabled = true;
        host.Tick();
        probe.Object.Active = true;
        host.Tick();
        host.Scene.Remove(child.Object);
        host.Tick(2);

        // The probe ran once active and enabled again (three frames); the child while its parent was active: the
        // frame the probe was disabled, the frame both were on again, and the frame its removal took effect.
        Assert.Equal((updates.Item1 + 3, updates.Item2 + 3), (probe.Updates, child.Updates));
    }
}
