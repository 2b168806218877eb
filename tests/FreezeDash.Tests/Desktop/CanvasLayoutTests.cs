/*
 * Checks UI placement in two steps: UILayout.Place turns anchors, pivot, offset and size into a
 * canvas rectangle, and CanvasMapping turns that into pixels. Canvas units have their origin in
 * the centre with y up, while pixels start at the top left with y down, so the expected numbers
 * are worked out by hand for both.
 */
using System.Numerics;
using FreezeDash.Desktop.Rendering;
using FreezeDash.Platform.Hosting;
using FreezeDash.Platform.UI;
using Xunit;
using CanvasRect = FreezeDash.Desktop.Rendering.CanvasRect;

namespace FreezeDash.Tests.Desktop;

/// <summary>Where UI rectangles land in canvas units and in raylib pixels.</summary>
public sealed class CanvasLayoutTests
{
    /// <summary>
    /// The rectangle is created in the host's scene callback, which must have run by the end of the
    /// first tick; until then r is null.
    /// </summary>
    private static UIRect Rect(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        UIRect? r = null;
        var host = new HeadlessHost(scene =>
        {
            r = scene.CreateObject("e").AddComponent<UIRect>();
            r.AnchorMin = anchorMin;
            r.AnchorMax = anchorMax;
            r.Pivot = pivot;
            r.AnchoredPosition = position;
            r.SizeDelta = size;
        });
        host.Tick();
        return r!;
    }

    private static readonly CanvasRect Canvas1920 = new(new Vector2(-960, -540), new Vector2(960, 540), Vector2.Zero);

    [Fact]
    public void TopLeftAnchoredPanel_LandsInsideTheTopLeftCorner()
    {
        // The anchor is the corner (-960, 540) and the offset moves the pivot to (-912, 492). As
        // the pivot is the panel's own top left, it reaches 640 right to -272 and 400 down to 92.
        var r = Rect(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(48, -48), new Vector2(640, 400));
        var placed = UILayout.Place(r, Canvas1920);
        Assert.Equal(new Vector2(-912, 92), placed.Min);
        Assert.Equal(new Vector2(-272, 492), placed.Max);

        // 1280x720 window: scale 2/3, y flipped to raylib's top-left pixels.
        var px = CanvasMapping.For(2f / 3f, 1280, 720).ToPixels(placed);
        Assert.Equal(32f, px.X, 3);
        Assert.Equal(32f, px.Y, 3);
        Assert.Equal(640f * 2f / 3f, px.Width, 3);
        Assert.Equal(400f * 2f / 3f, px.Height, 3);
    }

    [Fact]
    public void StretchedRect_FollowsItsParent_WithSizeDeltaAsMargin()
    {
        // With the anchors at opposite corners the size is the parent's plus SizeDelta: 1920 - 40
        // = 1880 wide, or -940 to 940 about the centre.
        var r = Rect(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-40, -20));
        var placed = UILayout.Place(r, Canvas1920);
        Assert.Equal(new Vector2(-940, -530), placed.Min);
        Assert.Equal(new Vector2(940, 530), placed.Max);
    }

    [Fact]
    public void ScaledElement_ShrinksAboutItsPivot()
    {
        var map = CanvasMapping.For(1f, 200, 200).Scaled(new Vector2(0.5f, 0.5f), new Vector2(50, 0));
        // The pivot stays put; a point 20 units right of it moves to 10.
        Assert.Equal(new Vector2(150, 100), map.ToPixels(new Vector2(50, 0)));
        Assert.Equal(new Vector2(160, 100), map.ToPixels(new Vector2(70, 0)));
    }
}
