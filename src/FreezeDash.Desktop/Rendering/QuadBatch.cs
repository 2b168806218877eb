using System.Numerics;
using Raylib_cs;

namespace FreezeDash.Desktop.Rendering;

/// <summary>
/// One shader for every flat quad the game draws (UI images, rounded panels, SDF text on screen and in the
/// world), so that all of them go into raylib's batch without a flush between them. The texture coordinates
/// carry what a quad is: within [0, 1] a plain textured quad (raylib's own drawing), offset by
/// <see cref="PanelOffset"/> a piece of a rounded panel, offset by a <see cref="Glyph"/> kind a letter from the
/// signed-distance font with that kind's edge threshold.
/// </summary>
internal sealed class QuadBatch
{
    /// <summary>U offset of a panel piece; its coordinates are the distance from the corner's centre, 1 at the edge.</summary>
    public const float PanelOffset = 2f;

    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec2 uv = fragTexCoord;
            float band = floor(uv.x / 4.0);
            bool plain = uv.x < 1.5;
            bool panel = !plain && band < 0.5;
            vec2 local = uv - vec2(plain ? 0.0 : panel ? 2.0 : band * 4.0 + 1.5, 0.0);
            vec4 texel = texture(texture0, local);

            // Panels: coverage from the distance to the rounded edge, in pixels by the screen-space gradient.
            float r = length(local);
            float rw = length(vec2(dFdx(r), dFdy(r)));
            float edge = clamp(0.5 - (r - 1.0) / max(rw, 1e-6), 0.0, 1.0);

            // Letters: 1 regular, 2 bold, 3 outline, 4 bold outline.
            float threshold = band < 1.5 ? 0.5 : band < 2.5 ? 0.42 : band < 3.5 ? 0.1 : 0.07;
            float w = clamp(fwidth(texel.a) * 0.75, 0.01, min(0.25, threshold - 0.03));
            float glyph = smoothstep(threshold - w, threshold + w, texel.a);

            if (plain)
                finalColor = texel * fragColor;
            else
                finalColor = vec4(fragColor.rgb, fragColor.a * (panel ? edge : glyph));
        }
        """;

    public QuadBatch()
    {
        Shader = Raylib.LoadShaderFromMemory((string)null!, Fragment);
        Valid = Raylib.IsShaderValid(Shader);
        if (!Valid)
            Console.Error.WriteLine("freezedash: the quad shader did not compile; text and panels are drawn plain");
    }

    public Shader Shader { get; }

    public bool Valid { get; }

    /// <summary>Starts a run of quads under this shader (flushes what raylib holds under another one).</summary>
    public void Begin() => Raylib.BeginShaderMode(Shader);

    /// <summary>Ends the run, which hands its quads to the GL.</summary>
    public void End()
    {
        if (!TimeFlushes)
        {
            Raylib.EndShaderMode();
            return;
        }
        var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        Raylib.EndShaderMode();
        FlushTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t0;
    }

    /// <summary>Times the hand-over of each run to the GL (for the frame-time report).</summary>
    public bool TimeFlushes { get; set; }

    /// <summary>Stopwatch ticks spent handing runs to the GL while <see cref="TimeFlushes"/> is on.</summary>
    public long FlushTicks { get; set; }

    /// <summary>The U offset of letters of a kind (each kind's coordinates sit mid-band, away from the band edges).</summary>
    public static float GlyphOffset(Glyph kind) => kind == Glyph.Plain ? 0f : 4f * (int)kind + 1.5f;

    /// <summary>Queues a quad with a texture coordinate per corner (top-left, bottom-left, bottom-right, top-right).</summary>
    public static void Quad(Vector3 tl, Vector3 bl, Vector3 br, Vector3 tr, Vector2 uvTl, Vector2 uvBl, Vector2 uvBr, Vector2 uvTr)
    {
        Rlgl.TexCoord2f(uvTl.X, uvTl.Y);
        Rlgl.Vertex3f(tl.X, tl.Y, tl.Z);
        Rlgl.TexCoord2f(uvBl.X, uvBl.Y);
        Rlgl.Vertex3f(bl.X, bl.Y, bl.Z);
        Rlgl.TexCoord2f(uvBr.X, uvBr.Y);
        Rlgl.Vertex3f(br.X, br.Y, br.Z);
        Rlgl.TexCoord2f(uvTr.X, uvTr.Y);
        Rlgl.Vertex3f(tr.X, tr.Y, tr.Z);
    }

    public void Unload()
    {
        if (Valid)
            Raylib.UnloadShader(Shader);
    }
}
