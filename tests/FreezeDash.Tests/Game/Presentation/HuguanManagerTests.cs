/*
 * Runs one HuguanManager through the life of a crown: idle before Init, growing over its first
 * target, following it, regrowing over a new target and parking when the target is null. The
 * single test drives one headless scene, and each stage starts from the state the previous one
 * left, so the steps cannot be reordered.
 */
using System.Numerics;
using FreezeDash.Game.Presentation;
using FreezeDash.Platform.Hosting;
using FreezeDash.Platform.Scenes;
using Xunit;

namespace FreezeDash.Tests.Game.Presentation;

[Collection("GameStatics")]
public sealed class HuguanManagerTests
{
    [Fact]
    public void HuguanManager_FollowsParksAndRegrows_AsTheLeaderIsReported()
    {
        HuguanManager crown = null!;
        SceneObject a = null!, b = null!;
        var host = new HeadlessHost(scene =>
        {
            crown = scene.CreateObject("crownManager").Add<HuguanManager>();
            crown.huan = scene.CreateObject("crown");
            crown.huan.Transform.Position = new Vector3(5, 5, 5);
            crown.offset = new Vector3(0, 2.5f, 0);
            a = scene.CreateObject("a");
            a.Transform.Position = new Vector3(1, 0, 10);
            b = scene.CreateObject("b");
            b.Transform.Position = new Vector3(-1, 0, 20);
        });
        var huan = () => crown.huan.Transform;
        host.RunFor(0.5f);
        Assert.Equal(new Vector3(5, 5, 5), huan().Position);

        crown.Init();
        crown.SetTArgete(a);
        host.RunFor(0.5f);
        Assert.Equal(new Vector3(0.36f), huan().LocalScale);

        a.Transform.Position = new Vector3(1, 0, 12);
        crown.SetTArgete(a);
        host.Tick();
        Assert.Equal(new Vector3(1, 2.5f, 12), huan().Position);
        Assert.Equal(new Vector3(0.36f), huan().LocalScale);

        // No frame runs before the next two assertions, so the jump to the new target and the
        // reset to zero scale must happen inside the call.
        crown.SetTArgete(b);
        Assert.Equal(new Vector3(-1, 2.5f, 20), huan().Position);
        Assert.Equal(Vector3.Zero, huan().LocalScale);
        host.RunFor(0.41f);
        Assert.Equal(0.36f, huan().LocalScale.X, 4);

        crown.SetTArgete(null);
        host.Tick();
        Assert.Equal(new Vector3(1000, 1000, 1000), huan().Position);
        Assert.Equal(0.36f, huan().LocalScale.X, 4);

        // The last real target was also b, so a zero scale here shows that null made the manager
        // forget it.
        crown.SetTArgete(b);
        Assert.Equal(Vector3.Zero, huan().LocalScale);
    }
}
