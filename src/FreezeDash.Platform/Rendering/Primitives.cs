/*
 * Builds a handful of simple solids and keeps one shared instance of each. Every mesh sits behind
 * a Lazy, so its geometry is worked out on first access and the same object is returned from then
 * on. The builders fill position, normal and index lists, then pass them as arrays to Mesh.
 * Winding is not planned by the builders: AddQuad and Tri compare each face's cross product with
 * the stored normals and swap two indices where they disagree, so positions and normals must be in
 * the lists before either is called.
 */
using System.Numerics;

namespace FreezeDash.Platform.Rendering;

/// <summary>
/// Shared primitive meshes, built once. Triangles are wound so that cross(b − a, c − a) points outwards.
/// Sizes: cube 1×1×1, plane 1×1 facing +y, sphere diameter 1, cylinder and cone diameter 1 and height 1
/// (cone apex at +y), capsule diameter 1 and height 2; all centred on the origin.
/// </summary>
public static class Primitives
{
    private static readonly Lazy<Mesh> CubeMesh = new(BuildCube);
    private static readonly Lazy<Mesh> PlaneMesh = new(BuildPlane);
    // The round ones carry a coarse version with about a quarter of the triangles, for where they are far away.
    private static readonly Lazy<Mesh> SphereMesh = new(() => WithCoarse(BuildCapsule("sphere", 0.5f, 0f, 12, 8), BuildCapsule("sphere coarse", 0.5f, 0f, 8, 3)));
    private static readonly Lazy<Mesh> CapsuleMesh = new(() => WithCoarse(BuildCapsule("capsule", 0.5f, 1f, 10, 4), BuildCapsule("capsule coarse", 0.5f, 1f, 6, 2)));
    private static readonly Lazy<Mesh> CylinderMesh = new(() => WithCoarse(BuildCylinder("cylinder", 0.5f, 0.5f, 16), BuildCylinder("cylinder coarse", 0.5f, 0.5f, 8)));
    private static readonly Lazy<Mesh> ConeMesh = new(() => WithCoarse(BuildCylinder("cone", 0.5f, 0f, 16), BuildCylinder("cone coarse", 0.5f, 0f, 8)));

    /// <summary>
    /// Callers get the shared instance, so writing to its vertices changes it for everyone who
    /// draws it. Mesh.Clone gives a separate mesh to deform, but does not carry Coarse over.
    /// </summary>
    public static Mesh Cube => CubeMesh.Value;

    public static Mesh Plane => PlaneMesh.Value;

    public static Mesh Sphere => SphereMesh.Value;

    public static Mesh Capsule => CapsuleMesh.Value;

    public static Mesh Cylinder => CylinderMesh.Value;

    public static Mesh Cone => ConeMesh.Value;

    private static Mesh WithCoarse(Mesh fine, Mesh coarse)
    {
        fine.Coarse = coarse;
        return fine;
    }

    private static Mesh BuildCube()
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var idx = new List<ushort>();
        // Each face adds its own four corners instead of sharing them, giving 24 vertices in all,
        // because a shared corner could hold only one normal and the edges would shade as if
        // rounded.
        void Face(Vector3 normal, Vector3 u, Vector3 w)
        {
            var b = (ushort)v.Count;
            var c = normal * 0.5f;
            v.Add(c - u * 0.5f - w * 0.5f);
            v.Add(c + u * 0.5f - w * 0.5f);
            v.Add(c + u * 0.5f + w * 0.5f);
            v.Add(c - u * 0.5f + w * 0.5f);
            for (var i = 0; i < 4; i++)
                n.Add(normal);
            AddQuad(idx, b, normal, v);
        }
        // For the positive faces u × w equals the normal (Y × Z = X). The negative faces reuse the
        // same pair, so their cross product points inwards and AddQuad takes its reversed branch.
        Face(Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);
        Face(-Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);
        Face(Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX);
        Face(-Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX);
        Face(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        return new Mesh("cube", v.ToArray(), n.ToArray(), idx.ToArray());
    }

