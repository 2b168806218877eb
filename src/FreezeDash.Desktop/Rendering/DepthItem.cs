using FreezeDash.Platform.Rendering;

namespace FreezeDash.Desktop.Rendering;

/// <summary>A renderer collected into a pass (and its distance from the camera, where a pass sorts).</summary>
internal struct DepthItem(MeshRenderer renderer)
{
    public MeshRenderer Renderer = renderer;

    public float Depth;
}
