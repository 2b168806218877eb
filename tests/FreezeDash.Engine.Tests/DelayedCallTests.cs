/*
 * Checks delayed and repeating calls by scheduling probe methods by name, running a headless host
 * forward and comparing the scene's call log with exact entries. The probe writes to the log as it
 * is called and Calls filters it, so one comparison covers order, times and the absence of extra
 * calls.
 */
using Xunit;

namespace FreezeDash.Engine.Tests;

public sealed class DelayedCallTests
{
    /// <summary>
    /// Keeps the timed entries, which contain '@', and stop-ping, which is logged without a time;
    /// anything else in the log is ignored.
    /// </summary>
    private static string[] Calls(Probe p) =>
        CallLog.Of(p.Scene).Where(e => e.Contains('@', StringComparison.Ordinal) || e.EndsWith("stop-ping", StringComparison.Ordinal)).ToArray();

    [Fact]
    public void RepeatingCall_RunsFirstAfterItsDelay_ThenEveryPeriod()
    {
        var (host, probe) = EngineHost.WithProbe(frameRate: 120f);

        probe.CallEvery(nameof(Probe.Ping), 5f, 1f);
        // Delay 5 and period 1 give six runs, at 5 to 10 s; the extra half second keeps the last
        // one clear of the end of the run.
        host.RunFor(10.5f);

        Assert.Equal(["a.ping@5.00", "a.ping@6.00", "a.ping@7.00", "a.ping@8.00", "a.ping@9.00", "a.ping@10.00"], Calls(probe));
        Assert.True(probe.IsCallPending(nameof(Probe.Ping)));
    }

    [Fact]
    public void CancelCalls_ByName_LeavesOtherMethodsPending()
    {
        var (host, probe) = EngineHost.WithProbe();
        probe.CallEvery(nameof(Probe.Ping), 0.5f, 0.5f);
        probe.CallLater(nameof(Probe.Pong), 1f);

        host.RunFor(0.6f);
        probe.CancelCalls(nameof(Probe.Ping));
        host.RunFor(2f);

        Assert.Equal(["a.ping@0.50", "a.pong@1.00"], Calls(probe));
        Assert.False(probe.IsCallPending(nameof(Probe.Ping)));
    }

    [Fact]
    public void CallCancellingAnEarlierOne_DoesNotSkipTheNextCallDueInTheSameFrame()
    {
        var (host, probe) = EngineHost.WithProbe();
        probe.CallEvery(nameof(Probe.Ping), 1f, 1f);
        probe.CallLater(nameof(Probe.StopPing), 1f);
        // All three calls fall due at 1 s. StopPing removes an entry ahead of its own while due
        // calls are being run, and Pong, next in line, must still run in that frame.
        probe.CallLater(nameof(Probe.Pong), 1f);

        host.RunFor(3f);

        Assert.Equal(["a.ping@1.00", "a.stop-ping", "a.pong@1.00"], Calls(probe));
    }

    [Fact]
    public void CallsOfARemovedComponent_AreDropped()
    {
        var (host, probe) = EngineHost.WithProbe();
        probe.CallEvery(nameof(Probe.Ping), 0.1f, 0.1f);

        host.Scene.Remove(probe.Object);
        host.RunFor(1f);

        Assert.Empty(Calls(probe));
        Assert.Equal(0, host.Scene.Scheduler.PendingCount);
    }

    [Fact]
    public void CallLater_OfAMissingMethod_FailsAtOnceNamingTypeAndMethod()
    {
        var (_, probe) = EngineHost.WithProbe();

        var e = Assert.Throws<MissingMethodException>(() => probe.CallLater("Pnig", 1f));

        Assert.Contains(nameof(Probe), e.Message, StringComparison.Ordinal);
        Assert.Contains("'Pnig'", e.Message, StringComparison.Ordinal);
    }
}
