using System.Numerics;
using Raylib_cs;

namespace FreezeDash.Desktop.Rendering;

/// <summary>
/// Flat UI panels with anti-aliased rounded corners, from a signed distance in a small shader (the window
/// runs without multisampling on software GL, where tessellated corners would show stairs).
/// </summary>
internal sealed class PanelPainter
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform vec2 size;
        uniform float radius;
        out vec4 finalColor;
        void main()
        {
            vec2 p = (fragTexCoord - 0.5) * size;
            vec2 q = abs(p) - size * 0.5 + vec2(radius);
            float d = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - radius;
            float a = clamp(0.5 - d, 0.0, 1.0);
            finalColor = vec4(fragColor.rgb, fragColor.a * a);
        }
        """;

    private readonly Shader _shader;
    private readonly int _sizeLoc;
    private readonly int _radiusLoc;
    private readonly Texture2D _white;

    public PanelPainter()
    {
        _shader = Raylib.LoadShaderFromMemory((string)null!, Fragment);
        _sizeLoc = Raylib.GetShaderLocation(_shader, "size");
        _radiusLoc = Raylib.GetShaderLocation(_shader, "radius");
        var img = Raylib.GenImageColor(1, 1, new Raylib_cs.Color(255, 255, 255, 255));
        _white = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
    }

    /// <summary>Fills <paramref name="rect"/> (pixels) with rounded corners of <paramref name="radius"/> pixels.</summary>
    public void Fill(Rectangle rect, float radius, Raylib_cs.Color color) => Fill(rect, radius, color, Vector2.Zero, 0f);

    /// <summary>As above, turned by <paramref name="rotation"/> degrees (clockwise on screen) about <paramref name="origin"/>,
    /// an offset from the rectangle's top-left corner, which then sits at the rectangle's x and y.</summary>
    public void Fill(Rectangle rect, float radius, Raylib_cs.Color color, Vector2 origin, float rotation)
    {
        if (rect.Width < 0.5f || rect.Height < 0.5f || color.A == 0)
            return;
        if (radius < 0.5f && rotation == 0f)
        {
            Raylib.DrawRectangleRec(rect, color);
            return;
        }
        radius = Math.Clamp(radius, 0f, MathF.Min(rect.Width, rect.Height) * 0.5f);
        Raylib.SetShaderValue(_shader, _sizeLoc, new Vector2(rect.Width, rect.Height), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_shader, _radiusLoc, radius, ShaderUniformDataType.Float);
        Raylib.BeginShaderMode(_shader);
        Raylib.DrawTexturePro(_white, new Rectangle(0, 0, 1, 1), rect, origin, rotation, color);
        Raylib.EndShaderMode();
    }

    /// <summary>A filled circle with a soft edge.</summary>
    public void Circle(Vector2 centre, float radius, Raylib_cs.Color color) =>
        Fill(new Rectangle(centre.X - radius, centre.Y - radius, radius * 2f, radius * 2f), radius, color);

    public void Unload()
    {
        Raylib.UnloadTexture(_white);
        Raylib.UnloadShader(_shader);
    }
}
