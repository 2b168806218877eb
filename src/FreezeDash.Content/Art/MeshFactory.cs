using System.Collections.Concurrent;

namespace FreezeDash.Content.Art;

/// <summary>
/// Sized and offset copies of the primitive meshes, made once per shape and shared (nothing deforms them),
/// so that a body part or a prop keeps an unscaled transform and its children are not stretched.
/// </summary>
public static class MeshFactory
{
    // Keyed by shape and size to the thousandth; a copy is looked up on every template copy, so the key is a
    // value (no text to format) and the build runs only when the shape is new.
    private static readonly ConcurrentDictionary<Key, Mesh> Cache = new();

    private readonly record struct Key(string Kind, float A, float B = 0, float C = 0, float D = 0, float E = 0, float F = 0)
    {
        public static Key Of(string kind, float a, float b = 0, float c = 0, float d = 0, float e = 0, float f = 0) =>
            new(kind, Round(a), Round(b), Round(c), Round(d), Round(e), Round(f));

        private static float Round(float v) => (float)Math.Round(v, 3, MidpointRounding.AwayFromZero);
    }

    private static Mesh Cached<TArgs>(Key key, TArgs args, Func<TArgs, Mesh> build)
    {
        if (Cache.TryGetValue(key, out var mesh))
            return mesh;
        return Cache.GetOrAdd(key, static (_, x) => x.Build(x.Args), (Build: build, Args: args));
    }

    /// <summary>A box of full <paramref name="size"/> centred on <paramref name="center"/>.</summary>
    public static Mesh Box(Vector3 size, Vector3 center = default) => Shaped("box", Primitives.Cube, size, center);

    /// <summary>An ellipsoid of diameters <paramref name="size"/> centred on <paramref name="center"/>.</summary>
    public static Mesh Ball(Vector3 size, Vector3 center = default) =>
        Shaped("ball", MathF.Max(size.X, MathF.Max(size.Y, size.Z)) < SmallBall ? Primitives.Sphere.Coarse! : Primitives.Sphere, size, center);

    /// <summary>Balls under this diameter (eyes, gems, knobs) are never large on screen: the coarse sphere is their only version.</summary>
    private const float SmallBall = 0.35f;

    public static Mesh Ball(float diameter, Vector3 center = default) => Ball(new Vector3(diameter), center);

    /// <summary>A cylinder of <paramref name="diameter"/> and <paramref name="height"/> along y.</summary>
    public static Mesh Cylinder(float diameter, float height, Vector3 center = default) =>
        Shaped("cylinder", Primitives.Cylinder, new Vector3(diameter, height, diameter), center);

    /// <summary>A prism of <paramref name="sides"/> flat sides (an octagon for 8), <paramref name="diameter"/> across the corners and <paramref name="height"/> along y; a side, not a corner, faces +x.</summary>
    public static Mesh Prism(int sides, float diameter, float height) => Faceted("prism", sides, diameter, height, 0.5f);

    /// <summary>A pyramid of <paramref name="sides"/> flat sides, <paramref name="diameter"/> across the base's corners and <paramref name="height"/> along y (apex at +y), turned as <see cref="Prism"/>.</summary>
    public static Mesh Pyramid(int sides, float diameter, float height) => Faceted("pyramid", sides, diameter, height, 0f);

