using System.Numerics;

namespace FreezeDash.Platform.Rendering;

/// <summary>
/// Triangle mesh data. Vertices can be read and written; after writing, call <see cref="MarkChanged"/> so
/// that the renderer re-uploads it (only changed meshes are re-uploaded).
/// </summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, ushort[] indices, Color[]? colors = null)
    {
        if (normals.Length != vertices.Length)
            throw new ArgumentException("one normal per vertex", nameof(normals));
        if (colors is not null && colors.Length != vertices.Length)
            throw new ArgumentException("one colour per vertex", nameof(colors));
        Name = name;
        Vertices = vertices;
        Normals = normals;
        Indices = indices;
        Colors = colors;
        RecalculateBounds();
    }

    public string Name { get; }

    public Vector3[] Vertices { get; }

    public Vector3[] Normals { get; }

    public ushort[] Indices { get; }

    /// <summary>
    /// Per-vertex colours, or null: red, green and blue multiply the material's colour (a crowd of many
    /// colours in one mesh), alpha is the share of the surrounding light that reaches the vertex (1 in the
    /// open, lower in corners and under things: the ambient occlusion baked into the mesh).
    /// </summary>
    public Color[]? Colors { get; }

    /// <summary>
    /// A version of this mesh with fewer triangles, of the same shape and size, that the renderer draws instead
    /// where the mesh stands far from the camera (null: always this one).
    /// </summary>
    public Mesh? Coarse { get; set; }

    /// <summary>Counts changes to the vertex data.</summary>
    public int Version { get; private set; }

    public Vector3 BoundsMin { get; private set; }

    public Vector3 BoundsMax { get; private set; }

    /// <summary>Copies the positions into <paramref name="into"/> (length at least the vertex count).</summary>
    public void GetVertices(Vector3[] into) => Array.Copy(Vertices, into, Vertices.Length);

    /// <summary>Replaces the positions with <paramref name="from"/> and marks the mesh changed.</summary>
    public void SetVertices(ReadOnlySpan<Vector3> from)
    {
        from[..Vertices.Length].CopyTo(Vertices);
        MarkChanged();
    }

    public void MarkChanged()
    {
        Version++;
        RecalculateBounds();
    }

    /// <summary>A deep copy (for meshes that one object deforms on its own).</summary>
    public Mesh Clone(string? name = null) =>
        new(name ?? Name, (Vector3[])Vertices.Clone(), (Vector3[])Normals.Clone(), (ushort[])Indices.Clone(), (Color[]?)Colors?.Clone());

    private void RecalculateBounds()
    {
        if (Vertices.Length == 0)
            return;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        BoundsMin = min;
        BoundsMax = max;
    }
}