    private static Mesh BuildPlane()
    {
        var v = new[] { new Vector3(-0.5f, 0, -0.5f), new Vector3(0.5f, 0, -0.5f), new Vector3(0.5f, 0, 0.5f), new Vector3(-0.5f, 0, 0.5f) };
        var n = new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY };
        var idx = new List<ushort>();
        AddQuad(idx, 0, Vector3.UnitY, new List<Vector3>(v));
        return new Mesh("plane", v, n, idx.ToArray());
    }

    /// <summary>Adds two triangles for quad b..b+3, wound to face <paramref name="normal"/>.</summary>
    private static void AddQuad(List<ushort> idx, ushort b, Vector3 normal, List<Vector3> v)
    {
        // Testing one triangle is enough: the corners run round a flat quad, so both halves turn
        // the same way. For the plane, (1,0,0) × (1,0,1) = (0,−1,0) opposes +y, so the order is
        // reversed.
        var cross = Vector3.Cross(v[b + 1] - v[b], v[b + 2] - v[b]);
        if (Vector3.Dot(cross, normal) >= 0)
            idx.AddRange(new[] { b, (ushort)(b + 1), (ushort)(b + 2), b, (ushort)(b + 2), (ushort)(b + 3) });
        else
            idx.AddRange(new[] { b, (ushort)(b + 2), (ushort)(b + 1), b, (ushort)(b + 3), (ushort)(b + 2) });
    }

    /// <summary>A capsule along y: two hemispheres of <paramref name="radius"/> joined by a cylinder of <paramref name="middle"/> height (0 gives a sphere).</summary>
    public static Mesh BuildCapsule(string name, float radius, float middle, int slices, int ringsPerCap)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var rings = new List<(float Y, float R, float Ny, float Nr)>();
        for (var i = 0; i <= ringsPerCap; i++)
        {
            // The angle falls from 90° to 0°, so rings run from the top pole to the equator. With
            // radius 0.5 and middle 1, y goes from 1 down to 0.5. ringsPerCap is the divisor and
            // must be at least 1.
            var a = MathF.PI / 2 * (1 - (float)i / ringsPerCap);
            rings.Add((middle / 2 + MathF.Sin(a) * radius, MathF.Cos(a) * radius, MathF.Sin(a), MathF.Cos(a)));
        }
        // The equator is added a second time, at −middle / 2. The band between the two equators
        // forms the straight wall; when middle is 0 they coincide and Tri drops that band's
        // triangles.
        for (var i = 0; i <= ringsPerCap; i++)
        {
            var a = MathF.PI / 2 * ((float)i / ringsPerCap);
            rings.Add((-middle / 2 - MathF.Sin(a) * radius, MathF.Cos(a) * radius, -MathF.Sin(a), MathF.Cos(a)));
        }
        foreach (var (y, r, ny, nr) in rings)
        {
            // The last vertex repeats the first one's position, so s + 1 needs no wrap-around;
            // this is why stride is slices + 1.
            for (var s = 0; s <= slices; s++)
            {
                var t = MathF.Tau * s / slices;
                var (sin, cos) = MathF.SinCos(t);
                v.Add(new Vector3(cos * r, y, sin * r));
                n.Add(Vector3.Normalize(new Vector3(cos * nr, ny, sin * nr)));
            }
        }
        var idx = new List<ushort>();
        var stride = slices + 1;
        for (var ring = 0; ring < rings.Count - 1; ring++)
        {
            for (var s = 0; s < slices; s++)
            {
                var a = ring * stride + s;
                var b = a + stride;
                // At a pole a whole ring shares practically one point, so one triangle of each
                // quad has no area and Tri leaves it out.
                Tri(idx, v, n, a, b, a + 1);
                Tri(idx, v, n, a + 1, b, b + 1);
            }
        }
        return new Mesh(name, v.ToArray(), n.ToArray(), idx.ToArray());
    }

    /// <summary>A cylinder (or cone when <paramref name="topRadius"/> is 0) of height 1 along y, with caps.</summary>
    public static Mesh BuildCylinder(string name, float bottomRadius, float topRadius, int slices)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var idx = new List<ushort>();
        // Upward tilt of the side normal, valid because the height is 1: 0 for a cylinder gives
        // horizontal normals, while 0.5 for the cone leans them towards the apex.
        var slope = bottomRadius - topRadius;
        for (var s = 0; s <= slices; s++)
        {
            var (sin, cos) = MathF.SinCos(MathF.Tau * s / slices);
            var normal = Vector3.Normalize(new Vector3(cos, slope, sin));
            v.Add(new Vector3(cos * bottomRadius, -0.5f, sin * bottomRadius));
            n.Add(normal);
            v.Add(new Vector3(cos * topRadius, 0.5f, sin * topRadius));
            n.Add(normal);
        }
        for (var s = 0; s < slices; s++)
        {
            // Bottom and top vertices alternate, so slice s starts at index 2s. This relies on the
            // side being added before the caps.
            var a = s * 2;
            Tri(idx, v, n, a, a + 1, a + 2);
            Tri(idx, v, n, a + 2, a + 1, a + 3);
        }
        void Cap(float y, float r, Vector3 normal)
        {
            if (r <= 0)
                return;
            var centre = v.Count;
            v.Add(new Vector3(0, y, 0));
            n.Add(normal);
            // The rim is added again with the cap's flat normal, which keeps the edge between side
            // and cap sharp.
            for (var s = 0; s <= slices; s++)
            {
                var (sin, cos) = MathF.SinCos(MathF.Tau * s / slices);
                v.Add(new Vector3(cos * r, y, sin * r));
                n.Add(normal);
            }
            for (var s = 0; s < slices; s++)
                Tri(idx, v, n, centre, centre + 1 + s, centre + 2 + s);
        }
        Cap(-0.5f, bottomRadius, -Vector3.UnitY);
        Cap(0.5f, topRadius, Vector3.UnitY);
        return new Mesh(name, v.ToArray(), n.ToArray(), idx.ToArray());
    }

    /// <summary>Adds triangle a, b, c wound so that its face normal agrees with the vertex normals.</summary>
    private static void Tri(List<ushort> idx, List<Vector3> v, List<Vector3> n, int a, int b, int c)
    {
        // The cross product's length is twice the triangle's area, so this skips slivers and
        // collapsed triangles, such as those at a cone's apex, whose direction would be
        // meaningless.
        var face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
        if (face.LengthSquared() < 1e-14f)
            return;
        // The sum is not divided by three because only the sign of the dot product matters.
        var avg = n[a] + n[b] + n[c];
        // Indices are stored as ushort, so a mesh may hold at most 65,536 vertices; the finest
        // sphere here uses 18 rings of 13, or 234.
        if (Vector3.Dot(face, avg) >= 0)
            idx.AddRange(new[] { (ushort)a, (ushort)b, (ushort)c });
        else
            idx.AddRange(new[] { (ushort)a, (ushort)c, (ushort)b });
    }
}
