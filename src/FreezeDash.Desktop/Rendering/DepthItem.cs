using FreezeDash.Platform.Rendering;

namespace FreezeDash.Desktop.Rendering;

/// <summary>A renderer and its distance from the camera, for sorting a pass.</summary>
internal struct DepthItem(MeshRenderer renderer)
{
    public MeshRenderer Renderer = renderer;

    public float Depth;

    /// <summary>
    /// Insertion sort of the first <paramref name="count"/> items: the order changes little from frame to frame,
    /// so this is close to linear, and unlike Array.Sort with a comparer it allocates nothing.
    /// </summary>
    public static void Sort(DepthItem[] items, int count, bool nearFirst)
    {
        for (var i = 1; i < count; i++)
        {
            var x = items[i];
            var j = i - 1;
            while (j >= 0 && (nearFirst ? items[j].Depth > x.Depth : items[j].Depth < x.Depth))
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = x;
        }
    }
}
