using System.Numerics;
using FreezeDash.Platform.Rendering;

namespace FreezeDash.Desktop.Rendering;

/// <summary>
/// World labels: the letters of each <see cref="WorldText"/> straight from the distance-field font, as quads on
/// the label's plane or facing the camera, outline first. Every label of a frame shares the font's texture and
/// the quad shader, so they all go to the GL as one draw, and nothing is rendered ahead or kept per label.
/// </summary>
internal sealed class WorldTextRenderer
{
    /// <summary>Font size the letters are laid out at; only the ratio to the world size matters.</summary>
    private const float LayoutSize = 96f;

    /// <summary>Height of a capital letter as a share of the font size (DejaVu Sans).</summary>
    private const float CapHeight = 0.73f;

    private readonly FontLibrary _fonts;

    public WorldTextRenderer(FontLibrary fonts) => _fonts = fonts;

    /// <summary>Queues the letters of <paramref name="t"/> in the current quad run (the caller flushes).</summary>
    public void Draw(WorldText t, Vector3 cameraPosition, Vector3 cameraRight, Vector3 cameraUp)
    {
        if (t.Text.Length == 0)
            return;
        var tr = t.Transform;
        var centre = tr.Position;
        Vector3 right, up;
        if (t.Billboard)
        {
            right = cameraRight;
            up = cameraUp;
        }
        else
        {
            // The label faces the object's -z; from the other side it would read mirrored, so it is not drawn.
            var facing = -tr.Forward;
            if (Vector3.Dot(cameraPosition - centre, facing) <= 0f)
                return;
            right = tr.Right;
            up = tr.Up;
        }
        var scale = tr.WorldScale;
        // World units per layout pixel, down and across.
        var k = t.Size / CapHeight / LayoutSize * MathF.Abs(scale.Y);
        var kx = k * MathF.Abs(scale.X / (scale.Y == 0 ? 1 : scale.Y));
        var xAxis = right * kx;
        var yAxis = up * -k;
        var size = _fonts.Measure(t.Text, LayoutSize);
        var origin = centre - xAxis * (size.X * 0.5f) - yAxis * (size.Y * 0.5f);
        if (t.OutlineColor.A > 0f)
            _fonts.Queue(t.Text, LayoutSize, origin, xAxis, yAxis, Colors.ToRaylib(t.OutlineColor), t.Bold ? Glyph.BoldOutline : Glyph.Outline);
        _fonts.Queue(t.Text, LayoutSize, origin, xAxis, yAxis, Colors.ToRaylib(t.Color), t.Bold ? Glyph.Bold : Glyph.Regular);
    }
}
