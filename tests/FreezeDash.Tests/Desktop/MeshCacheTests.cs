using FreezeDash.Desktop.Rendering;
using FreezeDash.Engine.Tests;
using FreezeDash.Platform.Hosting;
using FreezeDash.Platform.Rendering;
using Xunit;
using PlatformMesh = FreezeDash.Platform.Rendering.Mesh;

namespace FreezeDash.Tests.Desktop;

// Meshes without triangles take the cache's whole path (entries, frames, sweeps) without a GL context.
public class MeshCacheTests
{
    private static PlatformMesh Empty(int i) => new($"m{i}", [], [], []);

    [Fact]
    public void MeshCache_FreesCopiesNoOneDrawsOrHolds_AndKeepsThoseAShownRendererHolds()
    {
        var held = Empty(0);
        var hidden = Empty(1);
        var dropped = Empty(2);
        MeshRenderer hider = null!;
        var host = new HeadlessHost(scene =>
        {
            scene.CreateObject("holder").Add<MeshRenderer>().Mesh = held;
            hider = scene.CreateObject("hider").Add<MeshRenderer>();
            hider.Mesh = hidden;
            hider.Visible = false;
        });
        host.Tick();
        var inScene = host.Scene.Running<MeshRenderer>();
        var cache = new MeshCache();
        foreach (var mesh in new[] { held, hidden, dropped })
            cache.TryGet(mesh, out _);

        // Drawn once, then out of view for two sweeps: only the shown renderer's mesh stays.
        for (var f = 0; f < 512; f++)
            cache.NextFrame(inScene);
        Assert.Equal(1, cache.Count);
        cache.TryGet(held, out _);
        Assert.Equal(3, cache.Uploads);

        cache.TryGet(dropped, out _);
        Assert.Equal(4, cache.Uploads);
        Assert.Equal(2, cache.Count);
    }

    [Fact]
    public void MeshCache_AllocatesNothing_WhenMeshesComeAndGoOnceItHasReachedItsSize()
    {
        var meshes = new PlatformMesh[600];
        for (var i = 0; i < meshes.Length; i++)
            meshes[i] = Empty(i);
        var cache = new MeshCache();
        void Cycle()
        {
            // Each mesh is used for two frames, then left to idle out, as effects and bullets are.
            for (var f = 0; f < meshes.Length * 2; f++)
            {
                cache.NextFrame([]);
                cache.TryGet(meshes[f / 2], out _);
            }
        }
        Cycle();

        Assert.Equal(0, SteadyAllocation.LeastBytes(Cycle));
        Assert.InRange(cache.Count, 1, 400);
    }
}
