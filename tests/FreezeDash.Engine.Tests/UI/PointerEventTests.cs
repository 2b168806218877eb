/*
 * Checks which element takes the pointer and which events follow from a press, a drag and a
 * release. The hit tests call the UI system directly at a screen point and need no frame. The
 * gesture tests set the pointer through UIScene, then tick the host so that the UI system sees the
 * change, and read the outcome from a PointerRecorder or a count of button clicks. A pointer
 * change not followed by a tick would therefore produce no event.
 */
using System.Numerics;
using FreezeDash.Platform.UI;
using Xunit;

namespace FreezeDash.Engine.Tests.UI;

public class PointerEventTests
{
    [Fact]
    public void HitTest_PicksTopmostElement_LaterSiblingsAndChildrenOnTop()
    {
        var s = new UIScene();
        var back = s.Panel("back", Vector2.Zero, new Vector2(600, 600));
        var child = s.Panel("child", new Vector2(-100, 0), new Vector2(100, 100), back.Transform);
        var front = s.Panel("front", new Vector2(100, 0), new Vector2(300, 300));

        // This point lies inside both back and front, and the later sibling wins. The next lies
        // inside back and its child, the third only in back, and (400, 400) is past back's edge at
        // 300.
        Assert.Same(front, s.UI.HitTest(s.ScreenOf(new Vector2(100, 0))));
        Assert.Same(child, s.UI.HitTest(s.ScreenOf(new Vector2(-100, 0))));
        Assert.Same(back, s.UI.HitTest(s.ScreenOf(new Vector2(-250, 250))));
        Assert.Null(s.UI.HitTest(s.ScreenOf(new Vector2(400, 400))));

        front.Transform.Order = 0; // now drawn first, so the back panel lies over it
        // Front spans x from -50 to 250, so (200, 0) is still inside both panels and only the
        // changed order can alter the answer.
        Assert.Same(back, s.UI.HitTest(s.ScreenOf(new Vector2(200, 0))));
    }

    [Fact]
    public void HitTest_SkipsElementsThatDoNotTakeThePointer()
    {
        var s = new UIScene();
        var under = s.Panel("under", Vector2.Zero, new Vector2(400, 400));
        var noRaycast = s.Panel("noRaycast", Vector2.Zero, new Vector2(300, 300));
        noRaycast.Object.Get<UIImage>()!.CatchesPointer = false;
        var notBlocking = s.Panel("notBlocking", Vector2.Zero, new Vector2(300, 300));
        // Elements from here on lie over "under" at the centre, and each steps aside for a
        // different reason: the element's own flag, a disabled image, a group, an inactive object
        // or a text's default.
        notBlocking.BlocksPointer = false;
        var disabled = s.Panel("disabled", Vector2.Zero, new Vector2(300, 300));
        disabled.Object.Get<UIImage>()!.Enabled = false;
        var grouped = s.Panel("grouped", Vector2.Zero, new Vector2(300, 300));
        grouped.Object.Add<CanvasGroup>().BlocksPointer = false;
        // This panel has no setting of its own; it must be passed over because its parent's group
        // does not block the pointer.
        s.Panel("inGroup", Vector2.Zero, new Vector2(300, 300), grouped.Transform);
        var hidden = s.Panel("hidden", Vector2.Zero, new Vector2(300, 300));
        hidden.Object.Active = false;
        var label = s.Scene.CreateObject("label", s.Canvas.Transform);
        label.Add<UIRect>().SizeBeyondAnchors = new Vector2(300, 300);
        label.Add<UIText>().Text = "texts pass the pointer through by default";

        Assert.Same(under, s.UI.HitTest(s.ScreenOf(Vector2.Zero)));

        // Shows that the label was in reach all along and was skipped only for its flag.
        label.Get<UIText>()!.CatchesPointer = true;
        Assert.Same(label.Get<UIRect>(), s.UI.HitTest(s.ScreenOf(Vector2.Zero)));
    }

    [Fact]
    public void HitTest_HigherCanvasWins_AndInactiveCanvasTakesNothing()
    {
        var s = new UIScene();
        var low = s.Panel("low", Vector2.Zero, new Vector2(200, 200));
        var overlay = s.Scene.CreateObject("Overlay").Add<Canvas>();
        var high = s.Panel("high", Vector2.Zero, new Vector2(200, 200), overlay.Transform);

        Assert.Same(high, s.UI.HitTest(s.ScreenOf(Vector2.Zero)));

        // Below the first canvas's order, the overlay loses the point although its panel was made
        // later.
        overlay.SortOrder = -1;
        Assert.Same(low, s.UI.HitTest(s.ScreenOf(Vector2.Zero)));

        s.Canvas.Object.Active = false;
        Assert.Same(high, s.UI.HitTest(s.ScreenOf(Vector2.Zero)));
        // A disabled Canvas component must take its panels out of hit testing just as an inactive
        // canvas object does.
        overlay.Enabled = false;
        Assert.Null(s.UI.HitTest(s.ScreenOf(Vector2.Zero)));
    }

