using FreezeDash.Platform.Rendering;

namespace FreezeDash.Content.Demo;

/// <summary>Meshes of the demo beyond the shared primitives, built once.</summary>
public static class DemoMeshes
{
    private static readonly Lazy<Mesh> HeadMesh = new(() => Primitives.BuildCapsule("head", 0.5f, 0f, 10, 4));

    /// <summary>A sphere of diameter 1 light enough for a crowd (software GL pays per triangle).</summary>
    public static Mesh Head => HeadMesh.Value;
}
