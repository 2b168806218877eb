using System.Numerics;
using System.Runtime.InteropServices;

namespace FreezeDash.Desktop.Rendering;

/// <summary>
/// What draws of one GL call share: the GPU mesh, the depth bias and mode of the shader's draw values (unlit and
/// emission go with each instance) and the outline push-out.
/// </summary>
internal readonly record struct InstanceKey(uint Vao, int TriangleCount, float DepthBias, float Mode, float PushOut);

/// <summary>
/// The per-instance vertex attributes: the model matrix, the normal matrix's three columns (the first two carrying
/// unlit and emission in their last component), the colour.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
internal struct InstanceData
{
    /// <summary>Floats per instance, and the vec4 attributes they make.</summary>
    public const int Floats = 32;
    public const int Vec4s = Floats / 4;

    public Matrix4x4 Model;
    public Vector4 Normal0;
    public Vector4 Normal1;
    public Vector4 Normal2;
    public Vector4 Color;

    /// <summary>
    /// <paramref name="model"/> in the row-vector convention, laid out so that the shader reads its columns as the
    /// GL model matrix; the normal matrix is the inverse transpose (for GL's column vectors, the inverse itself).
    /// </summary>
    public static InstanceData From(in Matrix4x4 model, Raylib_cs.Color color, float unlit, float emission)
    {
        Matrix4x4.Invert(model, out var inverse);
        return new InstanceData
        {
            Model = model,
            Normal0 = new Vector4(inverse.M11, inverse.M21, inverse.M31, unlit),
            Normal1 = new Vector4(inverse.M12, inverse.M22, inverse.M32, emission),
            Normal2 = new Vector4(inverse.M13, inverse.M23, inverse.M33, 0f),
            Color = new Vector4(color.R / 255f, color.G / 255f, color.B / 255f, color.A / 255f),
        };
    }
}

/// <summary>
/// Draws queued in a pass, gathered into one GL call per <see cref="InstanceKey"/>: groups come in the order of
/// their first draw and keep their draws' order inside (a pass queued near first stays near first within each mesh,
/// and the groups start with the nearest). When <see cref="Ordered"/>, only runs of consecutive draws with the same
/// key are gathered, so that everything is drawn in exactly the order queued (for blended passes, where order
/// shows). Reused arrays: nothing is allocated once they have grown to a frame's size.
/// </summary>
internal sealed class InstanceGroups(bool ordered = false)
{
    public bool Ordered { get; } = ordered;

    private readonly Dictionary<InstanceKey, int> _groupOf = new(256);
    private InstanceKey[] _keys = new InstanceKey[256];
    private int[] _counts = new int[256];
    private int[] _starts = new int[256];
    private int _groupCount;

    private InstanceData[] _queued = new InstanceData[1024];
    private int[] _queuedGroup = new int[1024];
    private int _queuedCount;

    private InstanceData[] _sorted = new InstanceData[1024];

    public int GroupCount => _groupCount;

    public int InstanceCount => _queuedCount;

    public void Clear()
    {
        _groupOf.Clear();
        _groupCount = 0;
        _queuedCount = 0;
    }

    public void Add(in InstanceKey key, in InstanceData data)
    {
        int g;
        if (Ordered)
        {
            if (_groupCount > 0 && _keys[_groupCount - 1] == key)
                g = _groupCount - 1;
            else
                g = NewGroup(key);
        }
        else if (!_groupOf.TryGetValue(key, out g))
        {
            g = NewGroup(key);
            _groupOf.Add(key, g);
        }
        if (_queuedCount == _queued.Length)
        {
            Array.Resize(ref _queued, _queuedCount * 2);
            Array.Resize(ref _queuedGroup, _queuedCount * 2);
        }
        _queued[_queuedCount] = data;
        _queuedGroup[_queuedCount] = g;
        _queuedCount++;
        _counts[g]++;
    }

    private int NewGroup(in InstanceKey key)
    {
        var g = _groupCount++;
        if (g == _keys.Length)
        {
            Array.Resize(ref _keys, g * 2);
            Array.Resize(ref _counts, g * 2);
            Array.Resize(ref _starts, g * 2);
        }
        _keys[g] = key;
        _counts[g] = 0;
        return g;
    }

    /// <summary>Lays the queued instances out group after group (see <see cref="Instances"/>).</summary>
    public void Arrange()
    {
        var start = 0;
        for (var g = 0; g < _groupCount; g++)
        {
            _starts[g] = start;
            start += _counts[g];
        }
        if (_sorted.Length < _queuedCount)
            _sorted = new InstanceData[_queued.Length];
        for (var i = 0; i < _queuedCount; i++)
            _sorted[_starts[_queuedGroup[i]]++] = _queued[i];
        for (var g = 0; g < _groupCount; g++)
            _starts[g] -= _counts[g];
    }

    /// <summary>After <see cref="Arrange"/>: every instance, group by group.</summary>
    public ReadOnlySpan<InstanceData> Instances => _sorted.AsSpan(0, _queuedCount);

    public InstanceKey Key(int group) => _keys[group];

    /// <summary>After <see cref="Arrange"/>: where a group's instances start in <see cref="Instances"/>, and how many.</summary>
    public (int Start, int Count) Range(int group) => (_starts[group], _counts[group]);
}
