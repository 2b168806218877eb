namespace FreezeDash.Content.Art;

/// <summary>
/// Builds one mesh out of many placed copies of other meshes, so that a crowd, a row of hills or a stand's
/// tiers cost one draw instead of one per piece.
/// </summary>
public sealed class MeshMerge
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<ushort> _indices = new();
    // Filled only once a piece brings a colour: the pieces before it are white.
    private List<Color>? _colors;

    public int VertexCount => _vertices.Count;

    /// <summary>Adds <paramref name="mesh"/> placed by <paramref name="place"/>; throws once the merged mesh would need more than 16-bit indices.</summary>
    public MeshMerge Add(Mesh mesh, Matrix4x4 place) => Add(mesh, place, null);

    /// <summary>Adds <paramref name="mesh"/> placed by <paramref name="place"/>, its vertex colours multiplied by <paramref name="tint"/> (see <see cref="Mesh.Colors"/>).</summary>
    public MeshMerge Add(Mesh mesh, Matrix4x4 place, Color? tint)
    {
        if (_vertices.Count + mesh.Vertices.Length > ushort.MaxValue)
            throw new InvalidOperationException($"a merged mesh holds at most {ushort.MaxValue} vertices");
        var start = _vertices.Count;
        for (var i = 0; i < mesh.Vertices.Length; i++)
        {
            _vertices.Add(Vector3.Transform(mesh.Vertices[i], place));
            var n = Vector3.TransformNormal(mesh.Normals[i], place);
            _normals.Add(n.LengthSquared() > 0 ? Vector3.Normalize(n) : mesh.Normals[i]);
        }
        foreach (var index in mesh.Indices)
            _indices.Add((ushort)(start + index));
        if (tint is not null || mesh.Colors is not null || _colors is not null)
        {
            if (_colors is null)
            {
                _colors = new List<Color>(_vertices.Count);
                for (var i = 0; i < start; i++)
                    _colors.Add(Color.White);
            }
            var t = tint ?? Color.White;
            for (var i = 0; i < mesh.Vertices.Length; i++)
            {
                var c = mesh.Colors?[i] ?? Color.White;
                _colors.Add(new Color(c.R * t.R, c.G * t.G, c.B * t.B, c.A * t.A));
            }
        }
        return this;
    }

    /// <summary>Adds <paramref name="mesh"/> at <paramref name="at"/>, turned by <paramref name="yaw"/> degrees about y.</summary>
    public MeshMerge Add(Mesh mesh, Vector3 at, float yaw = 0f) =>
        Add(mesh, Matrix4x4.CreateRotationY(yaw * MathF.PI / 180f) * Matrix4x4.CreateTranslation(at));

    /// <summary>Adds <paramref name="mesh"/> at <paramref name="at"/>, turned by <paramref name="yaw"/> degrees about y, tinted.</summary>
    public MeshMerge Add(Mesh mesh, Vector3 at, float yaw, Color tint) =>
        Add(mesh, Matrix4x4.CreateRotationY(yaw * MathF.PI / 180f) * Matrix4x4.CreateTranslation(at), tint);

    public Mesh Build(string name) => new(name, _vertices.ToArray(), _normals.ToArray(), _indices.ToArray(), _colors?.ToArray());
}
