/*
 * Holds an image's pixels with its name and size, checking only that the byte count fits.
 */
namespace FreezeDash.Platform.UI;

/// <summary>An image made in code: RGBA bytes, row 0 at the top.</summary>
public sealed class Sprite
{
    public Sprite(string name, int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4)
            throw new ArgumentException("RGBA data must hold width × height × 4 bytes", nameof(rgba));
        Name = name;
        Width = width;
        Height = height;
        // The array is kept without copying, so later writes to it change the sprite.
        Rgba = rgba;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public byte[] Rgba { get; }

    public override string ToString() => Name;
}
