using System.Collections.Concurrent;

namespace FreezeDash.Content.Art;

/// <summary>
/// The rounded pieces a figure is made of: limb segments whose round ends are centred on the joints (so that a
/// bent joint never opens a gap), rounded boxes for the trunk and the shoes, low ellipsoids, the hair cap. Built
/// once per shape and size and shared by every figure. Kept low in triangles: a crowd of twenty figures is drawn
/// on software GL at 60 frames a second.
/// </summary>
public static class FigureMeshes
{
    private static readonly ConcurrentDictionary<string, Mesh> Cache = new();

    private static Mesh Cached(string key, Func<Mesh> build) => Cache.GetOrAdd(key, _ => build());

    /// <summary>One ring of a surface of revolution about y: its height, radius and the normal's (y, radial) parts.</summary>
    public readonly record struct Ring(float Y, float R, float Ny, float Nr);

    /// <summary>
    /// A limb segment hanging from the origin: a round end of <paramref name="r0"/> centred on the origin (the
    /// joint), tapering to a round end of <paramref name="r1"/> centred <paramref name="length"/> below it (the
    /// next joint).
    /// </summary>
    public static Mesh Segment(float r0, float r1, float length, int slices = 8, int capRings = 3) =>
        Cached($"segment {r0:0.###} {r1:0.###} {length:0.###} {slices} {capRings}", () =>
        {
            var rings = new List<Ring>();
            var slope = (r0 - r1) / MathF.Max(length, 1e-4f);
            for (var i = 0; i <= capRings; i++)
            {
                var a = MathF.PI / 2 * (1 - (float)i / capRings);
                rings.Add(new Ring(MathF.Sin(a) * r0, MathF.Cos(a) * r0, MathF.Sin(a), MathF.Cos(a)));
            }
            // The tapered side, its normal tilted up by the taper.
            var side = Vector2.Normalize(new Vector2(1, slope));
            rings.Add(new Ring(0, r0, side.Y, side.X));
            rings.Add(new Ring(-length, r1, side.Y, side.X));
            for (var i = 0; i <= capRings; i++)
            {
                var a = MathF.PI / 2 * ((float)i / capRings);
                rings.Add(new Ring(-length - MathF.Sin(a) * r1, MathF.Cos(a) * r1, -MathF.Sin(a), MathF.Cos(a)));
            }
            return Revolve($"segment {r0:0.###} {r1:0.###} {length:0.###}", rings, slices);
        });

    /// <summary>An ellipsoid of <paramref name="radii"/> centred on <paramref name="center"/>, with true normals.</summary>
    public static Mesh Ellipsoid(Vector3 radii, Vector3 center, int slices = 10, int capRings = 4) =>
        Cached($"ellipsoid {radii} {center} {slices} {capRings}", () => Placed(Sphere(slices, capRings), radii, center, $"ellipsoid {radii}"));

