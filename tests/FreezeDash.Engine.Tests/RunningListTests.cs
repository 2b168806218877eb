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

    [OnlyLooks]
    private sealed class LooksProbe : Component
    {
        public int Starts, Updates, Steps;

        protected internal override void OnStart() => Starts++;

        protected internal override void OnUpdate(float dt) => Updates++;

        protected internal override void OnPhysicsStep(float dt) => Steps++;
    }

    [Fact]
    public void ASceneThatDrawsNothing_LeavesOutTheFrameStepsOfLooksAlone_AndOnlyThose()
    {
        var (host, probe) = EngineHost.WithProbe();
        host.Scene.DrawsNothing = true;
        var looks = host.Scene.CreateObject("looks").Add<LooksProbe>();
        host.Tick(3);
        var before = probe.Updates;

        // Set up and physics-stepped as ever; its frame step alone is left out, the probe's is not.
        Assert.Equal((1, 0, 3), (looks.Starts, looks.Updates, looks.Steps));
        host.Scene.DrawsNothing = false;
        host.Tick(2);
        host.Scene.DrawsNothing = true;
        host.Tick(2);

        Assert.Equal((1, 2, 7), (looks.Starts, looks.Updates, looks.Steps));
        Assert.Equal(before + 4, probe.Updates);
    }
}
