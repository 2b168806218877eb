using System.Numerics;
using FreezeDash.Platform.Scenes;
using FreezeDash.Platform.UI;
using Raylib_cs;

namespace FreezeDash.Desktop.Rendering;

/// <summary>
/// Draws every active screen canvas over the 3D view: its UI tree depth first (parents under children,
/// siblings in order), images as sprites or rounded panels, texts, canvas-group opacity, pressed buttons
/// darker, and the floating joystick where its drag began.
/// </summary>
internal sealed class CanvasRenderer
{
    private readonly FontLibrary _fonts;
    private readonly PanelPainter _panels = new();
    private readonly SpriteTextures _sprites = new();

    public CanvasRenderer(FontLibrary fonts) => _fonts = fonts;

    public void Draw(Scene scene, int width, int height)
    {
        var components = scene.Components;
        for (var i = 0; i < components.Count; i++)
        {
            // Nested canvases are drawn as elements of the canvas above them.
            if (components[i] is Canvas canvas && canvas.IsActiveAndEnabled &&
                canvas.Transform.Parent?.Object.GetComponentInParent<Canvas>() is null)
                DrawCanvas(canvas, width, height);
        }
    }

    public void Unload()
    {
        _panels.Unload();
        _sprites.Clear();
    }

    private void DrawCanvas(Canvas canvas, int width, int height)
    {
        var size = canvas.Size;
        var root = new CanvasRect(-size * 0.5f, size * 0.5f, Vector2.Zero);
        var map = CanvasMapping.For(canvas.ScaleFactor, width, height);
        DrawElement(canvas.Object, root, map, 1f, true);
    }

    private void DrawElement(SceneObject o, CanvasRect parentRect, CanvasMapping map, float alpha, bool isRoot)
    {
        if (!o.ActiveInHierarchy)
            return;
        var rect = parentRect;
        if (!isRoot && o.GetComponent<UIRect>() is { } r)
        {
            rect = UILayout.Place(r, parentRect);
            var s = o.Transform.LocalScale;
            if (s.X != 1f || s.Y != 1f)
                map = map.Scaled(new Vector2(s.X, s.Y), rect.Pivot);
        }
        if (o.GetComponent<CanvasGroup>() is { } group && group.IsActiveAndEnabled)
            alpha *= group.Alpha;
        if (alpha <= 0.001f)
            return;

        if (o.GetComponent<UIImage>() is { } image && image.IsActiveAndEnabled)
            DrawImage(image, o.GetComponent<UIButton>(), rect, map, alpha);
        if (o.GetComponent<UIText>() is { } text && text.IsActiveAndEnabled && text.Text.Length > 0)
            DrawText(text, rect, map, alpha);
        if (o.GetComponent<TouchJoystick>() is { } stick && stick.IsActiveAndEnabled && stick.IsDragging)
            DrawJoystick(stick, map, alpha);

        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            DrawElement(children[i].Object, rect, map, alpha, false);
        }
    }

    private void DrawImage(UIImage image, UIButton? button, CanvasRect rect, CanvasMapping map, float alpha)
    {
        var c = image.Color;
        if (button is { IsPressed: true })
            c = new FreezeDash.Platform.Rendering.Color(c.R * 0.78f, c.G * 0.78f, c.B * 0.78f, c.A);
        else if (button is { Interactable: false })
            c = c.WithAlpha(c.A * 0.55f);
        var tint = Colors.ToRaylib(c, alpha);
        var px = map.ToPixels(rect);
        if (image.ActiveSprite is { } sprite)
        {
            var tex = _sprites.Get(sprite);
            var dest = px;
            if (image.PreserveAspect && sprite.Height > 0 && px.Height > 0)
            {
                var aspect = (float)sprite.Width / sprite.Height;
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
            Raylib.DrawTexturePro(tex, new Rectangle(0, 0, sprite.Width, sprite.Height), dest, Vector2.Zero, 0f, tint);
            return;
        }
        _panels.Fill(px, image.CornerRadius * map.PixelsPerUnit, tint);
    }

    private void DrawText(UIText text, CanvasRect rect, CanvasMapping map, float alpha)
    {
        var size = text.FontSize * map.PixelsPerUnit;
        if (size < 1f)
            return;
        var px = map.ToPixels(rect);
        var measured = _fonts.Measure(text.Text, size);
        var x = text.Align switch
        {
            TextAlign.Left => px.X,
            TextAlign.Right => px.X + px.Width - measured.X,
            _ => px.X + (px.Width - measured.X) * 0.5f,
        };
        var y = px.Y + (px.Height - measured.Y) * 0.5f;
        var at = new Vector2(MathF.Round(x), MathF.Round(y));
        if (text.Shadow)
        {
            var d = MathF.Max(1f, size * 0.05f);
            _fonts.Draw(text.Text, at + new Vector2(d, d), size, new Raylib_cs.Color(0, 0, 0, (int)(150 * alpha * text.Color.A)), true);
        }
        _fonts.Draw(text.Text, at, size, Colors.ToRaylib(text.Color, alpha));
    }

    private void DrawJoystick(TouchJoystick stick, CanvasMapping map, float alpha)
    {
        var origin = map.ToPixels(stick.Origin);
        var knob = map.ToPixels(stick.Knob);
        var radius = stick.Radius * map.PixelsPerUnit;
        _panels.Circle(origin, radius, new Raylib_cs.Color(255, 255, 255, (int)(60 * alpha)));
        _panels.Circle(origin, radius * 0.92f, new Raylib_cs.Color(20, 30, 45, (int)(70 * alpha)));
        _panels.Circle(knob, radius * 0.42f, new Raylib_cs.Color(255, 255, 255, (int)(200 * alpha)));
    }
}
