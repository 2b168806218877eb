using System.Numerics;
using FreezeDash.Desktop.Rendering;
using FreezeDash.Engine.Tests;
using Xunit;

namespace FreezeDash.Tests.Desktop;

// Grouping of queued draws into instanced calls, without a GL context.
public class InstanceGroupsTests
{
    private static InstanceKey Mesh(uint vao, float mode = 0f) => new(vao, 12, 0f, mode, 0f);

    // Each instance is told apart by its colour's red channel.
    private static InstanceData Tagged(int tag) => new() { Color = new Vector4(tag, 0f, 0f, 1f) };

    /// <summary>The calls a flush would make, as "vao:tags" in draw order.</summary>
    private static string Drawn(InstanceGroups groups)
    {
        groups.Arrange();
        var drawn = new List<string>();
        for (var g = 0; g < groups.GroupCount; g++)
        {
            var (start, count) = groups.Range(g);
            var tags = new int[count];
            for (var i = 0; i < count; i++)
                tags[i] = (int)groups.Instances[start + i].Color.X;
            drawn.Add($"{groups.Key(g).Vao}:{string.Join(",", tags)}");
        }
        return string.Join(" ", drawn);
    }

    [Theory]
    // Queued meshes (by vertex array) in order; unordered groups come by first draw and keep their order inside.
    [InlineData(false, new uint[] { 1, 2, 1, 3, 2, 1 }, "1:0,2,5 2:1,4 3:3")]
    // In order, only neighbours share a call: exactly the queued order.
    [InlineData(true, new uint[] { 1, 1, 2, 1, 1, 3, 3 }, "1:0,1 2:2 1:3,4 3:5,6")]
    [InlineData(true, new uint[] { 4 }, "4:0")]
    public void InstanceGroups_GatherDrawsByMesh(bool ordered, uint[] vaos, string expected)
    {
        var groups = new InstanceGroups(ordered);
        for (var i = 0; i < vaos.Length; i++)
            groups.Add(Mesh(vaos[i]), Tagged(i));

        Assert.Equal(expected, Drawn(groups));
        Assert.Equal(vaos.Length, groups.InstanceCount);
    }

    [Fact]
    public void InstanceGroups_SplitTheSameMeshByDrawMode_AndStartAfreshAfterClear()
    {
        var groups = new InstanceGroups();
        groups.Add(Mesh(1), Tagged(0));
        groups.Add(Mesh(1, mode: 2f), Tagged(1));
        groups.Add(Mesh(1), Tagged(2));
        Assert.Equal("1:0,2 1:1", Drawn(groups));

        groups.Clear();
        groups.Add(Mesh(7), Tagged(3));
        Assert.Equal("7:3", Drawn(groups));
    }

    [Fact]
    public void InstanceData_CarriesTheModelAndTheInverseForNormals()
    {
        var model = Matrix4x4.CreateScale(2f, 1f, 0.5f) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(3f, 4f, 5f);
        var d = InstanceData.From(model, new Raylib_cs.Color(255, 0, 51, 255), unlit: 1f, emission: 0.25f);

        // The shader reads the columns (Normal0, Normal1, Normal2) of the inverse's upper 3x3: n' = inverse · n.
        Matrix4x4.Invert(model, out var inverse);
        var n = new Vector3(0.3f, -0.5f, 0.8f);
        var viaShader = d.Normal0.AsVector3() * n.X + d.Normal1.AsVector3() * n.Y + d.Normal2.AsVector3() * n.Z;
        var expected = Vector3.TransformNormal(n, Matrix4x4.Transpose(inverse));
        Assert.True(Vector3.Distance(expected, viaShader) < 1e-5f, $"{viaShader} vs {expected}");
        Assert.Equal(model, d.Model);
        Assert.Equal((1f, 0.25f), (d.Normal0.W, d.Normal1.W));
        Assert.Equal(new Vector4(1f, 0f, 0.2f, 1f), d.Color);
    }

    [Fact]
    public void InstanceGroups_AllocateNothing_OnceTheyHaveGrownToAFramesSize()
    {
        var groups = new InstanceGroups();
        var data = Tagged(0);
        void Frame()
        {
            groups.Clear();
            for (var i = 0; i < 3000; i++)
                groups.Add(Mesh((uint)(i % 300)), data);
            groups.Arrange();
        }
        Frame();
        Assert.Equal(0, SteadyAllocation.LeastBytes(Frame));
    }
}
