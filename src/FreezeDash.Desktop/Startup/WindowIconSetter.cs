using FreezeDash.Content.Art;
using Raylib_cs;

namespace FreezeDash.Desktop.Startup;

/// <summary>Gives the open window the game's icon, painted by the game's sprite code (macOS takes icons from bundles only).</summary>
internal static unsafe class WindowIconSetter
{
    public static void Apply()
    {
        var icon = WindowIcon.Paint();
        fixed (byte* p = icon.Rgba)
        {
            var image = new Image
            {
                Data = p,
                Width = icon.Width,
                Height = icon.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            // GLFW copies the pixels at once.
            Raylib.SetWindowIcon(image);
        }
    }
}
