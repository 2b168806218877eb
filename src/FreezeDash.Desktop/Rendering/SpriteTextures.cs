using FreezeDash.Platform.UI;
using Raylib_cs;

namespace FreezeDash.Desktop.Rendering;

/// <summary>
/// GPU textures of sprites, uploaded once per sprite. Fully transparent pixels take the colour of their
/// visible neighbours first: bilinear filtering blends a pixel's colour with its neighbours' whatever their
/// alpha, so black around a shape would show as a dark rim wherever the sprite is drawn larger than it is.
/// </summary>
internal sealed unsafe class SpriteTextures
{
    private readonly Dictionary<Sprite, Texture2D> _textures = new(128);

    // The bled copy of the sprite being uploaded, kept for the next one.
    private byte[] _scratch = new byte[128 * 128 * 4];

    public Texture2D Get(Sprite sprite)
    {
        if (_textures.TryGetValue(sprite, out var tex))
            return tex;
        var n = sprite.Width * sprite.Height * 4;
        if (_scratch.Length < n)
            _scratch = new byte[n];
        Bleed(sprite.Rgba, sprite.Width, sprite.Height, _scratch);
        fixed (byte* p = _scratch)
        {
            var img = new Image
            {
                Data = p,
                Width = sprite.Width,
                Height = sprite.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            tex = Raylib.LoadTextureFromImage(img);
        }
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        _textures.Add(sprite, tex);
        return tex;
    }

    /// <summary>A copy of <paramref name="src"/> whose transparent pixels carry the mean colour of their visible neighbours.</summary>
    internal static byte[] Bleed(byte[] src, int width, int height)
    {
        var dst = new byte[src.Length];
        Bleed(src, width, height, dst);
        return dst;
    }

    /// <summary>As above, into <paramref name="dst"/> (at least as long as <paramref name="src"/>).</summary>
    internal static void Bleed(ReadOnlySpan<byte> src, int width, int height, Span<byte> dst)
    {
        src.CopyTo(dst);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var i = (y * width + x) * 4;
                if (src[i + 3] != 0)
                    continue;
                int r = 0, g = 0, b = 0, weight = 0;
                for (var dy = -1; dy <= 1; dy++)
                {
                    for (var dx = -1; dx <= 1; dx++)
                    {
                        var nx = x + dx;
                        var ny = y + dy;
                        if (nx < 0 || ny < 0 || nx >= width || ny >= height)
                            continue;
                        var j = (ny * width + nx) * 4;
                        var a = src[j + 3];
                        r += src[j] * a;
                        g += src[j + 1] * a;
                        b += src[j + 2] * a;
                        weight += a;
                    }
                }
                if (weight == 0)
                    continue;
                dst[i] = (byte)(r / weight);
                dst[i + 1] = (byte)(g / weight);
                dst[i + 2] = (byte)(b / weight);
            }
        }
    }

    public void Clear()
    {
        foreach (var t in _textures.Values)
            Raylib.UnloadTexture(t);
        _textures.Clear();
    }
}