    private static Mesh Faceted(string kind, int sides, float diameter, float height, float topRadius)
    {
        return Cached(Key.Of(kind, sides, diameter, height), (kind, sides, diameter, height, topRadius), static a =>
        {
            var (kind, sides, diameter, height, topRadius) = a;
            var k = $"{kind} {sides} {diameter:0.###} {height:0.###}";
            var m = Primitives.BuildCylinder(k, 0.5f, topRadius, sides);
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / sides);
            var scale = new Vector3(diameter, height, diameter);
            var v = new Vector3[m.Vertices.Length];
            var n = new Vector3[v.Length];
            for (var i = 0; i < v.Length; i++)
            {
                v[i] = Vector3.Transform(m.Vertices[i], turn) * scale;
                n[i] = Vector3.Transform(m.Normals[i], turn);
            }
            return new Mesh(k, v, n, m.Indices);
        });
    }

    public static Mesh Cone(float diameter, float height, Vector3 center = default) =>
        Shaped("cone", Primitives.Cone, new Vector3(diameter, height, diameter), center);

    /// <summary>A limb: a capsule of <paramref name="radius"/> and total <paramref name="length"/> hanging down from the origin (a joint).</summary>
    public static Mesh Limb(float radius, float length)
    {
        return Cached(Key.Of("limb", radius, length), (radius, length), static a =>
        {
            var (radius, length) = a;
            var k = $"limb {radius:0.###} {length:0.###}";
            var middle = Math.Max(0f, length - 2 * radius);
            Mesh Hanging(Mesh m)
            {
                var v = m.Vertices;
                for (var i = 0; i < v.Length; i++)
                    v[i] -= new Vector3(0, length * 0.5f, 0);
                return new Mesh(m.Name, v, m.Normals, m.Indices);
            }
            var limb = Hanging(Primitives.BuildCapsule(k, radius, middle, 10, 3));
            limb.Coarse = Hanging(Primitives.BuildCapsule(k + " coarse", radius, middle, 6, 2));
            return limb;
        });
    }

    /// <summary>A flat trapezoid on y = 0 from z = 0 (width <paramref name="nearWidth"/>) to z = <paramref name="length"/> (width <paramref name="farWidth"/>), facing up.</summary>
    public static Mesh Wedge(float nearWidth, float farWidth, float length)
    {
        return Cached(Key.Of("wedge", nearWidth, farWidth, length), (nearWidth, farWidth, length), static a =>
        {
            var (nearWidth, farWidth, length) = a;
            var k = $"wedge {nearWidth:0.###} {farWidth:0.###} {length:0.###}";
            var v = new[]
            {
                new Vector3(-nearWidth / 2, 0, 0), new Vector3(nearWidth / 2, 0, 0),
                new Vector3(farWidth / 2, 0, length), new Vector3(-farWidth / 2, 0, length),
            };
            var n = new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY };
            // Wound so that cross(b − a, c − a) points up.
            ushort[] idx = [0, 3, 2, 0, 2, 1];
            return new Mesh(k, v, n, idx);
        });
    }

    /// <summary>A flat ellipse on y = 0, <paramref name="size"/> across in x and z, facing up.</summary>
    public static Mesh Disc(Vector2 size) => Shaped("disc", Primitives.Cylinder, new Vector3(size.X, 0.001f, size.Y), default);

    /// <summary>A soft contact shadow of <paramref name="size"/>: three nested flat ellipses, so that a translucent dark material deepens towards the middle.</summary>
    public static Mesh SoftShadow(Vector2 size)
    {
        return Cached(Key.Of("soft shadow", size.X, size.Y), size, static size =>
        {
            var k = $"soft shadow {size.X:0.###} {size.Y:0.###}";
            var merge = new MeshMerge();
            for (var i = 0; i < 3; i++)
            {
                var grow = 1f - i * 0.22f;
                merge.Add(Disc(size * grow), new Vector3(0, i * 0.004f, 0));
            }
            return merge.Build(k);
        });
    }

    /// <summary>A flat quad on y = 0 of <paramref name="width"/> × <paramref name="depth"/>, facing up.</summary>
    public static Mesh Quad(float width, float depth, Vector3 center = default) =>
        Shaped("quad", Primitives.Plane, new Vector3(width, 1, depth), center);

    private static Mesh Shaped(string kind, Mesh source, Vector3 scale, Vector3 center)
    {
        return Cached(Key.Of(kind, scale.X, scale.Y, scale.Z, center.X, center.Y, center.Z), (kind, source, scale, center), static a =>
        {
            var (kind, source, scale, center) = a;
            var k = $"{kind} {scale.X:0.###} {scale.Y:0.###} {scale.Z:0.###} @ {center.X:0.###} {center.Y:0.###} {center.Z:0.###}";
            var mesh = Scaled(k, source, scale, center);
            if (source.Coarse is { } coarse)
                mesh.Coarse = Scaled(k + " coarse", coarse, scale, center);
            return mesh;
        });
    }

    private static Mesh Scaled(string name, Mesh source, Vector3 scale, Vector3 center)
    {
        var v = new Vector3[source.Vertices.Length];
        var n = new Vector3[v.Length];
        for (var i = 0; i < v.Length; i++)
        {
            v[i] = source.Vertices[i] * scale + center;
            var nn = source.Normals[i] / new Vector3(Math.Max(scale.X, 1e-4f), Math.Max(scale.Y, 1e-4f), Math.Max(scale.Z, 1e-4f));
            n[i] = nn.LengthSquared() > 0 ? Vector3.Normalize(nn) : source.Normals[i];
        }
        return new Mesh(name, v, n, (ushort[])source.Indices.Clone());
    }
}
