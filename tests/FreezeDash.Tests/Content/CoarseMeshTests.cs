using System.Numerics;
using FreezeDash.Content.Art;
using FreezeDash.Content.Stage;
using FreezeDash.Platform.Rendering;
using Xunit;

namespace FreezeDash.Tests.Content;

/// <summary>The coarse versions drawn far from the camera, and the sky dome whose corners carry the sky's shading.</summary>
public sealed class CoarseMeshTests
{
    public static TheoryData<string> Shapes() => ["sphere", "capsule", "cylinder", "cone", "ball", "limb", "disc", "rounded box"];

    private static Mesh Shape(string name) => name switch
    {
        "sphere" => Primitives.Sphere,
        "capsule" => Primitives.Capsule,
        "cylinder" => Primitives.Cylinder,
        "cone" => Primitives.Cone,
        "ball" => MeshFactory.Ball(new Vector3(1.8f, 1.2f, 0.9f), new Vector3(0, 0.4f, 0)),
        "limb" => MeshFactory.Limb(0.11f, 0.95f),
        "rounded box" => FigureMeshes.RoundedBox(new Vector3(0.4f, 0.27f, 0.3f), 0.08f, new Vector3(0, 0.1f, 0.02f)),
        _ => MeshFactory.Disc(new Vector2(2.4f, 1.6f)),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void ACoarseVersion_HasTheSameSize_WithAtMostHalfTheTriangles(string name)
    {
        var fine = Shape(name);
        var coarse = Assert.IsType<Mesh>(fine.Coarse);
        Assert.Null(coarse.Coarse);
        Assert.InRange(coarse.Indices.Length, 3, fine.Indices.Length / 2);
        // Same extent along every axis, to within the few per cent a polygon's corners cut off a circle.
        var size = fine.BoundsMax - fine.BoundsMin;
        var tolerance = size.Length() * 0.05f;
        Assert.True(Vector3.Distance(fine.BoundsMin, coarse.BoundsMin) <= tolerance, $"{fine.BoundsMin} against {coarse.BoundsMin}");
        Assert.True(Vector3.Distance(fine.BoundsMax, coarse.BoundsMax) <= tolerance, $"{fine.BoundsMax} against {coarse.BoundsMax}");
        // Normals of unit length, pointing away from the middle as the fine version's do.
        var middle = (coarse.BoundsMin + coarse.BoundsMax) / 2;
        for (var i = 0; i < coarse.Vertices.Length; i++)
        {
            Assert.InRange(coarse.Normals[i].Length(), 0.99f, 1.01f);
            Assert.True(Vector3.Dot(coarse.Normals[i], coarse.Vertices[i] - middle) >= -1e-4f, $"normal {i} points inwards");
        }
    }

    [Fact]
    public void SmallBalls_HaveOnlyTheCoarseSphere_LargeOnesBoth()
    {
        var eye = MeshFactory.Ball(new Vector3(0.3f, 0.3f, 0.08f));
        var head = MeshFactory.Ball(1.8f);
        Assert.Null(eye.Coarse);
        Assert.Equal(Primitives.Sphere.Coarse!.Indices.Length, eye.Indices.Length);
        Assert.Equal(Primitives.Sphere.Indices.Length, head.Indices.Length);
        Assert.NotNull(head.Coarse);
    }

    [Fact]
    public void TheSkyDome_CoversEveryDirectionFromBelowTheHorizonToOverhead_FacingItsMiddle()
    {
        const float radius = 300f;
        var dome = Arena.SkyDome(radius);
        var v = dome.Vertices;
        var idx = dome.Indices;
        for (var i = 0; i < idx.Length; i += 3)
        {
            var (a, b, c) = (v[idx[i]], v[idx[i + 1]], v[idx[i + 2]]);
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), -(a + b + c)) > 0, $"triangle {i / 3} faces away from the camera inside");
        }

        // A ray from the middle in every direction from 2 degrees below the horizon to straight up meets the dome.
        for (var el = -2f; el <= 90f; el += 4f)
        {
            for (var az = 0f; az < 360f; az += 7.5f)
            {
                var e = el * MathF.PI / 180f;
                var z = az * MathF.PI / 180f;
                var d = new Vector3(MathF.Cos(e) * MathF.Sin(z), MathF.Sin(e), MathF.Cos(e) * MathF.Cos(z));
                Assert.True(Hits(d), $"no sky at elevation {el}, azimuth {az}");
            }
        }

        // The unused point far ahead keeps the bounds' middle in front of the camera.
        Assert.True((dome.BoundsMin.Z + dome.BoundsMax.Z) / 2 > radius * 0.5f);

        bool Hits(Vector3 d)
        {
            for (var i = 0; i < idx.Length; i += 3)
            {
                if (RayHitsTriangle(d, v[idx[i]], v[idx[i + 1]], v[idx[i + 2]]))
                    return true;
            }
            return false;
        }
    }

    // Moeller-Trumbore from the origin along d.
    private static bool RayHitsTriangle(Vector3 d, Vector3 a, Vector3 b, Vector3 c)
    {
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(d, e2);
        var det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-9f)
            return false;
        var t = -a;
        var u = Vector3.Dot(t, p) / det;
        var q = Vector3.Cross(t, e1);
        var w = Vector3.Dot(d, q) / det;
        return u >= -1e-4f && w >= -1e-4f && u + w <= 1.0001f && Vector3.Dot(e2, q) / det > 0;
    }
}
