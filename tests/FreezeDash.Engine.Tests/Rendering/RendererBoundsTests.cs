using System.Numerics;
using FreezeDash.Platform.Rendering;
using Xunit;

namespace FreezeDash.Engine.Tests.Rendering;

public sealed class RendererBoundsTests
{
    private static Mesh Cube(string name) =>
        new(name,
            [new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f)],
            [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
            [0, 1, 2, 0, 2, 3]);

    [Fact]
    public void WorldBounds_FollowTheParentTheObjectTheMeshAndItsVertices()
    {
        var (host, probe) = EngineHost.WithProbe();
        var child = host.Scene.CreateObject("child", probe.Transform);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        var r = child.Add<MeshRenderer>();
        r.Mesh = Cube("a");
        host.Tick();
        void Is(Vector3 min, Vector3 max)
        {
            var (a, b) = r.WorldBounds;
            Assert.Equal(min, a);
            Assert.Equal(max, b);
        }

        Is(new(0.5f, -0.5f, -0.5f), new(1.5f, 0.5f, 0.5f));
        Is(new(0.5f, -0.5f, -0.5f), new(1.5f, 0.5f, 0.5f));
        // The parent moves.
        probe.Transform.Position = new Vector3(0, 10, 0);
        Is(new(0.5f, 9.5f, -0.5f), new(1.5f, 10.5f, 0.5f));
        // The object is scaled.
        child.Transform.LocalScale = new Vector3(2, 2, 2);
        Is(new(0f, 9f, -1f), new(2f, 11f, 1f));
        // Another mesh.
        var big = Cube("b");
        big.SetVertices([new(-1, -1, -1), new(1, -1, -1), new(1, 1, 1), new(-1, 1, 1)]);
        r.Mesh = big;
        Is(new(-1f, 8f, -2f), new(3f, 12f, 2f));
        // The same mesh, its vertices changed.
        big.SetVertices([new(0, 0, 0), new(1, 0, 0), new(1, 1, 1), new(0, 1, 1)]);
        Is(new(1f, 10f, 0f), new(3f, 12f, 2f));
    }
}
