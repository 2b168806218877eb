/*
 * Paints the 2D layer of a frame as one batch. Draw fetches the UI system's list, converts each
 * item's bounds to pixels with its canvas's scale factor, and hands it to DrawImage or DrawText;
 * dragged joysticks follow, so they cover the rest. Order in the list is order on screen, as
 * nothing here sorts. Canvas space has y up and pixels y down, which is why pivots use 1 - Y and
 * rotations are negated.
 */
using System.Numerics;
using FreezeDash.Desktop.Diagnostics;
using FreezeDash.Platform.Scenes;
using FreezeDash.Platform.UI;
using Raylib_cs;

namespace FreezeDash.Desktop.Rendering;

/// <summary>
/// Draws the scene's canvases over the 3D view from the UI system's draw list (laid out, in draw order, with
/// canvas-group opacity): images as sprites or rounded panels, texts, pressed buttons darker; and the
/// floating joystick where its drag began.
/// </summary>
internal sealed class CanvasRenderer
{
    private readonly FontLibrary _fonts;
    private readonly PanelPainter _panels;
    private readonly SpriteTextures _sprites = new();
    /// <summary>
    /// Kept between frames to reuse its storage; the contents matter only after GetDrawList within
    /// the same Draw.
    /// </summary>
    private readonly List<UIDrawItem> _items = new();

    private readonly SectionClock _clock;

    public CanvasRenderer(FontLibrary fonts, SectionClock clock)
    {
        _fonts = fonts;
        _clock = clock;
        _panels = new PanelPainter(fonts.Font.Texture.Id);
    }

