using FreezeDash.Desktop.Rendering;
using Xunit;
using PlatformMesh = FreezeDash.Platform.Rendering.Mesh;

namespace FreezeDash.Tests.Desktop;

// Meshes without triangles take the cache's whole path (entries, frames, sweeps) without a GL context.
public class MeshCacheTests
{
    private static PlatformMesh Empty(int i) => new($"m{i}", [], [], []);

    [Fact]
    public void MeshCache_FreesCopiesNoOneUsed_AndKeepsTouchedOnesUntilTheyIdle()
    {
        var cache = new MeshCache();
        var kept = Empty(0);
        var dropped = Empty(1);
        cache.TryGet(kept, out _);
        cache.TryGet(dropped, out _);

        for (var f = 0; f < 512; f++)
        {
            cache.NextFrame();
            cache.Touch(kept);
        }
        Assert.Equal(1, cache.Count);

        cache.TryGet(dropped, out _);
        Assert.Equal(3, cache.Uploads);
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
                cache.NextFrame();
                cache.TryGet(meshes[f / 2], out _);
            }
        }
        Cycle();
        var before = GC.GetAllocatedBytesForCurrentThread();
        Cycle();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.InRange(cache.Count, 1, 400);
    }
}
