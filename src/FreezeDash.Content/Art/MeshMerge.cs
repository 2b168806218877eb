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

    public int VertexCount => _vertices.Count;

    /// <summary>Adds <paramref name="mesh"/> placed by <paramref name="place"/>; throws once the merged mesh would need more than 16-bit indices.</summary>
    public MeshMerge Add(Mesh mesh, Matrix4x4 place)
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
        return this;
    }

    /// <summary>Adds <paramref name="mesh"/> at <paramref name="at"/>, turned by <paramref name="yaw"/> degrees about y.</summary>
    public MeshMerge Add(Mesh mesh, Vector3 at, float yaw = 0f) =>
        Add(mesh, Matrix4x4.CreateRotationY(yaw * MathF.PI / 180f) * Matrix4x4.CreateTranslation(at));

    public Mesh Build(string name) => new(name, _vertices.ToArray(), _normals.ToArray(), _indices.ToArray());
}