    /// <summary>
    /// A cap of hair: the part of an ellipsoid of <paramref name="radii"/> within <paramref name="reach"/> degrees
    /// of an axis tipped back by <paramref name="tilt"/> degrees from straight up, so that the hairline runs high
    /// over the brow and low over the nape.
    /// </summary>
    public static Mesh HairCap(Vector3 radii, Vector3 center, float tilt, float reach, int slices = 12, int rings = 5) =>
        Cached($"hair {radii} {center} {tilt} {reach} {slices} {rings}", () =>
        {
            var profile = new List<Ring>();
            for (var i = 0; i <= rings; i++)
            {
                var a = MathF.PI / 2 - reach * MathF.PI / 180f * i / rings;
                profile.Add(new Ring(MathF.Sin(a), MathF.Cos(a), MathF.Sin(a), MathF.Cos(a)));
            }
            var dome = Revolve("dome", profile, slices);
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -tilt * MathF.PI / 180f);
            var v = new Vector3[dome.Vertices.Length];
            var n = new Vector3[v.Length];
            for (var i = 0; i < v.Length; i++)
            {
                var d = Vector3.Transform(dome.Vertices[i], turn);
                v[i] = d * radii + center;
                n[i] = Vector3.Normalize(d / radii);
            }
            return new Mesh($"hair {radii}", v, n, dome.Indices);
        });

    /// <summary>
    /// A box of full <paramref name="size"/> centred on <paramref name="center"/> with its edges rounded by
    /// <paramref name="radius"/> (<paramref name="bevel"/> rows of faces per rounded edge); its width is
    /// <paramref name="bottomWidth"/> times as wide at the bottom as at the top, for a trunk that widens to the shoulders.
    /// </summary>
    public static Mesh RoundedBox(Vector3 size, float radius, Vector3 center = default, int bevel = 1, float bottomWidth = 1f) =>
        Cached($"rounded box {size} {radius:0.###} {center} {bevel} {bottomWidth:0.###}", () =>
        {
            var mesh = BuildRoundedBox(size, radius, center, bevel, bottomWidth);
            // Far off, a straight box of the same size: a shoe or a hip there is a few pixels across.
            if (bottomWidth == 1f)
                mesh.Coarse = MeshFactory.Box(size, center);
            return mesh;
        });

    /// <summary>A ring of <paramref name="tube"/> thickness and <paramref name="radius"/> about y (a collar).</summary>
    public static Mesh Torus(float radius, float tube, Vector3 center, int segments = 10, int sides = 4) =>
        Cached($"ring {radius:0.###} {tube:0.###} {center} {segments} {sides}", () =>
        {
            var v = new List<Vector3>();
            var n = new List<Vector3>();
            for (var s = 0; s <= segments; s++)
            {
                var (sa, ca) = MathF.SinCos(MathF.Tau * s / segments);
                var out1 = new Vector3(ca, 0, sa);
                for (var k = 0; k <= sides; k++)
                {
                    var (sb, cb) = MathF.SinCos(MathF.Tau * k / sides);
                    var normal = out1 * cb + Vector3.UnitY * sb;
                    v.Add(center + out1 * radius + normal * tube);
                    n.Add(normal);
                }
            }
            var idx = new List<ushort>();
            var stride = sides + 1;
            for (var s = 0; s < segments; s++)
            {
                for (var k = 0; k < sides; k++)
                {
                    var a = s * stride + k;
                    Tri(idx, v, n, a, a + stride, a + 1);
                    Tri(idx, v, n, a + 1, a + stride, a + stride + 1);
                }
            }
            return new Mesh($"ring {radius:0.###}", v.ToArray(), n.ToArray(), idx.ToArray());
        });

    /// <summary>A surface of revolution about y through <paramref name="rings"/>, top to bottom.</summary>
    public static Mesh Revolve(string name, IReadOnlyList<Ring> rings, int slices)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        foreach (var ring in rings)
        {
            for (var s = 0; s <= slices; s++)
            {
                var (sin, cos) = MathF.SinCos(MathF.Tau * s / slices);
                v.Add(new Vector3(cos * ring.R, ring.Y, sin * ring.R));
                n.Add(Vector3.Normalize(new Vector3(cos * ring.Nr, ring.Ny, sin * ring.Nr)));
            }
        }
        var idx = new List<ushort>();
        var stride = slices + 1;
        for (var r = 0; r < rings.Count - 1; r++)
        {
            // Two rings at one height and radius (a seam between a cap and a side) need no band.
            if (rings[r].Y == rings[r + 1].Y && rings[r].R == rings[r + 1].R)
                continue;
            for (var s = 0; s < slices; s++)
            {
                var a = r * stride + s;
                var b = a + stride;
                // A band that closes to a point (a pole) needs one triangle per slice, not two.
                if (rings[r].R > 1e-5f)
                    Tri(idx, v, n, a, b, a + 1);
                if (rings[r + 1].R > 1e-5f)
                    Tri(idx, v, n, a + 1, b, b + 1);
            }
        }
        return new Mesh(name, v.ToArray(), n.ToArray(), idx.ToArray());
    }

    /// <summary>A unit sphere: poles and <paramref name="capRings"/> rings per half.</summary>
    private static Mesh Sphere(int slices, int capRings)
    {
        var rings = new List<Ring>();
        for (var i = 0; i <= 2 * capRings; i++)
        {
            var a = MathF.PI / 2 - MathF.PI * i / (2 * capRings);
            rings.Add(new Ring(MathF.Sin(a), MathF.Max(0f, MathF.Cos(a)), MathF.Sin(a), MathF.Max(0f, MathF.Cos(a))));
        }
        return Revolve("sphere", rings, slices);
    }

    private static Mesh Placed(Mesh unit, Vector3 radii, Vector3 center, string name)
    {
        var v = new Vector3[unit.Vertices.Length];
        var n = new Vector3[v.Length];
        for (var i = 0; i < v.Length; i++)
        {
            v[i] = unit.Vertices[i] * radii + center;
            n[i] = Vector3.Normalize(unit.Normals[i] / radii);
        }
        return new Mesh(name, v, n, unit.Indices);
    }

    private static Mesh BuildRoundedBox(Vector3 size, float radius, Vector3 center, int bevel, float bottomWidth)
    {
        var h = size / 2;
        var r = MathF.Min(radius, MathF.Min(h.X, MathF.Min(h.Y, h.Z)));
        float[] Grid(float half)
        {
            var g = new List<float>();
            for (var i = 0; i <= bevel; i++)
                g.Add(-half + r - r * MathF.Cos(MathF.PI / 2 * i / bevel));
            for (var i = bevel; i >= 0; i--)
                g.Add(half - r + r * MathF.Cos(MathF.PI / 2 * i / bevel));
            return g.ToArray();
        }
        var gx = Grid(h.X);
        var gy = Grid(h.Y);
        var gz = Grid(h.Z);
        var inner = h - new Vector3(r);
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var idx = new List<ushort>();

        // One face: the grid over its two axes, at +-half on its own axis.
        void Face(int axis, float sign)
        {
            var (ua, va) = axis switch { 0 => (1, 2), 1 => (2, 0), _ => (0, 1) };
            var gu = ua switch { 0 => gx, 1 => gy, _ => gz };
            var gv = va switch { 0 => gx, 1 => gy, _ => gz };
            var start = v.Count;
            for (var j = 0; j < gv.Length; j++)
            {
                for (var i = 0; i < gu.Length; i++)
                {
                    var p = Vector3.Zero;
                    p = With(p, axis, sign * Get(h, axis));
                    p = With(p, ua, gu[i]);
                    p = With(p, va, gv[j]);
                    var core = Vector3.Clamp(p, -inner, inner);
                    var d = p - core;
                    var normal = d.LengthSquared() > 0 ? Vector3.Normalize(d) : With(Vector3.Zero, axis, sign);
                    var at = core + normal * r;
                    var widen = bottomWidth + (1 - bottomWidth) * ((at.Y + h.Y) / (2 * h.Y));
                    at.X *= widen;
                    v.Add(at + center);
                    n.Add(Vector3.Normalize(new Vector3(normal.X / widen, normal.Y, normal.Z)));
                }
            }
            var stride = gu.Length;
            for (var j = 0; j < gv.Length - 1; j++)
            {
                for (var i = 0; i < gu.Length - 1; i++)
                {
                    var a = start + j * stride + i;
                    Tri(idx, v, n, a, a + 1, a + stride);
                    Tri(idx, v, n, a + 1, a + stride + 1, a + stride);
                }
            }
        }
        for (var axis = 0; axis < 3; axis++)
        {
            Face(axis, 1);
            Face(axis, -1);
        }
        return new Mesh($"rounded box {size}", v.ToArray(), n.ToArray(), idx.ToArray());
    }

    private static float Get(Vector3 p, int axis) => axis switch { 0 => p.X, 1 => p.Y, _ => p.Z };

    private static Vector3 With(Vector3 p, int axis, float value) => axis switch
    {
        0 => p with { X = value },
        1 => p with { Y = value },
        _ => p with { Z = value },
    };

    /// <summary>Adds a triangle wound so that it faces the way its vertices' normals point; a degenerate one is dropped.</summary>
    internal static void Tri(List<ushort> idx, List<Vector3> v, List<Vector3> n, int a, int b, int c)
    {
        var cross = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
        if (cross.LengthSquared() < 1e-14f)
            return;
        if (Vector3.Dot(cross, n[a] + n[b] + n[c]) >= 0)
            idx.AddRange([(ushort)a, (ushort)b, (ushort)c]);
        else
            idx.AddRange([(ushort)a, (ushort)c, (ushort)b]);
    }
}
