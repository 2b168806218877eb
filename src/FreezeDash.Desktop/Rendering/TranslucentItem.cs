using FreezeDash.Platform.Rendering;

namespace FreezeDash.Desktop.Rendering;

/// <summary>A translucent renderer and its distance from the camera, for back-to-front drawing.</summary>
internal struct TranslucentItem(MeshRenderer renderer)
{
    public static readonly IComparer<TranslucentItem> FarFirst = new FarFirstComparer();

    public MeshRenderer Renderer = renderer;

    public float Depth;

    private sealed class FarFirstComparer : IComparer<TranslucentItem>
    {
        public int Compare(TranslucentItem a, TranslucentItem b) => b.Depth.CompareTo(a.Depth);
    }
}
