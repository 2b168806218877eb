using System.Numerics;
using PlatformMesh = FreezeDash.Platform.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;
using Raylib_cs;

namespace FreezeDash.Desktop.Rendering;

/// <summary>
/// GPU copies of the game's meshes: uploaded on first draw, re-uploaded only when the mesh's version changes.
/// </summary>
internal sealed unsafe class MeshCache
{
    private readonly Dictionary<PlatformMesh, Entry> _entries = new();

    public int Count => _entries.Count;

    public int Uploads { get; private set; }

    /// <summary>The GPU mesh for <paramref name="mesh"/>; false when it has no triangles.</summary>
    public bool TryGet(PlatformMesh mesh, out RlMesh gpu)
    {
        if (_entries.TryGetValue(mesh, out var e))
        {
            if (e.Version != mesh.Version)
            {
                Raylib.UnloadMesh(e.Gpu);
                e = Upload(mesh);
                _entries[mesh] = e;
            }
        }
        else
        {
            e = Upload(mesh);
            _entries.Add(mesh, e);
        }
        gpu = e.Gpu;
        return e.Gpu.TriangleCount > 0;
    }

    private Entry Upload(PlatformMesh mesh)
    {
        Uploads++;
        var n = mesh.Vertices.Length;
        var m = new RlMesh { VertexCount = n, TriangleCount = mesh.Indices.Length / 3 };
        if (n == 0 || m.TriangleCount == 0)
            return new Entry(m, mesh.Version);
        // raylib frees these buffers itself when the mesh is unloaded, so they come from its allocator.
        m.Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.Indices = (ushort*)Raylib.MemAlloc((uint)(m.TriangleCount * 3 * sizeof(ushort)));
        var verts = new Span<Vector3>(m.Vertices, n);
        var norms = new Span<Vector3>(m.Normals, n);
        mesh.Vertices.AsSpan().CopyTo(verts);
        mesh.Normals.AsSpan().CopyTo(norms);
        mesh.Indices.AsSpan(0, m.TriangleCount * 3).CopyTo(new Span<ushort>(m.Indices, m.TriangleCount * 3));
        Raylib.UploadMesh(ref m, false);
        return new Entry(m, mesh.Version);
    }

    public void Clear()
    {
        foreach (var e in _entries.Values)
        {
            if (e.Gpu.VertexCount > 0 && e.Gpu.TriangleCount > 0)
                Raylib.UnloadMesh(e.Gpu);
        }
        _entries.Clear();
    }

    private readonly record struct Entry(RlMesh Gpu, int Version);
}
