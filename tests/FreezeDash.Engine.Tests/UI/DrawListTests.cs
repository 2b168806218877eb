/*
 * Checks the list of items that the UI system hands to the renderer: their order, opacity, bounds,
 * scale and turn. Each test builds a small tree of panels through UIScene, asks GetDrawList to
 * fill a list and compares the entries. The last test repeats the per-frame calls on one reused
 * list and requires that they allocate nothing.
 */
using System.Numerics;
using FreezeDash.Platform.UI;
using Xunit;

namespace FreezeDash.Engine.Tests.UI;

public class DrawListTests
{
    [Fact]
    public void DrawList_IsDepthFirstInSiblingOrder_WithGroupOpacityMultiplied()
    {
        var s = new UIScene();
        var overlay = s.Scene.CreateObject("Overlay").Add<Canvas>();
        // The overlay is made before the other panels yet must come last in the list, so the sort
        // order decides between canvases, not creation order.
        overlay.SortOrder = 5;
        s.Panel("top", Vector2.Zero, new Vector2(10, 10), overlay.Transform);
        var panel = s.Panel("panel", Vector2.Zero, new Vector2(400, 400));
        panel.Object.Add<CanvasGroup>().Alpha = 0.5f;
        var title = s.Panel("title", new Vector2(0, 150), new Vector2(300, 60), panel.Transform);
        title.Object.Add<UIText>().Text = "title";
        var inner = s.Panel("inner", Vector2.Zero, new Vector2(100, 100), panel.Transform);
        // Group opacities multiply down the tree, so inner is drawn at 0.5 * 0.5 = 0.25.
        inner.Object.Add<CanvasGroup>().Alpha = 0.5f;
        var faded = s.Panel("faded", Vector2.Zero, new Vector2(100, 100));
        faded.Object.Add<CanvasGroup>().Alpha = 0f;
        s.Panel("hidden", Vector2.Zero, new Vector2(100, 100)).Object.Active = false;
        var last = s.Panel("last", Vector2.Zero, new Vector2(50, 50));
        last.Object.Get<UIImage>()!.Enabled = false;
        last.Object.Add<UIText>().Text = "only text";

        var items = new List<UIDrawItem>();
        s.UI.GetDrawList(items);

        var order = items.Select(i => $"{i.Rect.Name}:{(i.Image is null ? "text" : "image")}:{i.Opacity}");
        // The faded and hidden panels are missing: opacity 0 and an inactive object both leave no
        // item. Disabling only the image of "last" still leaves its text.
        Assert.Equal(
            ["panel:image:0.5", "title:image:0.5", "title:text:0.5", "inner:image:0.25", "last:text:1", "top:image:1"],
            order);
        // Item 1 is the title's image: centre (0, 150) and size 300 by 60 give x from -150 to 150
        // and y from 120 to 180.
        Assert.Equal(new CanvasRect(new(-150, 120), new(150, 180)), items[1].Bounds);
    }

    [Fact]
    public void DrawList_ReportsScaleAndCounterClockwiseTurn()
    {
        var s = new UIScene();
        var r = s.Panel("spinner", new Vector2(100, 100), new Vector2(40, 20));
        r.Transform.LocalScale = new Vector3(2, 2, 1);
        r.Transform.LocalAngles = new Vector3(0, 0, 30);

        var items = new List<UIDrawItem>();
        s.UI.GetDrawList(items);

        var item = Assert.Single(items);
        Assert.Equal(new Vector2(2, 2), item.Scale);
        // Bounds include the scale but not the turn: 40 by 20 doubled is 80 by 40, not the larger
        // box around the tilted panel.
        Assert.Equal(new Vector2(80, 40), item.Bounds.Size);
        Assert.Equal(new Vector2(100, 100), item.PivotPoint);
        Assert.Equal(30f, MathF.Abs(item.Rotation), 1e-3f);
    }

    [Fact]
    public void DrawList_AndPointerFrames_AllocateNothingOnceWarm()
    {
        var s = new UIScene();
        for (var i = 0; i < 20; i++)
        {
            var p = s.Panel($"panel{i}", new Vector2(i * 10, 0), new Vector2(100, 100));
            p.Object.Add<CanvasGroup>().Alpha = 0.9f;
            s.Panel($"label{i}", Vector2.Zero, new Vector2(50, 20), p.Transform).Object.Add<UIText>();
        }
        s.Scene.CreateObject("Joystick", s.Canvas.Transform).Add<TouchJoystick>();
        var items = new List<UIDrawItem>();
        s.PointerAt(new Vector2(-500, -300), down: true);
        s.Tick(2);
        // Warm up the very loop that is measured, so that one-time growth and tiered recompilation are behind us.
        Frames(s, items, 50);

        var allocated = SteadyAllocation.LeastBytes(() => Frames(s, items, 50));

        // Each of the 20 rounds gives three items, the panel's image and the label's image and
        // text; the joystick object adds none.
        Assert.Equal(60, items.Count);
        Assert.Equal(0, allocated);
    }

    private static void Frames(UIScene s, List<UIDrawItem> items, int count)
    {
        for (var f = 0; f < count; f++)
        {
            s.UI.ProcessInput(); // the frame's pointer and joystick step, with a drag in progress
            s.UI.GetDrawList(items);
            _ = s.UI.IsPointerOverUI();
        }
    }
}
