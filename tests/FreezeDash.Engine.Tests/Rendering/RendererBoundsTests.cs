/*
 * Checks MeshRenderer.WorldBounds, the axis-aligned box of a mesh in world space. One test changes
 * each input in turn, from parent to vertices, and reads the bounds after each change without a
 * tick between, so a stale result would show. The other compares the bounds of rotated, unevenly
 * scaled objects with a box computed corner by corner.
 */
using System.Numerics;
using FreezeDash.Platform.Rendering;
using Xunit;

namespace FreezeDash.Engine.Tests.Rendering;

public sealed class RendererBoundsTests
{
    /// <summary>
    /// Only four vertices, forming a slanted quad, but they touch both extremes on each axis, so
    /// the bounds are those of a unit cube centred on the origin.
    /// </summary>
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
        // Read again with nothing changed, so a repeated read must give the same box.
        Is(new(0.5f, -0.5f, -0.5f), new(1.5f, 0.5f, 0.5f));
        // The parent moves.
        probe.Transform.Position = new Vector3(0, 10, 0);
        // The child sits at (1, 0, 0) below a parent now at (0, 10, 0), so the box is centred on
        // (1, 10, 0).
        Is(new(0.5f, 9.5f, -0.5f), new(1.5f, 10.5f, 0.5f));
        // The object is scaled.
        child.Transform.LocalScale = new Vector3(2, 2, 2);
        // Scaling by 2 doubles the half size from 0.5 to 1 and leaves the centre alone: x runs
        // from 0 to 2, y from 9 to 11.
        Is(new(0f, 9f, -1f), new(2f, 11f, 1f));
        // Another mesh.
        var big = Cube("b");
        big.SetVertices([new(-1, -1, -1), new(1, -1, -1), new(1, 1, 1), new(-1, 1, 1)]);
        r.Mesh = big;
        // Half size 1 in the mesh times scale 2 gives 2 around (1, 10, 0), so x runs from -1 to 3.
        Is(new(-1f, 8f, -2f), new(3f, 12f, 2f));
        // The same mesh, its vertices changed.
        big.SetVertices([new(0, 0, 0), new(1, 0, 0), new(1, 1, 1), new(0, 1, 1)]);
        // The mesh now spans 0 to 1, which scales to 0 to 2 and is added to (1, 10, 0). The
        // renderer still holds the same mesh object, so the change must be noticed through its
        // vertices.
        Is(new(1f, 10f, 0f), new(3f, 12f, 2f));
    }

    [Theory]
    [InlineData(0f, 45f, 0f, 1f, 1f, 1f)]
    [InlineData(30f, 60f, 10f, 2f, 0.5f, 3f)]
    [InlineData(90f, 0f, 0f, 1f, 4f, 1f)]
    [InlineData(-120f, 15f, 200f, 0.3f, 0.3f, 7f)]
    public void WorldBounds_TurnedAndStretched_HoldEveryPlacedCornerAndNoMore(float x, float y, float z, float sx, float sy, float sz)
    {
        var (host, probe) = EngineHost.WithProbe();
        probe.Transform.Position = new Vector3(3, -2, 40);
        probe.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0f, 0.2f);
        var child = host.Scene.CreateObject("child", probe.Transform);
        child.Transform.LocalPosition = new Vector3(1, 2, -1);
        // CreateFromYawPitchRoll takes the turn about Y first, then X, then Z, in radians, hence
        // the order y, x, z and the conversion from degrees.
        child.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(y * MathF.PI / 180f, x * MathF.PI / 180f, z * MathF.PI / 180f);
        child.Transform.LocalScale = new Vector3(sx, sy, sz);
        var r = child.Add<MeshRenderer>();
        var mesh = Cube("c");
        // The box is not centred on the origin, so bounds that ignored the mesh's own centre would
        // come out wrong.
        mesh.SetVertices([new(-0.2f, 0f, -1f), new(1f, 0f, -1f), new(1f, 2f, 0.5f), new(-0.2f, 2f, 0.5f)]);
        r.Mesh = mesh;
        host.Tick();

        var m = child.Transform.LocalToWorld;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        // Bits 0, 1 and 2 of i choose the minimum or maximum for X, Y and Z; i = 5 takes maximum
        // X, minimum Y and maximum Z. The corners of the mesh's box are used, not its vertices,
        // because the quad touches only four of the eight.
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3(
                (i & 1) == 0 ? mesh.BoundsMin.X : mesh.BoundsMax.X,
                (i & 2) == 0 ? mesh.BoundsMin.Y : mesh.BoundsMax.Y,
                (i & 4) == 0 ? mesh.BoundsMin.Z : mesh.BoundsMax.Z);
            var w = Vector3.Transform(corner, m);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        var (a, b) = r.WorldBounds;
        VectorAssert.Near(min, a, within: 1e-4f);
        VectorAssert.Near(max, b, within: 1e-4f);
    }
}
