using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace FreezeDash.Desktop.Rendering;

/// <summary>
/// The UI and label font: a signed-distance-field font made from DejaVu Sans (found through fontconfig), drawn
/// with a small shader so it stays crisp at any size; raylib's built-in font when the file is missing.
/// </summary>
internal sealed unsafe class FontLibrary
{
    /// <summary>Pixel size the distance field is made at.</summary>
    private const int BaseSize = 64;

    /// <summary>Gap around each glyph in the atlas so that neighbours do not bleed into the distance field.</summary>
    private const int GlyphPadding = 4;

    private const string SdfFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float threshold;
        out vec4 finalColor;
        void main()
        {
            float d = texture(texture0, fragTexCoord).a;
            float w = clamp(fwidth(d) * 0.75, 0.01, 0.25);
            float a = smoothstep(threshold - w, threshold + w, d);
            finalColor = vec4(fragColor.rgb, fragColor.a * a) * colDiffuse;
        }
        """;

    private readonly TextBuffer _buffer = new();
    private readonly int _thresholdLoc;

    public FontLibrary()
    {
        var path = FindFontFile();
        if (path is not null && TryLoadSdf(path, out var font))
        {
            Font = font;
            IsSdf = true;
            Shader = Raylib.LoadShaderFromMemory((string)null!, SdfFragment);
            _thresholdLoc = Raylib.GetShaderLocation(Shader, "threshold");
            Source = path;
        }
        else
        {
            Font = Raylib.GetFontDefault();
            Source = "raylib built-in font";
            Console.Error.WriteLine("freezedash: DejaVu Sans not found; using the built-in font");
        }
    }

    public Font Font { get; }

    public bool IsSdf { get; }

    public Shader Shader { get; }

    /// <summary>Where the font came from (a file path or the built-in font).</summary>
    public string Source { get; }

    /// <summary>Space between letters for a font size.</summary>
    public static float Spacing(float size) => size * 0.01f;

    public Vector2 Measure(string text, float size)
    {
        var bytes = _buffer.Encode(text);
        fixed (byte* p = bytes)
            return Raylib.MeasureTextEx(Font, (sbyte*)p, size, Spacing(size));
    }

    /// <summary>Draws <paramref name="text"/> with its top-left corner at <paramref name="topLeft"/> (raylib pixels).</summary>
    public void Draw(string text, Vector2 topLeft, float size, Raylib_cs.Color color, bool bold = false) =>
        Draw(text, topLeft, size, color, bold, topLeft, 0f);

    /// <summary>As above, turned by <paramref name="rotation"/> degrees (clockwise on screen) about <paramref name="pivot"/>.</summary>
    public void Draw(string text, Vector2 topLeft, float size, Raylib_cs.Color color, bool bold, Vector2 pivot, float rotation)
    {
        var bytes = _buffer.Encode(text);
        if (IsSdf)
        {
            var threshold = bold ? 0.42f : 0.5f;
            Raylib.SetShaderValue(Shader, _thresholdLoc, threshold, ShaderUniformDataType.Float);
            Raylib.BeginShaderMode(Shader);
        }
        fixed (byte* p = bytes)
        {
            if (rotation == 0f)
                Raylib.DrawTextEx(Font, (sbyte*)p, topLeft, size, Spacing(size), color);
            else
                Raylib.DrawTextPro(Font, (sbyte*)p, pivot, pivot - topLeft, rotation, size, Spacing(size), color);
        }
        if (IsSdf)
            Raylib.EndShaderMode();
    }

    private static string? FindFontFile()
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match", ["-f", "%{file}", "DejaVu Sans"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(psi);
            if (p is not null)
            {
                var file = p.StandardOutput.ReadToEnd().Trim();
                p.WaitForExit(3000);
                if (file.Length > 0 && File.Exists(file))
                    return file;
            }
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // No fontconfig: try the usual place below.
        }
        const string usual = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
        return File.Exists(usual) ? usual : null;
    }

    private static bool TryLoadSdf(string path, out Font font)
    {
        font = default;
        var size = 0;
        var data = Raylib.LoadFileData(path, ref size);
        if (data == null || size <= 0)
            return false;
        // Printable ASCII and Latin-1: what names, numbers and menus need.
        var codepoints = stackalloc int[95 + 96];
        var count = 0;
        for (var c = 32; c < 127; c++)
            codepoints[count++] = c;
        for (var c = 160; c < 256; c++)
            codepoints[count++] = c;
        var glyphs = Raylib.LoadFontData(data, size, BaseSize, codepoints, count, FontType.Sdf);
        Raylib.UnloadFileData(data);
        if (glyphs == null)
            return false;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, count, BaseSize, GlyphPadding, 0);
        font.BaseSize = BaseSize;
        font.GlyphCount = count;
        font.GlyphPadding = GlyphPadding;
        font.Glyphs = glyphs;
        font.Recs = recs;
        font.Texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font.Texture.Id != 0;
    }
}