    /// <summary>Queues every canvas and the joystick as one run of quads under one shader (the caller flushes).</summary>
    public void Draw(Scene scene, int width, int height)
    {
        // Closes the preceding section first, so that the next lap measures the draw list alone.
        _clock.Lap(DrawSection.Translucent);
        scene.UI.GetDrawList(_items);
        _clock.Lap(DrawSection.UiLayout);
        _fonts.Batch.Begin();
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            var k = item.Canvas.ScaleFactor;
            var px = CanvasPixels.ToPixels(item.Bounds, k, width, height);
            // An item with both an image and a text draws just the image; an empty text draws
            // nothing.
            if (item.Image is { } image)
                DrawImage(image, item, px, k);
            else if (item.Text is { Text.Length: > 0 } text)
                DrawText(text, item, px, k);
        }
        var sticks = scene.All<TouchJoystick>();
        for (var i = 0; i < sticks.Count; i++)
        {
            if (sticks[i] is { Runs: true, IsDragging: true } stick)
                DrawJoystick(stick, width, height);
        }
        _fonts.Batch.End();
    }

    /// <summary>
    /// Clears the sprite textures only; the font library came from the caller and is left alone.
    /// </summary>
    public void Unload()
    {
        _sprites.Clear();
    }

    private void DrawImage(UIImage image, in UIDrawItem item, Rectangle px, float k)
    {
        var c = image.Color;
        if (item.Rect.Object.Get<UIButton>() is { } button)
        {
            // Pressed is tested first, so a pressed button darkens without fading even if it is
            // not interactable.
            if (button.IsPressed)
                c = new FreezeDash.Platform.Rendering.Color(c.R * 0.78f, c.G * 0.78f, c.B * 0.78f, c.A);
            else if (!button.Interactable)
                c = c.WithAlpha(c.A * 0.55f);
        }
        var tint = Colors.ToRaylib(c, item.Opacity);
        if (image.ActiveSprite is { } sprite)
        {
            var tex = _sprites.Get(sprite);
            var dest = px;
            // The height checks guard the divisions below; a zero height falls back to filling the
            // whole box.
            if (image.PreserveAspect && sprite.Height > 0 && px.Height > 0)
            {
                var aspect = (float)sprite.Width / sprite.Height;
                // Fits the sprite inside the box and centres it: a square sprite in a 200 by 100
                // box becomes 100 by 100, moved 50 right.
                if (px.Width / px.Height > aspect)
                {
                    var w = px.Height * aspect;
                    dest = new Rectangle(px.X + (px.Width - w) * 0.5f, px.Y, w, px.Height);
                }
                else
                {
                    var h = px.Width / aspect;
                    dest = new Rectangle(px.X, px.Y + (px.Height - h) * 0.5f, px.Width, h);
                }
            }
            // The pivot is taken from the full box, not the fitted sprite, so the image turns with
            // its element.
            var (turned, origin) = AboutPivot(dest, item, px);
            Raylib.DrawTexturePro(tex, new Rectangle(0, 0, sprite.Width, sprite.Height), turned, origin, -item.Rotation, tint);
            return;
        }
        // The smaller axis scale sets the radius: 10 units at factor 2 and scale (1, 0.5) give 10
        // pixels.
        var radius = image.CornerRadius * k * MathF.Min(item.Scale.X, item.Scale.Y);
        var (r, o) = AboutPivot(px, item, px);
        _panels.Fill(r, radius, tint, o, -item.Rotation);
    }

    /// <summary>The rectangle placed at the element's pivot, with the pivot as the origin to turn about.</summary>
    private static (Rectangle Rect, Vector2 Origin) AboutPivot(Rectangle r, in UIDrawItem item, Rectangle element)
    {
        if (item.Rotation == 0f)
            return (r, Vector2.Zero);
        // A 200 by 40 box at (100, 50) with a central pivot gives the point (200, 70) and the
        // origin (100, 20).
        var pivot = new Vector2(element.X + element.Width * item.Rect.Pivot.X, element.Y + element.Height * (1f - item.Rect.Pivot.Y));
        var origin = pivot - new Vector2(r.X, r.Y);
        return (new Rectangle(pivot.X, pivot.Y, r.Width, r.Height), origin);
    }

    private void DrawText(UIText text, in UIDrawItem item, Rectangle px, float k)
    {
        // Text under one pixel high is skipped before it is measured.
        var size = text.FontSize * k * item.Scale.Y;
        if (size < 1f)
            return;
        var measured = _fonts.Measure(text.Text, size);
        var x = text.Align switch
        {
            TextAlign.Left => px.X,
            TextAlign.Right => px.X + px.Width - measured.X,
            _ => px.X + (px.Width - measured.X) * 0.5f,
        };
        // Nothing clips or wraps here, so text larger than its box spills over its edges.
        var y = px.Y + (px.Height - measured.Y) * 0.5f;
        var at = new Vector2(MathF.Round(x), MathF.Round(y));
        var pivot = new Vector2(px.X + px.Width * item.Rect.Pivot.X, px.Y + px.Height * (1f - item.Rect.Pivot.Y));
        if (text.Shadow)
        {
            // The shadow is queued first to lie beneath the letters, 5% of the size away but at
            // least one pixel: 2 at size 40. Its alpha follows both fades, so opacity 0.5 on
            // opaque text gives 75.
            var d = MathF.Max(1f, size * 0.05f);
            var shade = new Raylib_cs.Color(0, 0, 0, (int)(150 * item.Opacity * text.Color.A));
            _fonts.Queue(text.Text, at + new Vector2(d, d), size, shade, Glyph.Bold, pivot, -item.Rotation);
        }
        _fonts.Queue(text.Text, at, size, Colors.ToRaylib(text.Color, item.Opacity), Glyph.Regular, pivot, -item.Rotation);
    }

    private void DrawJoystick(TouchJoystick stick, int width, int height)
    {
        // A joystick with no canvas above it is drawn at one pixel per unit.
        var k = stick.FindAbove<Canvas>()?.ScaleFactor ?? 1f;
        var origin = CanvasPixels.ToPixels(stick.Origin, k, width, height);
        var knob = CanvasPixels.ToPixels(stick.Knob, k, width, height);
        var radius = stick.Radius * k;
        _panels.Circle(origin, radius, new Raylib_cs.Color(255, 255, 255, 60));
        // Covers all but the outer 8% of the pale disc, leaving a rim: 8 pixels at radius 100.
        _panels.Circle(origin, radius * 0.92f, new Raylib_cs.Color(20, 30, 45, 70));
        _panels.Circle(knob, radius * 0.42f, new Raylib_cs.Color(255, 255, 255, 200));
    }
}