    /// <summary>
    /// The button spans -50 to 50 on both axes, so (-45, 45) is still inside and 300 is outside.
    /// Leaving it gives up the click for good: coming back before the release brings neither a
    /// second "down" nor a "click". A press that starts outside gives the button nothing, even when
    /// released over it.
    /// </summary>
    public static TheoryData<string, Vector2[], string[]> Gestures => new()
    {
        // pointer path in canvas units: first point is the press, last point is where it is released
        { "tap", [new(0, 0), new(0, 0)], ["down", "up", "click"] },
        { "wobble inside", [new(0, 0), new(40, -40), new(-45, 45)], ["down", "up", "click"] },
        { "slide off", [new(0, 0), new(300, 0), new(300, 0)], ["down", "leave", "up"] },
        { "slide off and back", [new(0, 0), new(300, 0), new(0, 0)], ["down", "leave", "up"] },
        { "press outside, release inside", [new(300, 0), new(0, 0)], [] },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void Button_GetsPointerEvents_ByGesture(string gesture, Vector2[] path, string[] expected)
    {
        var s = new UIScene();
        var button = s.Panel("button", Vector2.Zero, new Vector2(100, 100));
        var rec = s.Recorder(button);
        var clicks = 0;
        button.Object.Add<UIButton>().AddListener(() => clicks++);

        // One frame with the pointer up comes first, so that the press is seen as a change.
        s.Tick();
        for (var i = 0; i < path.Length; i++)
        {
            s.PointerAt(path[i], down: true);
            s.Tick(2);
        }
        // The release happens where the path ended, so its last point decides whether the pointer
        // is over the button at that moment.
        s.PointerAt(path[^1], down: false);
        s.Tick(2);

        // Compared by hand rather than with Assert.Equal, so that a failure names the gesture and
        // the events received.
        Assert.True(expected.SequenceEqual(rec.Events), $"{gesture}: {string.Join(",", rec.Events)}");
        Assert.Equal(expected.Contains("click") ? 1 : 0, clicks);
    }

    [Fact]
    public void Button_LongHold_StillClicksOnRelease()
    {
        var s = new UIScene();
        var button = s.Panel("button", Vector2.Zero, new Vector2(100, 100));
        var b = button.Object.Add<UIButton>();
        var clicks = 0;
        b.AddListener(() => clicks++);

        s.PointerAt(Vector2.Zero, down: true);
        s.Host.RunFor(5f);
        Assert.True(b.IsPressed);
        // The pressed object is the one that holds the handler, and it stays so for the whole
        // hold.
        Assert.Same(button.Object, s.UI.PressedObject);
        s.PointerAt(Vector2.Zero, down: false);
        s.Tick();

        Assert.Equal(1, clicks);
        Assert.False(b.IsPressed);
    }

    [Fact]
    public void PointerEvents_GoToNearestParentWithHandlers_AndToEveryHandlerThere()
    {
        var s = new UIScene();
        var button = s.Panel("button", Vector2.Zero, new Vector2(200, 100));
        var first = s.Recorder(button);
        var second = s.Recorder(button);
        s.Panel("icon", new Vector2(-50, 0), new Vector2(40, 40), button.Transform);

        // The icon spans x from -70 to -30 and is the element hit, but the events climb to the
        // button. Moving to x = 60 changes the element under the pointer and not the handler's
        // object, hence no "leave".
        s.PointerAt(new Vector2(-50, 0), down: true); // on the icon, which has no handler
        s.Tick();
        s.PointerAt(new Vector2(60, 0), down: true); // still on the button: no leave
        s.Tick();
        s.PointerAt(new Vector2(60, 0), down: false);
        s.Tick();

        Assert.Equal(["down", "up", "click"], first.Events);
        Assert.Equal(["down", "up", "click"], second.Events);
    }

    [Fact]
    public void ScriptedClick_OnButton_RunsListenersOnce()
    {
        var s = new UIScene(1280, 720);
        var button = s.Panel("button", new Vector2(300, -200), new Vector2(120, 60));
        var clicks = 0;
        button.Object.Add<UIButton>().AddListener(() => clicks++);

        // Click takes a screen pixel, so the canvas point is converted first; at 1280 by 720 the
        // two differ in scale as well as origin.
        s.Host.Input.Click(s.ScreenOf(new Vector2(300, -200)));
        // The scripted press and release need frames to play out before the count is read.
        s.Tick(4);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void IsPointerOverUI_ReflectsThePointerNow()
    {
        var s = new UIScene();
        var panel = s.Panel("panel", Vector2.Zero, new Vector2(100, 100));

        s.PointerAt(Vector2.Zero, down: false);
        s.Tick();
        Assert.True(s.UI.IsPointerOverUI());
        Assert.False(s.UI.IsPointerOverUI(0)); // no touch while the pointer is up

        s.PointerAt(Vector2.Zero, down: true);
        s.Tick();
        Assert.True(s.UI.IsPointerOverUI(0));
        Assert.False(s.UI.IsPointerOverUI(1));

        // No tick follows, so both answers must be worked out at the call and not remembered from
        // the last frame.
        panel.Object.Active = false;
        Assert.False(s.UI.IsPointerOverUI());
        Assert.False(s.UI.IsPointerOverUI(0));
    }

    [Fact]
    public void PointerEvents_RemovedTargetMidPress_EndsQuietly()
    {
        var s = new UIScene();
        var button = s.Panel("button", Vector2.Zero, new Vector2(100, 100));
        var rec = s.Recorder(button);

        s.PointerAt(Vector2.Zero, down: true);
        s.Tick();
        // The object goes while it is held. The release must then reach nobody, so "down" stays
        // the only event, and the system must let go of the pressed object.
        s.Scene.Remove(button.Object);
        s.Tick();
        s.PointerAt(Vector2.Zero, down: false);
        s.Tick();

        Assert.Equal(["down"], rec.Events);
        Assert.Null(s.UI.PressedObject);
    }
}
