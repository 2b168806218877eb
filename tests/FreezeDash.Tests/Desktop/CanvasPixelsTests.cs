/*
 * Checks CanvasPixels, which converts canvas units to window pixels, first on a panel laid out by
 * a real scene and then on single points. The scene test takes its bounds from the UI draw list
 * after one tick, so it covers layout and conversion together.
 */
using System.Numerics;
using FreezeDash.Desktop.Rendering;
using FreezeDash.Platform.Hosting;
using FreezeDash.Platform.Scenes;
using FreezeDash.Platform.UI;
using Xunit;

namespace FreezeDash.Tests.Desktop;

/// <summary>Where the UI lands in raylib's pixels (top left, y down) for the window's size.</summary>
public sealed class CanvasPixelsTests
{
    /// <summary>A 1920x1080 design canvas with one 640x400 panel pinned 48 units in from its top-left corner.</summary>
    private static void PanelScene(Scene scene)
    {
        var root = scene.CreateObject("UIRoot");
        root.Add<Canvas>().DesignSize = new Vector2(1920, 1080);
        var panel = scene.CreateObject("Panel", root.Transform);
        var rect = panel.Add<UIRect>();
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(0f, 1f);
        rect.Pivot = new Vector2(0f, 1f);
        rect.AnchorOffset = new Vector2(48f, -48f);
        rect.SizeBeyondAnchors = new Vector2(640f, 400f);
        panel.Add<UIImage>();
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Panel_SitsInTheTopLeftCorner_AtAnyWindowSize(int width, int height)
    {
        var host = new HeadlessHost(PanelScene);
        // The window size is set before the only tick, so the layout and scale factor are worked
        // out from it.
        host.Services.Screen.Width = width;
        host.Services.Screen.Height = height;
        host.Tick();
        var items = new List<UIDrawItem>();
        host.Scene.UI.GetDrawList(items);
        var panel = items.Find(i => i.Rect.Object.Name == "Panel");
        // The factor is read from the canvas, not computed here, so the test checks that panel and
        // margins scale alike without fixing how the factor is chosen.
        var k = panel.Canvas.ScaleFactor;
        var px = CanvasPixels.ToPixels(panel.Bounds, k, width, height);
        Assert.Equal(48f * k, px.X, 2);
        Assert.Equal(48f * k, px.Y, 2);
        Assert.Equal(640f * k, px.Width, 2);
        Assert.Equal(400f * k, px.Height, 2);
    }

    [Fact]
    public void CanvasCentre_IsTheWindowCentre_AndCanvasUpIsPixelUp()
    {
        Assert.Equal(new Vector2(640, 360), CanvasPixels.ToPixels(Vector2.Zero, 0.5f, 1280, 720));
        // At scale 0.5 the point lies 10 pixels right of the centre and 20 above it: 640 + 10 =
        // 650 and 360 - 20 = 340.
        Assert.Equal(new Vector2(650, 340), CanvasPixels.ToPixels(new Vector2(20, 40), 0.5f, 1280, 720));
    }
}
