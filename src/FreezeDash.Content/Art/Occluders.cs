namespace FreezeDash.Content.Art;

/// <summary>
/// Boxes that shade what stands next to them, for ambient occlusion baked into the alpha of vertex colours
/// (see <see cref="Mesh.Colors"/>): a surface point is darker the closer a box lies in front of it or beside
/// it, so floors darken where they meet walls, steps in the corner under the next step, and a corner of two
/// boxes twice. A box behind the surface (the one it belongs to, or the one it stands on) does not count.
/// </summary>
public sealed class Occluders
{
    private readonly List<(Vector3 Min, Vector3 Max)> _boxes = new();

    /// <summary>Distance over which a box's shade fades out, metres.</summary>
    public float Reach { get; init; } = 1.2f;

    /// <summary>How much light a box right against the surface and beside it takes away (one in front takes twice as much).</summary>
    public float Strength { get; init; } = 0.8f;

    /// <summary>The least light that reaches a point, however crowded.</summary>
    public const float Floor = 0.3f;

    public int Count => _boxes.Count;

    /// <summary>Adds a box of <paramref name="size"/> centred on <paramref name="centre"/> (world space, axis-aligned).</summary>
    public Occluders Add(Vector3 centre, Vector3 size)
    {
        _boxes.Add((centre - size * 0.5f, centre + size * 0.5f));
        return this;
    }

    /// <summary>
    /// The share of the surrounding light that reaches the point <paramref name="p"/> of a surface facing
    /// <paramref name="normal"/>: 1 in the open, down to <see cref="Floor"/>.
    /// </summary>
    public float AccessAt(Vector3 p, Vector3 normal)
    {
        var n = normal.LengthSquared() > 0 ? Vector3.Normalize(normal) : Vector3.UnitY;
        // Measured from just off the surface, so that the surface's own box lies behind the point.
        var q = p + n * 0.02f;
        var access = 1f;
        foreach (var (min, max) in _boxes)
        {
            var to = Vector3.Clamp(q, min, max) - q;
            var d = to.Length();
            if (d >= Reach)
                continue;
            // Touching (or inside): as a box right beside the surface. Else by where it lies: in front counts
            // fully, beside half, behind not at all.
            var facing = d < 1e-4f ? 0.5f : 0.5f + 0.5f * Vector3.Dot(to / d, n);
            var near = 1f - d / Reach;
            access *= 1f - Strength * facing * near * near;
        }
        return MathF.Max(Floor, access);
    }

    /// <summary>
    /// A copy of <paramref name="mesh"/> placed by <paramref name="place"/> (world space) whose vertex colours
    /// carry the light that reaches each vertex in alpha, and <paramref name="tint"/> (white if none) in colour.
    /// </summary>
    public Mesh Bake(Mesh mesh, Matrix4x4 place, Color? tint = null)
    {
        var t = tint ?? Color.White;
        var colors = new Color[mesh.Vertices.Length];
        for (var i = 0; i < colors.Length; i++)
        {
            var p = Vector3.Transform(mesh.Vertices[i], place);
            var n = Vector3.TransformNormal(mesh.Normals[i], place);
            var c = mesh.Colors?[i] ?? Color.White;
            colors[i] = new Color(c.R * t.R, c.G * t.G, c.B * t.B, c.A * t.A * AccessAt(p, n));
        }
        return new Mesh(mesh.Name + " shaded", mesh.Vertices, mesh.Normals, mesh.Indices, colors);
    }
}
