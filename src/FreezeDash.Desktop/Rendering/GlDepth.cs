namespace FreezeDash.Desktop.Rendering;

/// <summary>Clears only the depth buffer (rlgl clears colour and depth together).</summary>
internal static unsafe class GlDepth
{
    private const uint DepthBufferBit = 0x00000100;

    private static delegate* unmanaged<uint, void> _clear;
    private static bool _looked;

    public static void Clear()
    {
        if (!_looked)
        {
            _looked = true;
            _clear = (delegate* unmanaged<uint, void>)GlLibrary.Find("glClear");
        }
        if (_clear != null)
            _clear(DepthBufferBit);
    }
}
