/*
 * Tests the flying award icons of EffectManagerFly: how many are spawned, where they sit among the
 * parent's children, and when the callback runs. Build sets up a camera, a canvas and a counter
 * object with one label, and registers a CASH template that notes the animator of each icon made
 * from it. A test then calls ShowAwardEffect and runs the host forward until the flight is over.
 * The singleton itself is checked across a scene reload.
 */
using System.Numerics;
using FreezeDash.Game.Presentation;
using FreezeDash.Platform.Animation;
using FreezeDash.Platform.Hosting;
using FreezeDash.Platform.Rendering;
using FreezeDash.Platform.Scenes;
using FreezeDash.Platform.UI;
using Xunit;

namespace FreezeDash.Tests.Game.Presentation;

[Collection("GameStatics")]
public sealed class EffectManagerFlyTests
{
    private static (HeadlessHost Host, Transform Parent, List<Animator> Icons) Build(bool withUiRoot = true)
    {
        Transform parent = null!;
        var icons = new List<Animator>();
        var host = new HeadlessHost(
            scene =>
            {
                scene.CreateObject("cam").Add<Camera>();
                var root = scene.CreateObject("canvas");
                root.Add<Canvas>();
                // The effect looks for its canvas by this tag, so leaving it out gives the case
                // without a UI root.
                if (withUiRoot)
                    root.Tag = "UIRoot";
                parent = scene.CreateObject("cashCounter", root.Transform).Transform;
                scene.CreateObject("label", parent);
            },
            services => services.Templates.Register("CASH", new ObjectTemplate("CASH", o =>
                icons.Add(o.Scene.CreateObject("art", o.Transform).Add<Animator>()))));
        host.Tick();
        return (host, parent, icons);
    }

    [Fact]
    public void ShowAwardEffect_FliesEachIconIntoTheTarget_ThenRunsTheCallbackOnce()
    {
        var (host, parent, icons) = Build();
        var target = new Vector3(300, 500, 0);
        var calls = 0;
        // Starts at -1 so that a callback that never ran cannot pass for one that found no icons
        // left.
        var iconsLeftAtCallback = -1;
        EffectManagerFly.Instance.ShowAwardEffect(Vector3.Zero, target, parent, "CASH", -1, 10, () =>
        {
            calls++;
            // An icon already marked for removal may still be alive in that frame, so it is not
            // counted as left.
            iconsLeftAtCallback = icons.Count(i => i.Object.IsAlive && !i.Object.Transform.Parent!.Object.IsRemoving);
        });

        Assert.Equal(10, icons.Count);
        Assert.All(icons, i => Assert.True(i.IsSignalled("jump")));
        // Ten icons and the label make 11. Order -1 puts the icons after the existing children, so
        // the label stays first.
        Assert.Equal(11, parent.Children.Count);
        Assert.Equal("label", parent.Children[0].Object.Name);

        host.RunFor(1.5f);
        Assert.Equal(0, calls);
        host.RunFor(1.5f);
        Assert.Equal(1, calls);
        Assert.Equal(0, iconsLeftAtCallback);
        Assert.All(icons, i => Assert.False(i.Object.IsAlive));
        Assert.Single(parent.Children);
    }

    [Fact]
    public void ShowAwardEffect_RunsOnlyTheCallback_ForNoIcons()
    {
        var (host, parent, icons) = Build();
        var calls = 0;
        EffectManagerFly.Instance.ShowAwardEffect(Vector3.Zero, Vector3.One, parent, "CASH", -1, 0, () => calls++);
        // With no flight to wait for, the callback has run by the end of a single tick.
        host.Tick();
        Assert.Equal(1, calls);
        Assert.Empty(icons);
    }

    [Fact]
    public void ShowAwardEffect_DoesNothing_WithoutAUIRoot()
    {
        var (host, parent, icons) = Build(withUiRoot: false);
        var calls = 0;
        EffectManagerFly.Instance.ShowAwardEffect(Vector3.Zero, Vector3.One, parent, "CASH", -1, 10, () => calls++);
        // 4 s is longer than a whole flight takes, so the callback is not just late: without a UI
        // root it is dropped, and a caller must not count on it.
        host.RunFor(4f);
        Assert.Empty(icons);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void ShowAwardEffect_PlacesEachNewIcon_AtTheGivenOrder()
    {
        var (_, parent, icons) = Build();
        EffectManagerFly.Instance.ShowAwardEffect(Vector3.Zero, Vector3.One, parent, "CASH", 0, 3, null);
        // Each icon goes in at index 0 and pushes the earlier ones back, so three icons end up as
        // third, second, first, with the label at index 3. The host is not advanced, so the order
        // is read before an icon lands.
        var iconObjects = icons.Select(i => i.Object.Transform.Parent!.Object).ToList();
        Assert.Equal([iconObjects[2], iconObjects[1], iconObjects[0]], parent.Children.Take(3).Select(c => c.Object));
        Assert.Equal("label", parent.Children[3].Object.Name);
    }

    [Fact]
    public void Instance_IsOneSurvivingObject_AcrossReloads()
    {
        var (host, _, _) = Build();
        var fly = EffectManagerFly.Instance;
        Assert.Same(fly, EffectManagerFly.Instance);
        Assert.Equal("EffectManager", fly.Object.Name);

        host.Scene.RequestReload();
        // The reload is only requested above; this tick carries it out.
        host.Tick();
        Assert.True(fly.IsAlive);
        Assert.Same(fly, EffectManagerFly.Instance);
    }
}
