using System.Numerics;
using FreezeDash.Platform.Rendering;
using Raylib_cs;
using PlatformMesh = FreezeDash.Platform.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace FreezeDash.Desktop.Rendering;

/// <summary>
/// GPU copies of the game's meshes: uploaded on first draw, re-uploaded only when the mesh's version changes,
/// and let go once no renderer has used them for a while (effects and bullets bring new meshes all race
/// long). Entries live in a reused array indexed from a dictionary made large up front, so that meshes
/// coming and going allocate no managed memory once the cache has reached its size.
/// </summary>
internal sealed unsafe class MeshCache
{
    /// <summary>Frames a mesh may go unused before its GPU copy is freed.</summary>
    private const int IdleFrames = 240;

    private const int InitialCapacity = 1024;

    private readonly Dictionary<PlatformMesh, int> _slots = new(InitialCapacity);
    private Entry[] _entries = new Entry[InitialCapacity];
    private int[] _free = new int[InitialCapacity];
    private int _freeCount;
    private int _highWater;
    private readonly List<PlatformMesh> _stale = new(InitialCapacity);
    private long _frame;

    public int Count => _slots.Count;

    public int Uploads { get; private set; }

    /// <summary>
    /// Starts a frame; every 256 frames, frees the copies of meshes that were not drawn for <see cref="IdleFrames"/>
    /// frames and that none of the shown renderers in <paramref name="inScene"/> holds (out of view, but in the
    /// scene). Asking the scene only at a sweep spares a look-up per renderer every frame.
    /// </summary>
    public void NextFrame(IReadOnlyList<MeshRenderer> inScene)
    {
        _frame++;
        if ((_frame & 255) != 0)
            return;
        for (var i = 0; i < inScene.Count; i++)
        {
            if (inScene[i] is not { Runs: true, Visible: true, Mesh: { } mesh })
                continue;
            if (_slots.TryGetValue(mesh, out var slot))
                _entries[slot].LastUsed = _frame;
            // A renderer may draw either version as it nears or leaves the camera: keep both.
            if (mesh.Coarse is { } coarse && _slots.TryGetValue(coarse, out var coarseSlot))
                _entries[coarseSlot].LastUsed = _frame;
        }
        Sweep();
    }

    /// <summary>The GPU mesh for <paramref name="mesh"/>; false when it has no triangles.</summary>
    public bool TryGet(PlatformMesh mesh, out RlMesh gpu)
    {
        if (_slots.TryGetValue(mesh, out var i))
        {
            ref var e = ref _entries[i];
            if (e.Version != mesh.Version)
            {
                Unload(e.Gpu);
                e.Gpu = Upload(mesh);
                e.Version = mesh.Version;
            }
            e.LastUsed = _frame;
            gpu = e.Gpu;
            return gpu.TriangleCount > 0;
        }
        i = TakeSlot();
        _entries[i] = new Entry { Gpu = Upload(mesh), Version = mesh.Version, LastUsed = _frame };
        _slots.Add(mesh, i);
        gpu = _entries[i].Gpu;
        return gpu.TriangleCount > 0;
    }

    private int TakeSlot()
    {
        if (_freeCount > 0)
            return _free[--_freeCount];
        if (_highWater == _entries.Length)
        {
            Array.Resize(ref _entries, _entries.Length * 2);
            Array.Resize(ref _free, _entries.Length);
        }
        return _highWater++;
    }

    private void Sweep()
    {
        _stale.Clear();
        foreach (var (mesh, i) in _slots)
        {
            if (_frame - _entries[i].LastUsed > IdleFrames)
                _stale.Add(mesh);
        }
        for (var s = 0; s < _stale.Count; s++)
        {
            var i = _slots[_stale[s]];
            Unload(_entries[i].Gpu);
            _entries[i] = default;
            _slots.Remove(_stale[s]);
            _free[_freeCount++] = i;
        }
        _stale.Clear();
    }

    private RlMesh Upload(PlatformMesh mesh)
    {
        Uploads++;
        var n = mesh.Vertices.Length;
        var m = new RlMesh { VertexCount = n, TriangleCount = mesh.Indices.Length / 3 };
        if (n == 0 || m.TriangleCount == 0)
            return m;
        // raylib frees these buffers itself when the mesh is unloaded, so they come from its allocator.
        m.Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.Indices = (ushort*)Raylib.MemAlloc((uint)(m.TriangleCount * 3 * sizeof(ushort)));
        var verts = new Span<Vector3>(m.Vertices, n);
        var norms = new Span<Vector3>(m.Normals, n);
        mesh.Vertices.AsSpan().CopyTo(verts);
        mesh.Normals.AsSpan().CopyTo(norms);
        mesh.Indices.AsSpan(0, m.TriangleCount * 3).CopyTo(new Span<ushort>(m.Indices, m.TriangleCount * 3));
        if (mesh.Colors is { } colors)
        {
            // Meshes without colours read the attribute's constant white (see LitShader.Begin).
            m.Colors = (byte*)Raylib.MemAlloc((uint)(n * 4));
            for (var i = 0; i < n; i++)
            {
                var c = colors[i];
                m.Colors[i * 4] = ToByte(c.R);
                m.Colors[i * 4 + 1] = ToByte(c.G);
                m.Colors[i * 4 + 2] = ToByte(c.B);
                m.Colors[i * 4 + 3] = ToByte(c.A);
            }
        }
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static void Unload(in RlMesh gpu)
    {
        if (gpu.VertexCount > 0 && gpu.TriangleCount > 0)
            Raylib.UnloadMesh(gpu);
    }

    public void Clear()
    {
        foreach (var (_, i) in _slots)
            Unload(_entries[i].Gpu);
        _slots.Clear();
        Array.Clear(_entries);
        _freeCount = 0;
        _highWater = 0;
    }

    private struct Entry
    {
        public RlMesh Gpu;
        public int Version;
        public long LastUsed;
    }
}
