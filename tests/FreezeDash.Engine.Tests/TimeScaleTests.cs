/*
 * Checks how the scene clock's time scale and its cap on long frames reach physics, delayed calls
 * and tweens. The tests set the scale or the frame time, tick a headless host, and compare the
 * probe's counters with the clock. The default host runs 50 frames a second, so 50 ticks are one
 * second of real time.
 */
using Xunit;

namespace FreezeDash.Engine.Tests;

public sealed class TimeScaleTests
{
    [Fact]
    public void TimeScaleZero_PausesScaledTimePhysicsCallsAndTweens_ButNotRealTime()
    {
        var (host, probe) = EngineHost.WithProbe();
        float scaled = 0f, unscaled = 0f;
        host.Scene.Tweens.Float(probe.Object, () => scaled, v => scaled = v, 1f, 1f);
        host.Scene.Tweens.Float(probe.Object, () => unscaled, v => unscaled = v, 1f, 1f).SetUnscaled();
        probe.CallLater(nameof(Probe.Ping), 0.1f);
        var clock = host.Scene.Clock;
        clock.TimeScale = 0f;

        host.Tick(50);

        Assert.Equal(0.0, clock.Now);
        Assert.Equal(1.0, clock.RealNow, 1e-5);
        Assert.Equal((0, 50), (probe.PhysicsSteps, probe.Updates));
        Assert.Equal((0f, 1f), (scaled, unscaled));
        Assert.True(probe.IsCallPending(nameof(Probe.Ping)));

        clock.TimeScale = 1f;
        // Ten frames are 0.2 seconds, enough for the call delayed by 0.1 to fire now that scaled
        // time moves.
        host.Tick(10);

        Assert.Equal(10, probe.PhysicsSteps);
        Assert.False(probe.IsCallPending(nameof(Probe.Ping)));
        Assert.True(scaled > 0f);
    }

    [Theory]
    [InlineData(0.5f, 25)]
    [InlineData(2f, 100)]
    public void TimeScale_ScalesTheNumberOfPhysicsSteps(float scale, int stepsPerSecond)
    {
        var (host, probe) = EngineHost.WithProbe();
        host.Scene.Clock.TimeScale = scale;

        host.RunFor(1f);

        Assert.Equal(stepsPerSecond, probe.PhysicsSteps);
        Assert.Equal(scale, host.Scene.Clock.Now, 1e-4);
    }

    [Fact]
    public void LongStall_IsCappedAtAThirdOfASecondOfSimulation()
    {
        var (host, probe) = EngineHost.WithProbe();
        host.FrameTime = 2f;

        host.Tick();

        // A third of a second at 50 steps a second is 16.67 steps, so rounding may give either
        // count.
        Assert.InRange(probe.PhysicsSteps, 16, 17);
        Assert.Equal(1 / 3.0, host.Scene.Clock.Now, 1e-4);
    }
}
