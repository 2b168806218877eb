using FreezeDash.Platform.UI;
using Raylib_cs;

namespace FreezeDash.Desktop.Rendering;

/// <summary>GPU textures of sprites, uploaded once per sprite.</summary>
internal sealed unsafe class SpriteTextures
{
    private readonly Dictionary<Sprite, Texture2D> _textures = new();

    public Texture2D Get(Sprite sprite)
    {
        if (_textures.TryGetValue(sprite, out var tex))
            return tex;
        fixed (byte* p = sprite.Rgba)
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

    public void Clear()
    {
        foreach (var t in _textures.Values)
            Raylib.UnloadTexture(t);
        _textures.Clear();
    }
}
