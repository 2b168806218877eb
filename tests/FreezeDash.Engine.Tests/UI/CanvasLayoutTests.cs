/*
 * Checks how the canvas maps to the window and how UIRect turns anchors, pivot, offset and size
 * into a rectangle. Canvas coordinates have their origin in the centre with Y up, and at the
 * default 1920 x 1080 they run from -960 to 960 and from -540 to 540. The tests build a UIScene,
 * add panels, and compare GetCanvasRect, CanvasPosition and the transform's position, which must
 * agree whichever of them was written. Later tests cover resizing, tweens, inactive objects and
 * scale.
 */
using System.Numerics;
using FreezeDash.Platform.Tweening;
using FreezeDash.Platform.UI;
using Xunit;

namespace FreezeDash.Engine.Tests.UI;

public class CanvasLayoutTests
{
    /// <summary>
    /// Tolerance in canvas units. Comparisons in window pixels use 0.01 instead, and layouts with
    /// exact arithmetic are compared without tolerance.
    /// </summary>
    private const float Eps = 1e-3f;

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(3840, 2160)]
    [InlineData(50, 800)]
    [InlineData(800, 50)]
    [InlineData(1, 1)]
    public void Canvas_FillsTheWindowExactly_AtAnyWindowSize(int width, int height)
    {
        var s = new UIScene(width, height);
        var full = s.Panel("full", Vector2.Zero, Vector2.Zero);
        full.Stretch();
        s.Tick();

        var rect = full.GetCanvasRect();
        // The stretched panel covers the whole canvas, so its corners must land on the window's
        // corners, with (0, 0) at the bottom left.
        var bottomLeft = s.Canvas.CanvasToScreen(rect.Min);
        var topRight = s.Canvas.CanvasToScreen(rect.Max);

        Assert.Equal(0, bottomLeft.X, Eps);
        Assert.Equal(0, bottomLeft.Y, Eps);
        Assert.Equal(width, topRight.X, 0.01f);
        Assert.Equal(height, topRight.Y, 0.01f);
        Assert.True(s.Canvas.ScaleFactor > 0 && float.IsFinite(s.Canvas.ScaleFactor));
        // An arbitrary point off the centre, with one negative coordinate, must survive the trip
        // to the screen and back.
        var back = s.Canvas.ScreenToCanvas(s.Canvas.CanvasToScreen(new Vector2(123, -45)));
        Assert.Equal(123, back.X, 0.01f);
        Assert.Equal(-45, back.Y, 0.01f);
    }

    [Theory]
    [InlineData(1920, 1080, 0.5f, 1f)]
    [InlineData(3840, 2160, 0.5f, 2f)]
    [InlineData(960, 540, 0f, 0.5f)]
    [InlineData(1000, 1080, 1f, 1f)]
    [InlineData(1000, 2160, 0f, 1000f / 1920f)]
    public void Canvas_ScaleFactor_FollowsReferenceAndMatch(int width, int height, float match, float expected)
    {
        var s = new UIScene(width, height);
        // A blend of 0 follows the width alone, so 1000 x 2160 gives 1000 / 1920, and 1 follows
        // the height alone. At 3840 x 2160 both ratios are 2, so the blend makes no difference.
        s.Canvas.WidthHeightBlend = match;
        Assert.Equal(expected, s.Canvas.ScaleFactor, 1e-4f);
    }

    [Fact]
    public void Canvas_SliverWindow_KeepsCentredButtonInsideTheWindow()
    {
        var s = new UIScene(50, 800);
        var button = s.Panel("button", Vector2.Zero, new Vector2(200, 80));
        s.Tick();

        var r = button.GetCanvasRect();
        var min = s.Canvas.CanvasToScreen(r.Min);
        var max = s.Canvas.CanvasToScreen(r.Max);
        // Equal proportions mean that one scale serves both axes, so nothing is distorted.
        Assert.Equal(50f / 800f, s.Canvas.Size.X / s.Canvas.Size.Y, 1e-4f);
        // The button is 200 units wide, so the scale may not pass 50 / 200 = 0.25. Following the
        // height alone, 800 / 1080 = 0.74, would make it 148 pixels wide.
        Assert.InRange(min.X, 0f, 25f);
        Assert.InRange(max.X, 25f, 50f);
        Assert.Equal(400f, (min.Y + max.Y) / 2, 0.01f);
    }

    /// <summary>
    /// The size is the span between the anchors plus the size beyond them, and the pivot's point in
    /// that span, moved by the offset, is where the rectangle's pivot lies. In the second row the
    /// anchors meet at (960, 540), the offset moves the top right corner to (950, 520), and the
    /// size 100 x 50 puts the minimum at (850, 470).
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Vector2, Vector2> AnchorCases => new()
    {
        // anchorMin, anchorMax, pivot, anchor offset, size beyond anchors -> rect min, rect max (canvas 1920x1080, centre origin)
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 0), new(100, 50), new(-50, -25), new(50, 25) },
        { new(1, 1), new(1, 1), new(1, 1), new(-10, -20), new(100, 50), new(850, 470), new(950, 520) },
        { new(0, 0), new(0, 0), new(0, 0), new(30, 40), new(100, 50), new(-930, -500), new(-830, -450) },
        { new(0, 1), new(0, 1), new(0, 1), new(0, 0), new(200, 100), new(-960, 440), new(-760, 540) },
        // stretched across the width at the bottom, 120 high
        { new(0, 0), new(1, 0), new(0.5f, 0), new(0, 0), new(0, 120), new(-960, -540), new(960, -420) },
        // full stretch inset by 10 left/right, 20 bottom/top (size delta -20, -40)
        { new(0, 0), new(1, 1), new(0.5f, 0.5f), new(0, 0), new(-20, -40), new(-950, -520), new(950, 520) },
        // stretched over the upper half, moved up 5
        { new(0, 0.5f), new(1, 1), new(0.5f, 0.5f), new(0, 5), new(0, 0), new(-960, 5), new(960, 545) },
    };

    [Theory]
    [MemberData(nameof(AnchorCases))]
    public void UIRect_CanvasRect_FollowsAnchorsPivotAndOffsets(Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 delta, Vector2 min, Vector2 max)
    {
        var s = new UIScene();
        var r = s.Panel("e", Vector2.Zero, Vector2.Zero);
        r.AnchorMin = aMin;
        r.AnchorMax = aMax;
        r.Pivot = pivot;
        r.AnchorOffset = pos;
        r.SizeBeyondAnchors = delta;

        var rect = r.GetCanvasRect();

        Assert.Equal(min, rect.Min);
        Assert.Equal(max, rect.Max);
        // CanvasPosition is where the pivot lies, not the centre or a corner.
        Assert.Equal(rect.PointAt(pivot), r.CanvasPosition);
    }

    [Fact]
    public void UIRect_NestedUnderStretchedParent_LaysOutInParentRect()
    {
        var s = new UIScene();
        var bar = s.Panel("bar", Vector2.Zero, Vector2.Zero);
        bar.AnchorMin = new Vector2(0, 1);
        bar.AnchorMax = new Vector2(1, 1);
        bar.Pivot = new Vector2(0.5f, 1);
        bar.SizeBeyondAnchors = new Vector2(-100, 200); // 1820 wide, 200 high, hanging from the top
        var icon = s.Panel("icon", Vector2.Zero, new Vector2(40, 40), bar.Transform);
        // The anchor is the bar's bottom right corner, (910, 340), not the canvas's. The offset
        // puts the icon's own bottom right at (905, 345), and 40 x 40 extends left and up from
        // there.
        icon.AnchorMin = icon.AnchorMax = new Vector2(1, 0);
        icon.Pivot = new Vector2(1, 0);
        icon.AnchorOffset = new Vector2(-5, 5);

        Assert.Equal(new CanvasRect(new(-910, 340), new(910, 540)), bar.GetCanvasRect());
        Assert.Equal(new CanvasRect(new(865, 345), new(905, 385)), icon.GetCanvasRect());
    }

    [Fact]
    public void UIRect_OffsetsAndSetSize_AgreeWithCorners()
    {
        var s = new UIScene();
        var r = s.Panel("e", Vector2.Zero, Vector2.Zero);
        r.AnchorMin = Vector2.Zero;
        r.AnchorMax = new Vector2(1, 0.5f);
        r.Pivot = new Vector2(0.25f, 0.75f);
        // The offsets are measured from the anchor corners, here (-960, -540) and (960, 0). The
        // minimum becomes (-950, -520) and the maximum (930, -40), whatever the pivot.
        r.OffsetMin = new Vector2(10, 20);
        r.OffsetMax = new Vector2(-30, -40);

        Assert.Equal(new CanvasRect(new(-950, -520), new(930, -40)), r.GetCanvasRect());

        // SetSize takes the full size, so the anchors' span of 1920 x 540 has to be subtracted:
        // the size beyond the anchors must become (-1620, -440).
        r.SetSize(new Vector2(300, 100));
        Assert.Equal(new Vector2(300, 100), r.Size);
    }

    [Fact]
    public void UIRect_WindowResize_MovesCornerAnchoredElementAndKeepsPositionReadsCurrent()
    {
        var s = new UIScene();
        var corner = s.Panel("corner", new Vector2(-10, -10), new Vector2(100, 100));
        corner.AnchorMin = corner.AnchorMax = corner.Pivot = Vector2.One;
        s.Tick();
        Assert.Equal(new Vector2(950, 530), corner.CanvasPosition);

        s.Host.Services.Screen.Width = 3840; // wider: canvas becomes 2560 x 1080 units (match 0.5)
        s.Tick();

        var half = s.Canvas.Size / 2;
        // The transform is read before GetCanvasRect is called, so the position must already
        // follow the resize without a layout query to refresh it.
        Assert.Equal(half.X - 10, corner.Transform.Position.X, Eps);
        Assert.Equal(half.Y - 10, corner.Transform.Position.Y, Eps);
        Assert.Equal(half - new Vector2(10, 10), corner.GetCanvasRect().Max);
    }

    [Fact]
    public void UIRect_LocalPositionWrites_BecomeAnchoredPosition()
    {
        var s = new UIScene();
        var r = s.Panel("e", Vector2.Zero, new Vector2(100, 100));
        r.AnchorMin = r.AnchorMax = new Vector2(0, 1);
        r.Pivot = new Vector2(0, 1);
        r.AnchorOffset = new Vector2(20, -20);

        // The anchor at the top left is (-960, 540), and the offset (20, -20) leads to (-940,
        // 520).
        Assert.Equal(new Vector3(-940, 520, 0), r.Transform.LocalPosition);

        r.Transform.LocalPosition = new Vector3(-900, 500, 3);

        // The write is turned back into an offset from the same anchor: -900 + 960 = 60 and 500 -
        // 540 = -40. Z has no part in the layout and stays as written.
        Assert.Equal(new Vector2(60, -40), r.AnchorOffset);
        Assert.Equal(3, r.Transform.LocalPosition.Z);
        Assert.Equal(new Vector2(-900, 500), r.CanvasPosition);
    }

    [Fact]
    public void UIRect_TweenOfLocalY_SlidesElementAndItsChildren()
    {
        var s = new UIScene();
        var panel = s.Panel("panel", new Vector2(0, -800), new Vector2(400, 300));
        var label = s.Panel("label", new Vector2(0, 100), new Vector2(100, 40), panel.Transform);

        panel.Transform.TweenLocalY(0, 0.5f);
        // The two runs add up to 0.6 seconds, so the first stops inside the 0.5 second tween and
        // the second passes its end.
        s.Host.RunFor(0.3f);
        var midway = panel.AnchorOffset.Y;
        s.Host.RunFor(0.3f);

        Assert.InRange(midway, -799f, -1f);
        Assert.Equal(Vector2.Zero, panel.AnchorOffset);
        Assert.Equal(new Vector2(0, 100), label.CanvasPosition);
    }

    [Fact]
    public void UIRect_WorldPositionTween_LandsOnAnotherElementsPivot()
    {
        var s = new UIScene();
        var target = s.Panel("target", Vector2.Zero, new Vector2(80, 80));
        target.AnchorMin = target.AnchorMax = new Vector2(1, 1);
        target.AnchorOffset = new Vector2(-100, -60);
        var group = s.Panel("group", new Vector2(-300, 0), new Vector2(500, 500));
        var coin = s.Panel("coin", new Vector2(50, 50), new Vector2(30, 30), group.Transform);

        // The coin has another parent than the target, so the world position (860, 480) has to be
        // converted into the group's space, whose centre is at -300.
        coin.Transform.TweenPosition(target.Transform.Position, 0.4f);
        s.Host.RunFor(0.5f);

        Assert.Equal(target.CanvasPosition.X, coin.CanvasPosition.X, Eps);
        Assert.Equal(target.CanvasPosition.Y, coin.CanvasPosition.Y, Eps);
        Assert.Equal(target.GetCanvasRect().Center, coin.GetCanvasRect().Center);
    }

    [Fact]
    public void UIRect_PositionWrittenWhileInactive_HoldsWhenShown()
    {
        var s = new UIScene();
        var o = s.Scene.CreateObject("hidden", s.Canvas.Transform);
        // Switched off before the UIRect is added, so the position is written while the component
        // has not yet been active.
        o.Active = false;
        var r = o.Add<UIRect>();
        o.Transform.LocalPosition = new Vector3(120, 40, 0);
        o.Active = true;
        s.Tick();

        Assert.Equal(new Vector2(120, 40), r.AnchorOffset);
        Assert.Equal(new Vector2(120, 40), r.CanvasPosition);
    }

    [Fact]
    public void UIRect_Scale_ShrinksCanvasRectAboutPivot()
    {
        var s = new UIScene();
        var r = s.Panel("e", new Vector2(100, 0), new Vector2(200, 100));
        r.Pivot = new Vector2(0, 0.5f);
        s.Canvas.Transform.Children[0].LocalScale = new Vector3(0.5f, 0.5f, 1);

        // The pivot is the middle of the left edge, at (100, 0), and stays put. Half of 200 x 100
        // is 100 x 50, which reaches right to 200 and 25 up and down.
        Assert.Equal(new CanvasRect(new(100, -25), new(200, 25)), r.GetCanvasRect());
    }
}
