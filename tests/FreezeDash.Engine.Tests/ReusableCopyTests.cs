/*
 * Checks that a copy spawned from a reusable template is parked when removed and handed out again
 * as if new. The scene counts its parked copies, and the same SceneObject and Probe instances come
 * back, so a Handle is what tells one use from the next. Removals and starts are carried out in a
 * frame, which is why a Tick stands between asking for them and checking. Spark is static, while
 * each test gets its own host and scene from Scene().
 */
using System.Numerics;
using FreezeDash.Platform.Hosting;
using FreezeDash.Platform.Scenes;
using Xunit;

namespace FreezeDash.Engine.Tests;

public sealed class ReusableCopyTests
{
    /// <summary>
    /// Root and child both carry a Probe, so the log and the counters show whether the whole copy,
    /// not just its root, went through a hook.
    /// </summary>
    private static readonly ObjectTemplate Spark = new("spark", o =>
    {
        o.Add<Probe>();
        o.Scene.CreateObject("piece", o.Transform).Add<Probe>();
    })
    { Reusable = true };

    private static (HeadlessHost Host, Transform Holder) Scene()
    {
        Transform? holder = null;
        var host = EngineHost.Create(s => holder = s.CreateObject("holder").Transform);
        host.Tick();
        return (host, holder!);
    }

    [Fact]
    public void RemovedCopy_ReadsRemoved_AndIsHandedOutAgainAsANewCopy_WhileAHandleOfItsFirstUseStaysRemoved()
    {
        var (host, holder) = Scene();
        var scene = host.Scene;
        var first = scene.Spawn(Spark, new Vector3(1, 2, 3), Quaternion.Identity, holder);
        var firstUse = first.Handle;
        var probe = first.Get<Probe>()!;
        var piece = first.Transform.Children[0].Object;
        host.Tick();
        // Asked for in the first use and not yet due when the copy is removed; the second use must
        // not receive it.
        probe.CallLater(nameof(Probe.Ping), 0.5f);
        scene.Remove(first);
        host.Tick();

        // Removed as any object is: hooks ran, the copy and its pieces read as removed, look-ups find nothing.
        Assert.False(first.IsAlive);
        Assert.False(piece.IsAlive);
        Assert.False(probe.IsAlive);
        Assert.Null(first.Get<Probe>());
        Assert.False(firstUse.IsAlive);
        // The child finishes both of its hooks before its parent begins, disable ahead of remove.
        Assert.Equal(new[] { "piece.disable", "piece.remove", "spark.disable", "spark.remove" },
            probe.Log.Where(e => e.EndsWith(".disable", StringComparison.Ordinal) || e.EndsWith(".remove", StringComparison.Ordinal)));
        Assert.Equal(1, scene.ParkedCopies);
        Assert.DoesNotContain(scene.Objects, o => o == first || o == piece);

        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        var again = scene.Spawn(Spark, new Vector3(-4, 0, 9), turn, holder);
        var secondUse = again.Handle;
        Assert.Same(first, again);
        Assert.Equal(0, scene.ParkedCopies);

        // The first use stays removed; the second is a copy made anew: created and enabled in the call, started at
        // the next frame, listed after everything made before it.
        Assert.False(firstUse.IsAlive);
        Assert.Null(firstUse.Object);
        Assert.Null(firstUse.Get<Probe>());
        Assert.NotEqual(firstUse, secondUse);
        Assert.True(secondUse.IsAlive);
        Assert.Same(probe, secondUse.Get<Probe>());
        Assert.True(again.ActiveInTree && piece.IsAlive);
        Assert.Same(holder, again.Transform.Parent);
        Assert.True(Vector3.Distance(new Vector3(-4, 0, 9), again.Transform.Position) < 1e-5f);
        // The counters live on the reused Probe and are not reset, so they add up over both uses:
        // 2 creates already, but still 1 start until the next tick.
        Assert.Equal(2, probe.Creates);
        Assert.Equal(1, probe.Starts);
        Assert.Same(piece, scene.Objects[^1]);
        Assert.Same(again, scene.Objects[^2]);
        host.Tick();
        // At 0.02 s a frame this covers 0.6 s, past the half second after which the old Ping would
        // have run.
        host.Tick(30);
        Assert.Equal(2, probe.Starts);
        Assert.Equal(2, piece.Get<Probe>()!.Starts);
        Assert.DoesNotContain(probe.Log, e => e.StartsWith("spark.ping", StringComparison.Ordinal));

        // Its second removal ends the second use only.
        scene.Remove(again);
        host.Tick();
        Assert.False(secondUse.IsAlive);
        Assert.Equal(1, scene.ParkedCopies);
    }

    [Fact]
    public void Copy_WhosePieceWasDueToGoLater_IsHandedOutWhole_AndItsOldDelayEndsNothing()
    {
        var (host, holder) = Scene();
        var scene = host.Scene;
        var first = scene.Spawn(Spark, holder);
        host.Tick();
        // The piece's own removal is due in 5 s, but the copy goes at once and takes it along.
        scene.Remove(first.Transform.Children[0].Object, 5f);
        scene.Remove(first);
        SceneObject? again = null;
        holder.Object.Add<Probe>().UpdateDo = p =>
        {
            // Takes the copy back from within a frame, once the scene reports it parked; the null
            // check keeps it to one spawn.
            if (again is null && p.Scene.ParkedCopies == 1)
                again = p.Scene.Spawn(Spark, holder);
        };
        host.Tick(2);
        Assert.Same(first, again);
        // Six seconds pass the old 5 s delay. Had it still counted, the piece would be gone and
        // CountAlive would give 1 instead of 2.
        host.RunFor(6f);
        Assert.True(again!.IsAlive);
        Assert.Equal(2, CountAlive(again.Transform));
    }

    private static int CountAlive(Transform t)
    {
        var n = t.Object.IsAlive ? 1 : 0;
        for (var i = 0; i < t.Children.Count; i++)
            n += CountAlive(t.Children[i]);
        return n;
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
        scene.Remove(damaged.Transform.Children[0].Object);
        host.Tick();
        scene.Remove(damaged);
        scene.Remove(parked);
        scene.Remove(holder.Object);
        host.Tick();
        Assert.False(damaged.IsAlive);
        Assert.False(underParent.IsAlive);
        Assert.False(parked.IsAlive);
        // Three copies went and one is parked: the one removed whole and by its own call. The
        // damaged one and the one that fell with its parent are not kept.
        Assert.Equal(1, scene.ParkedCopies);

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
        // Making the template succeeds; the refusal comes at Spawn and names the template.
        var scaled = new ObjectTemplate("scaled", o => o.Transform.LocalScale = new Vector3(2, 2, 2)) { Reusable = true };

        var e = Assert.Throws<InvalidOperationException>(() => host.Scene.Spawn(scaled));
        Assert.Contains("scaled", e.Message, StringComparison.Ordinal);
    }
}
