using System.Numerics;
using Raylib_cs;

namespace FreezeDash.Desktop.Rendering;

/// <summary>
/// Antialiasing as one cheap pass after the 3D view: the view is drawn into an off-screen image of the
/// window's size, which is then copied to the window through a shader that finds edges by their contrast in
/// brightness and blends across them along the edge (fast approximate antialiasing). The canvas is drawn
/// after it, straight into the window, so the UI's text stays sharp. Costs a full-screen pass of seven
/// texture reads a pixel (software GL runs every pixel through the whole shader, so it has no early exit).
/// </summary>
internal sealed class EdgeSmoothing
{
    private const string FragmentSource = """
        #version 330
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        void main()
        {
            // Window pixels and image texels match one to one (both count rows from the bottom).
            ivec2 p = ivec2(gl_FragCoord.xy);
            vec3 m = texelFetch(texture0, p, 0).rgb;
            float lNW = luma(texelFetch(texture0, p + ivec2(-1, 1), 0).rgb);
            float lNE = luma(texelFetch(texture0, p + ivec2(1, 1), 0).rgb);
            float lSW = luma(texelFetch(texture0, p + ivec2(-1, -1), 0).rgb);
            float lSE = luma(texelFetch(texture0, p + ivec2(1, -1), 0).rgb);
            float lM = luma(m);
            float lMin = min(lM, min(min(lNW, lNE), min(lSW, lSE)));
            float lMax = max(lM, max(max(lNW, lNE), max(lSW, lSE)));
            // The edge runs across the steepest change in brightness; blend along it (two filtered reads a
            // third of a pixel either side, which spread a long edge's steps over their neighbours).
            vec2 dir = vec2(-((lNW + lNE) - (lSW + lSE)), (lNW + lSW) - (lNE + lSE));
            float reduce = max((lNW + lNE + lSW + lSE) * 0.03125, 0.0078125);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-8.0), vec2(8.0)) * texel;
            vec2 uv = gl_FragCoord.xy * texel;
            vec3 a = 0.5 * (textureLod(texture0, uv - dir * (1.0 / 3.0), 0.0).rgb + textureLod(texture0, uv + dir * (1.0 / 3.0), 0.0).rgb);
            // Flat areas and faint gradients are left alone (chosen, not branched: software GL would run both sides).
            finalColor = vec4(lMax - lMin < max(0.04, lMax * 0.12) ? m : a, 1.0);
        }
        """;

    private readonly Shader _shader;
    private readonly int _texel;
    private RenderTexture2D _target;
    private int _width;
    private int _height;

    public EdgeSmoothing()
    {
        _shader = Raylib.LoadShaderFromMemory(null, FragmentSource);
        Valid = Raylib.IsShaderValid(_shader);
        _texel = Raylib.GetShaderLocation(_shader, "texel");
        if (!Valid)
            Console.Error.WriteLine("freezedash: the antialiasing shader did not compile; edges are drawn as they are");
    }

    public bool Valid { get; }

    /// <summary>Whether the pass runs (it can be switched off at any time).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>
    /// Redirects drawing into the off-screen image for a frame of <paramref name="width"/> × <paramref name="height"/>
    /// pixels; false (drawing goes to the window as usual) when the pass is off or unavailable.
    /// </summary>
    public bool Begin(int width, int height)
    {
        if (!Enabled || !Valid)
            return false;
        if (width != _width || height != _height || _target.Id == 0)
        {
            if (_target.Id != 0)
                Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(width, height);
            if (_target.Id == 0 || !Raylib.IsRenderTextureValid(_target))
            {
                Console.Error.WriteLine("freezedash: no off-screen image for antialiasing; edges are drawn as they are");
                Enabled = false;
                return false;
            }
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(_target.Texture, TextureWrap.Clamp);
            _width = width;
            _height = height;
            Raylib.SetShaderValue(_shader, _texel, new Vector2(1f / width, 1f / height), ShaderUniformDataType.Vec2);
        }
        Raylib.BeginTextureMode(_target);
        return true;
    }

    /// <summary>Ends the redirection that <see cref="Begin"/> started and copies the image to the window, smoothed.</summary>
    public void Present()
    {
        Raylib.EndTextureMode();
        Rlgl.DisableDepthTest();
        Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(_shader);
        // Off-screen images are stored bottom row first: read them upside down.
        Raylib.DrawTextureRec(_target.Texture, new Rectangle(0, 0, _width, -_height), Vector2.Zero, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
    }

    public void Unload()
    {
        if (_target.Id != 0)
            Raylib.UnloadRenderTexture(_target);
        _target = default;
        Raylib.UnloadShader(_shader);
    }
}
