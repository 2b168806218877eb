using System.Numerics;
using Raylib_cs;

namespace FreezeDash.Desktop.Rendering;

/// <summary>
/// Flat UI panels with anti-aliased rounded corners (the window runs without multisampling on software GL,
/// where tessellated corners would show stairs), as quads of the current <see cref="QuadBatch"/> run: a centre,
/// four edges and four corners whose texture coordinates give the distance from the corner's centre in units
/// of the radius, so that panels of any size and radius share one draw with the text over them.
/// </summary>
internal sealed class PanelPainter
{
    private readonly uint _texture;

    /// <param name="texture">Texture bound while drawing panels (they do not sample it): the font's, so that
    /// panels and letters fall into one draw.</param>
    public PanelPainter(uint texture) => _texture = texture;

    /// <summary>Fills <paramref name="rect"/> (pixels) with rounded corners of <paramref name="radius"/> pixels.</summary>
    public void Fill(Rectangle rect, float radius, Raylib_cs.Color color) => Fill(rect, radius, color, Vector2.Zero, 0f);

    /// <summary>As above, turned by <paramref name="rotation"/> degrees (clockwise on screen) about <paramref name="origin"/>,
    /// an offset from the rectangle's top-left corner, which then sits at the rectangle's x and y.</summary>
    public void Fill(Rectangle rect, float radius, Raylib_cs.Color color, Vector2 origin, float rotation)
    {
        if (rect.Width < 0.5f || rect.Height < 0.5f || color.A == 0)
            return;
        var w = rect.Width;
        var h = rect.Height;
        // A rectangle that is turned keeps a soft edge one pixel wide.
        radius = Math.Clamp(rotation == 0f ? radius : MathF.Max(radius, 1f), 0f, MathF.Min(w, h) * 0.5f);
        Vector3 at, ax, ay;
        if (rotation == 0f)
        {
            at = new Vector3(rect.X - origin.X, rect.Y - origin.Y, 0f);
            ax = Vector3.UnitX;
            ay = Vector3.UnitY;
        }
        else
        {
            var (sin, cos) = MathF.SinCos(rotation * (MathF.PI / 180f));
            ax = new Vector3(cos, sin, 0f);
            ay = new Vector3(-sin, cos, 0f);
            at = new Vector3(rect.X, rect.Y, 0f) - ax * origin.X - ay * origin.Y;
        }

        Rlgl.CheckRenderBatchLimit(9 * 4);
        Rlgl.SetTexture(_texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        var r = radius;
        if (r < 0.5f)
        {
            Piece(at, ax, ay, 0f, 0f, w, h, 0f, 0f, 0f, 0f);
        }
        else
        {
            // Columns and rows: the rounded band, the straight middle, the rounded band.
            Piece(at, ax, ay, r, r, w - r, h - r, 0f, 0f, 0f, 0f);
            Piece(at, ax, ay, r, 0f, w - r, r, 0f, 0f, 1f, 0f);
            Piece(at, ax, ay, r, h - r, w - r, h, 0f, 0f, 0f, 1f);
            Piece(at, ax, ay, 0f, r, r, h - r, 1f, 0f, 0f, 0f);
            Piece(at, ax, ay, w - r, r, w, h - r, 0f, 1f, 0f, 0f);
            Piece(at, ax, ay, 0f, 0f, r, r, 1f, 0f, 1f, 0f);
            Piece(at, ax, ay, w - r, 0f, w, r, 0f, 1f, 1f, 0f);
            Piece(at, ax, ay, 0f, h - r, r, h, 1f, 0f, 0f, 1f);
            Piece(at, ax, ay, w - r, h - r, w, h, 0f, 1f, 0f, 1f);
        }
        Rlgl.End();
    }

    /// <summary>A filled circle with a soft edge.</summary>
    public void Circle(Vector2 centre, float radius, Raylib_cs.Color color) =>
        Fill(new Rectangle(centre.X - radius, centre.Y - radius, radius * 2f, radius * 2f), radius, color);

    /// <summary>
    /// The piece from (x0, y0) to (x1, y1) of the panel: its distance coordinates are (a, b), where a runs from
    /// <paramref name="left"/> at x0 to <paramref name="right"/> at x1 and b from <paramref name="top"/> at y0 to
    /// <paramref name="bottom"/> at y1.
    /// </summary>
    private static void Piece(Vector3 at, Vector3 ax, Vector3 ay, float x0, float y0, float x1, float y1,
        float left, float right, float top, float bottom)
    {
        var tl = at + ax * x0 + ay * y0;
        var bl = at + ax * x0 + ay * y1;
        var br = at + ax * x1 + ay * y1;
        var tr = at + ax * x1 + ay * y0;
        const float u = QuadBatch.PanelOffset;
        QuadBatch.Quad(tl, bl, br, tr,
            new Vector2(u + left, top), new Vector2(u + left, bottom), new Vector2(u + right, bottom), new Vector2(u + right, top));
    }
}
