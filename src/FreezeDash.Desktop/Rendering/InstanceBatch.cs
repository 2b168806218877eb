using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace FreezeDash.Desktop.Rendering;

/// <summary>The lit shader's instanced program and the locations of its per-group uniforms.</summary>
internal sealed class InstancedProgram
{
    public InstancedProgram(Shader shader)
    {
        Shader = shader;
        Valid = Raylib.IsShaderValid(shader);
        DrawParams = Raylib.GetShaderLocation(shader, "drawParams");
        PushOut = Raylib.GetShaderLocation(shader, "pushOut");
    }

    public Shader Shader { get; }

    public bool Valid { get; }

    public int DrawParams { get; }

    public int PushOut { get; }
}

/// <summary>
/// One pass's mesh draws, made as one instanced GL call per mesh and per-draw values: the crowd's rig parts (a
/// few meshes shared by every runner) and the course's pieces (a few primitives placed many times) cost a handful
/// of calls instead of hundreds. Software GL pays a fixed set-up per call, so this is where the calls go. The
/// instances of a flush go to the GPU in one buffer upload; the buffer is kept and grown as needed.
/// </summary>
internal sealed unsafe class InstanceBatch
{
    private const int GlFloat = 0x1406;
    private static readonly int Stride = sizeof(InstanceData);

    private readonly InstanceGroups _groups;
    private uint _vbo;
    private int _vboBytes;

    /// <summary>An <paramref name="ordered"/> batch draws in exactly the order queued (see <see cref="InstanceGroups"/>).</summary>
    public InstanceBatch(bool ordered = false) => _groups = new InstanceGroups(ordered);

    public int Queued => _groups.InstanceCount;

    public void Add(in RlMesh mesh, in Matrix4x4 model, Color color, Vector4 drawParams, float pushOut = 0f) =>
        _groups.Add(new InstanceKey(mesh.VaoId, mesh.TriangleCount, drawParams.Z, drawParams.W, pushOut),
            InstanceData.From(model, color, drawParams.X, drawParams.Y));

    /// <summary>Draws what was queued with the instanced program and empties the batch; returns the GL calls made.</summary>
    public int Flush(LitShader shader)
    {
        var groups = _groups.GroupCount;
        if (groups == 0)
            return 0;
        _groups.Arrange();
        var data = _groups.Instances;
        var bytes = data.Length * Stride;
        if (bytes > _vboBytes)
        {
            if (_vbo != 0)
                Rlgl.UnloadVertexBuffer(_vbo);
            _vboBytes = Math.Max(bytes, Math.Max(_vboBytes * 2, 256 * Stride));
            _vbo = Rlgl.LoadVertexBuffer(null, _vboBytes, true);
        }
        fixed (InstanceData* p = data)
            Rlgl.UpdateVertexBuffer(_vbo, p, bytes, 0);

        InstancedProgram? program = null;
        var lastParams = new Vector4(float.NaN);
        var lastPush = float.NaN;
        for (var g = 0; g < groups; g++)
        {
            var key = _groups.Key(g);
            var wanted = shader.Instanced(key.Mode);
            if (wanted != program)
            {
                program = wanted;
                Rlgl.EnableShader(program.Shader.Id);
                lastParams = new Vector4(float.NaN);
                lastPush = float.NaN;
            }
            var (start, count) = _groups.Range(g);
            var drawParams = new Vector4(0f, 0f, key.DepthBias, key.Mode);
            if (drawParams != lastParams)
            {
                Rlgl.SetUniform(program.DrawParams, &drawParams, (int)ShaderUniformDataType.Vec4, 1);
                lastParams = drawParams;
            }
            var push = key.PushOut;
            if (push != lastPush)
            {
                Rlgl.SetUniform(program.PushOut, &push, (int)ShaderUniformDataType.Float, 1);
                lastPush = push;
            }
            Rlgl.EnableVertexArray(key.Vao);
            Rlgl.EnableVertexBuffer(_vbo);
            for (var k = 0; k < InstanceData.Vec4s; k++)
            {
                var location = LitShader.InstanceLocation + (uint)k;
                Rlgl.SetVertexAttribute(location, 4, GlFloat, false, Stride, start * Stride + k * 16);
                Rlgl.EnableVertexAttribute(location);
                Rlgl.SetVertexAttributeDivisor(location, 1);
            }
            if (!shader.TimeDriver)
            {
                Rlgl.DrawVertexArrayElementsInstanced(0, key.TriangleCount * 3, null, count);
                continue;
            }
            var t0 = Stopwatch.GetTimestamp();
            Rlgl.DrawVertexArrayElementsInstanced(0, key.TriangleCount * 3, null, count);
            shader.DriverTicks += Stopwatch.GetTimestamp() - t0;
        }
        // The mesh's vertex array keeps the attributes; plain draws of the same mesh must not see them.
        for (var g = 0; g < groups; g++)
        {
            Rlgl.EnableVertexArray(_groups.Key(g).Vao);
            for (var k = 0; k < InstanceData.Vec4s; k++)
                Rlgl.DisableVertexAttribute(LitShader.InstanceLocation + (uint)k);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableShader();
        _groups.Clear();
        return groups;
    }

    public void Unload()
    {
        if (_vbo != 0)
            Rlgl.UnloadVertexBuffer(_vbo);
        _vbo = 0;
        _vboBytes = 0;
    }
}
