/*
 * Checks when removal takes effect and what is left afterwards, for direct, delayed and
 * reload-driven removal. The tests drive a host frame by frame and read the outcome from Probe
 * counters, object lookups and the scene's call log. Frames last 0.02 s, so the tick counts and
 * the times in the log depend on each other.
 */
using Xunit;

namespace FreezeDash.Engine.Tests;

public sealed class RemovalTests
{
    [Fact]
    public void Removal_TakesEffectAtEndOfFrame_ObjectStaysAliveUntilThen()
    {
        Probe? a = null;
        Probe? b = null;
        var host = EngineHost.Create(s =>
        {
            a = s.CreateObject("a").Add<Probe>();
            s.CreateObject("hand", a.Transform).Add<Probe>();
            b = s.CreateObject("b").Add<Probe>();
        });
        host.Tick();
        // Set after the first tick so that the removal happens in the second frame, from inside
        // a's own update, with hand and b still to be stepped.
        a!.UpdateDo = p => p.Scene.Remove(p.Object);
        b!.UpdateDo = p => p.Record($"sees-a(alive={a.IsAlive},found={p.Scene.Find("a") is not null})");

        host.Tick();

        var log = CallLog.Of(host.Scene);
        // Both frames log a.update, so the last occurrence marks where the second frame's updates
        // begin. The list that follows shows the child being disabled and removed before its
        // parent.
        var frame = log.Skip(log.LastIndexOf("a.update"));
        Assert.Equal(
            ["a.update", "hand.update", "b.update", "b.sees-a(alive=True,found=True)",
             "hand.disable", "hand.remove", "a.disable", "a.remove"],
            frame.Where(e => !e.EndsWith(".physics", StringComparison.Ordinal)));
        Assert.False(a.Object.IsAlive);
        Assert.False(a.IsAlive);
    }

    [Fact]
    public void RemovedObject_LookUpsReturnNothing_AndItGetsNoMoreSteps()
    {
        var (host, probe) = EngineHost.WithProbe();
        var o = probe.Object;
        var child = host.Scene.CreateObject("child", o.Transform);
        child.Add<Probe>();
        o.Tag = "Player";
        host.Tick();

        host.Scene.Remove(o);
        host.Tick(3);

        Assert.Null(o.Get<Probe>());
        Assert.Null(o.FindBelow<Probe>());
        Assert.Null(probe.Get<Probe>());
        Assert.Null(host.Scene.Find("a"));
        Assert.Null(host.Scene.FindTagged("Player"));
        Assert.False(child.IsAlive);
        Assert.Equal(2, probe.Updates); // the frame in which removal was asked still steps it
        Assert.Empty(host.Scene.Objects);
    }

    [Fact]
    public void DelayedRemoval_TakesEffectAtTheEndOfTheFrameItComesDue()
    {
        var (host, probe) = EngineHost.WithProbe();
        host.Tick();

        host.Scene.Remove(probe.Object, 0.5f);
        // The removal is asked at 0.02 and comes due at 0.52. After 24 more frames the time is
        // 0.50, so the object still lives; the 25th reaches 0.52.
        host.Tick(24);
        Assert.True(probe.Object.IsAlive);

        host.Tick();
        Assert.False(probe.Object.IsAlive);
    }

    [Fact]
    public void Reload_RebuildsTheScene_AndKeepsObjectsMarkedToSurvive()
    {
        var host = EngineHost.Create(s =>
        {
            s.CreateObject("level").Add<Probe>();
            // The build runs again on reload, when LoadCount is 2; without this check a second
            // keeper would join the surviving one.
            if (s.LoadCount == 1)
                s.KeepOnReload(s.CreateObject("keeper"));
        });
        host.Tick();
        var keeper = host.Scene.Find("keeper")!;
        var keeperProbe = keeper.Add<Probe>();
        var oldLevel = host.Scene.Find("level")!.Get<Probe>()!;
        keeperProbe.CallLater(nameof(Probe.Ping), 0.1f);
        oldLevel.CallLater(nameof(Probe.Ping), 0.1f);

        host.Scene.RequestReload();
        host.Tick();
        host.Tick(10);

        Assert.Equal(2, host.Scene.LoadCount);
        Assert.False(oldLevel.IsAlive);
        Assert.True(keeper.IsAlive);
        // The keeper's probe is created and started once and is updated in the reload frame plus
        // the ten after it; the rebuilt level's probe gets only those ten.
        Assert.Equal((1, 1, 11), (keeperProbe.Creates, keeperProbe.Starts, keeperProbe.Updates));
        var level = host.Scene.Find("level")!.Get<Probe>()!;
        Assert.NotSame(oldLevel, level);
        Assert.Equal(10, level.Updates);
        // Both pings were asked at 0.02 and due at 0.12, after the reload. Only the keeper's runs,
        // and its time shows that the clock does not restart.
        Assert.Equal(["keeper.ping@0.12"], CallLog.Of(host.Scene).Where(e => e.Contains("ping", StringComparison.Ordinal)));
    }
}
