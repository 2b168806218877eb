using System.Numerics;
using FreezeDash.Content.Demo;
using FreezeDash.Desktop.Rendering;
using FreezeDash.Platform.Hosting;
using FreezeDash.Platform.UI;
using Xunit;

namespace FreezeDash.Tests.Desktop;

/// <summary>Where the UI lands in raylib's pixels (top left, y down) for the window's size.</summary>
public sealed class CanvasPixelsTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void DemoPanel_SitsInTheTopLeftCorner_AtAnyWindowSize(int width, int height)
    {
        var host = new HeadlessHost(DemoScene.Build, DemoScene.Register);
        host.Services.Screen.Width = width;
        host.Services.Screen.Height = height;
        host.Tick();
        var items = new List<UIDrawItem>();
        host.Scene.UI.GetDrawList(items);
        var panel = items.Find(i => i.Rect.Object.Name == "Panel");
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
        Assert.Equal(new Vector2(650, 340), CanvasPixels.ToPixels(new Vector2(20, 40), 0.5f, 1280, 720));
    }
}
