using FreezeDash.Platform.Rendering;

namespace FreezeDash.Desktop.Rendering;

/// <summary>A renderer collected into a pass, held in a struct so that filling the pass's array takes no
/// array-type check per store.</summary>
internal readonly struct DepthItem(MeshRenderer renderer)
{
    public MeshRenderer Renderer { get; } = renderer;
}
