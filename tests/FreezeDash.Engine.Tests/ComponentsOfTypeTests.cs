using FreezeDash.Platform.Physics;
using FreezeDash.Platform.Scenes;
using Xunit;

namespace FreezeDash.Engine.Tests;

public sealed class ComponentsOfTypeTests
{
    [Fact]
    public void AllOfType_IsTheSceneListFiltered_ThroughAdditionsRemovalsAndReloads()
    {
        var loads = 0;
        var host = EngineHost.Create(s =>
        {
            loads++;
            var a = s.CreateObject("a");
            a.Add<BoxCollider>();
            a.Add<Probe>();
            s.CreateObject("b", a.Transform).Add<SphereCollider>();
            var kept = s.CreateObject("kept " + loads);
            kept.Add<CapsuleCollider>();
            s.KeepOnReload(kept);
        });
        host.Tick();
        var scene = host.Scene;
        var colliders = scene.All<Collider>();
        var probes = scene.All<Probe>();
        void Same()
        {
            Assert.Equal(scene.Components.OfType<Collider>(), colliders);
            Assert.Equal(scene.Components.OfType<Probe>(), probes);
        }
        Same();
        Assert.Equal(3, colliders.Count);

        // Added after the first look-up, inside a build, and on an inactive object.
        scene.BeginBuild();
        var c = scene.CreateObject("c");
        c.Add<SphereCollider>();
        c.Add<Probe>();
        scene.EndBuild();
        var hidden = scene.CreateObject("hidden");
        hidden.Active = false;
        hidden.Add<BoxCollider>();
        Same();
        Assert.Same(colliders, scene.All<Collider>());

        // A removed object's components stay listed (not running) to the end of the frame, like the scene's.
        var a = scene.Find("a")!;
        var probe = a.Get<Probe>()!;
        probe.UpdateDo = p =>
        {
            p.Scene.Remove(p.Object);
            Assert.Contains(p.Object.Get<BoxCollider>()!, colliders);
        };
        host.Tick();
        Same();
        Assert.DoesNotContain(probe, probes);
        Assert.Equal(["kept 1", "c", "hidden"], colliders.Select(x => x.Object.Name));

        // A reload drops what was not kept and builds the scene again.
        scene.RequestReload();
        host.Tick();
        Same();
        Assert.Equal(["kept 1", "a", "b", "kept 2"], colliders.Select(x => x.Object.Name));

        // Compaction reads from the first removed entry on: those before it and after it stay, in order.
        scene.Remove(scene.Find("b")!);
        host.Tick();
        Same();
        Assert.Equal(["kept 1", "a", "kept 2"], colliders.Select(x => x.Object.Name));
        Assert.Equal(scene.Objects.OrderBy(o => o.CreationIndex), scene.Objects);
    }
}
