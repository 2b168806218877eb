/*
 * Checks how a scene recycles copies of a reusable template. A removed copy is parked at the end
 * of the frame, still alive but inactive, and a later Spawn hands the same object out again. The
 * tests also cover the cases where a copy is destroyed instead, and a template that is refused.
 */
using System.Numerics;
using FreezeDash.Platform.Hosting;
using FreezeDash.Platform.Scenes;
using Xunit;

namespace FreezeDash.Engine.Tests;

public sealed class ReusableCopyTests
{
    /// <summary>
    /// Each copy has a root and a child, both with a Probe, so the tests can check that restarting
    /// reaches the whole tree and can damage a copy by removing its piece.
    /// </summary>
    private static readonly ObjectTemplate Spark = new("spark", o =>
    {
        o.Add<Probe>();
        o.Scene.CreateObject("piece", o.Transform).Add<Probe>();
    }) { Reusable = true };

    private static (HeadlessHost Host, Transform Holder) Scene()
    {
        Transform? holder = null;
        var host = EngineHost.Create(s => holder = s.CreateObject("holder").Transform);
        host.Tick();
        // The holder returned comes from the first build; a reload builds another, which the
        // caller's variable does not follow.
        return (host, holder!);
    }

    [Fact]
    public void RemovedCopy_IsHandedOutAgain_PlacedAndActive_StartedAgainButNotCreatedAgain_WithoutItsOldDelayedCalls()
    {
        var (host, holder) = Scene();
        var scene = host.Scene;
        var first = scene.Spawn(Spark, new Vector3(1, 2, 3), Quaternion.Identity, holder);
        var probe = first.Get<Probe>()!;
        host.Tick();
        probe.CallLater(nameof(Probe.Ping), 0.5f);
        scene.Remove(first);
        // Parking waits for the end of the frame, so without this tick the next Spawn would have
        // no parked copy to hand out.
        host.Tick();
        Assert.True(first.IsAlive);
        Assert.False(first.ActiveInTree);
        Assert.Equal(1, scene.ParkedCopies);

        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        var again = scene.Spawn(Spark, new Vector3(-4, 0, 9), turn, holder);
        Assert.Same(first, again);
        Assert.Equal(0, scene.ParkedCopies);
        Assert.True(again.ActiveInTree);
        Assert.Same(holder, again.Transform.Parent);
        Assert.True(Vector3.Distance(new Vector3(-4, 0, 9), again.Transform.Position) < 1e-5f);
        // Spawn itself does not run the start hook; the count rises to 2 only with the next tick.
        Assert.Equal(1, probe.Starts);
        host.Tick();
        // Thirty frames of 0.02 s last 0.6 s, beyond the 0.5 s delay, so a ping that survived
        // parking would be in the log by now.
        host.Tick(30);
        Assert.Equal(1, probe.Creates);
        Assert.Equal(2, probe.Starts);
        Assert.Equal(2, again.Transform.GetChild(0).Object.Get<Probe>()!.Starts);
        Assert.DoesNotContain(probe.Log, e => e.StartsWith("spark.ping", StringComparison.Ordinal));
    }

    [Fact]
    public void Copies_ThatLostAPiece_OrRemovedWithTheirParent_OrAtAReload_GoForGood()
    {
        var (host, holder) = Scene();
        var scene = host.Scene;
        var damaged = scene.Spawn(Spark, holder);
        var underParent = scene.Spawn(Spark, holder);
        var parked = scene.Spawn(Spark, holder);
        host.Tick();
        // Takes effect in the following tick, so the copy already lacks its piece when its own
        // removal is asked for.
        scene.Remove(damaged.Transform.GetChild(0).Object);
        host.Tick();
        scene.Remove(damaged);
        scene.Remove(parked);
        // All three copies hang below this holder. The parked one survives because its own removal
        // was asked for, whereas underParent is removed only along with the holder.
        scene.Remove(holder.Object);
        host.Tick();
        Assert.False(damaged.IsAlive);
        Assert.False(underParent.IsAlive);
        Assert.True(parked.IsAlive);

        // A reload also empties the store of parked copies, so the Spawn at the end has to build a
        // new one.
        scene.RequestReload();
        host.Tick();
        Assert.False(parked.IsAlive);
        Assert.Equal(0, scene.ParkedCopies);
        Assert.NotSame(parked, scene.Spawn(Spark));
    }

    [Fact]
    public void ReusableTemplate_ThatPlacesItsRootInItsBuild_IsRefused()
    {
        var (host, _) = Scene();
        // The build changes the root's own scale, which a reusable template may not do; the error
        // has to name the template.
        var scaled = new ObjectTemplate("scaled", o => o.Transform.LocalScale = new Vector3(2, 2, 2)) { Reusable = true };

        var e = Assert.Throws<InvalidOperationException>(() => host.Scene.Spawn(scaled));
        Assert.Contains("scaled", e.Message, StringComparison.Ordinal);
    }
}
