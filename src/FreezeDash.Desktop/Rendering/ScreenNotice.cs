using System.Numerics;
using Raylib_cs;

namespace FreezeDash.Desktop.Rendering;

/// <summary>A one-line message at the bottom of the screen for a couple of seconds (e.g. "Screenshot saved").</summary>
internal sealed class ScreenNotice
{
    /// <summary>Seconds a message stays up; it fades out over the last quarter.</summary>
    public const float Duration = 2f;

    private readonly FontLibrary _fonts;
    private readonly PanelPainter _panels;
    private float _left;

    public ScreenNotice(FontLibrary fonts)
    {
        _fonts = fonts;
        _panels = new PanelPainter(fonts.Font.Texture.Id);
    }

    public string? Text { get; private set; }

    public void Show(string text)
    {
        Text = text;
        _left = Duration;
    }

    /// <summary>Counts down by <paramref name="dt"/> real seconds (the message stays through a pause).</summary>
    public void Advance(float dt)
    {
        if (_left <= 0f)
            return;
        _left -= dt;
        if (_left <= 0f)
            Text = null;
    }

    public void Draw(int width, int height)
    {
        if (Text is not { } text)
            return;
        var alpha = Math.Clamp(_left / (Duration * 0.25f), 0f, 1f);
        var size = MathF.Max(10f, height * 0.03f);
        var m = _fonts.Measure(text, size);
        var pad = size * 0.6f;
        // Above the row of buttons along the bottom of the game's screens.
        var boxHeight = m.Y + pad * 2f;
        var box = new Rectangle((width - m.X) * 0.5f - pad, height * 0.74f - boxHeight, m.X + pad * 2f, boxHeight);
        _fonts.Batch.Begin();
        _panels.Fill(box, box.Height * 0.3f, new Raylib_cs.Color(12, 16, 28, (int)(210 * alpha)));
        var at = new Vector2(MathF.Round(box.X + pad), MathF.Round(box.Y + pad));
        _fonts.Queue(text, at, size, new Raylib_cs.Color(240, 244, 250, (int)(255 * alpha)), Glyph.Bold, at, 0f);
        _fonts.Batch.End();
    }
}
