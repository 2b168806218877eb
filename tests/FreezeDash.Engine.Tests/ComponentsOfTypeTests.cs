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

    // The running ones are the list filtered by Runs after every kind of change: a switch before and after
    // creation, an object (or its parent) turned off and on, a first activation, a copy, a removal, a reload.
    [Fact]
    public void RunningOfType_IsTheListFilteredByRuns_AfterEveryKindOfChange()
    {
        var host = EngineHost.Create(s =>
        {
            var a = s.CreateObject("a");
            a.Add<Probe>();
            s.CreateObject("a.child", a.Transform).Add<Probe>();
        });
        host.Tick();
        var scene = host.Scene;
        var rng = new Random(7);
        var objects = new List<SceneObject> { scene.Find("a")!, scene.Find("a.child")! };
        for (var step = 0; step < 400; step++)
        {
            var o = objects[rng.Next(objects.Count)];
            switch (rng.Next(8))
            {
                case 0:
                    objects.Add(scene.CreateObject("n" + step, rng.Next(2) == 0 ? null : o.Transform));
                    break;
                case 1:
                    if (o.IsAlive)
                        o.Add<Probe>().Enabled = rng.Next(3) != 0;
                    break;
                case 2:
                    o.Active = !o.Active;
                    break;
                case 3:
                    if (o.IsAlive && o.Get<Probe>() is { } p)
                        p.Enabled = !p.Enabled;
                    break;
                case 4:
                    // A copy whose components are switched and its object turned off before they are created.
                    scene.BeginBuild();
                    var copy = scene.CreateObject("copy" + step);
                    var off = copy.Add<Probe>();
                    copy.Add<Probe>();
                    Same();
                    off.Enabled = false;
                    Same();
                    copy.Active = rng.Next(2) == 0;
                    Same();
                    scene.EndBuild();
                    objects.Add(copy);
                    break;
                case 5:
                    scene.Remove(o);
                    break;
                case 6:
                    host.Tick();
                    break;
                default:
                    if (rng.Next(40) == 0)
                    {
                        scene.RequestReload();
                        host.Tick();
                        objects.RemoveAll(x => !x.IsAlive);
                        objects.Add(scene.Find("a")!);
                    }
                    break;
            }
            Same();
        }

        void Same() => Assert.Equal(scene.All<Probe>().Where(x => x.Runs), scene.Running<Probe>());
    }
}
