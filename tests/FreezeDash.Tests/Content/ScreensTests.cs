/*
 * Checks the lobby, options panel, debug overlays and win screen mainly through the list of UI
 * items that would be drawn, so that position, cover and order are tested as the player meets
 * them. Tests act by key presses, button clicks or direct calls on the managers, then run frames
 * before reading the result. Lobby prepares a fixture at a given screen size, Drawn fetches the
 * current draw list, and Under tells which named panel an item belongs to.
 */
using System.Numerics;
using FreezeDash.Game.Match;
using FreezeDash.Platform.Input;
using FreezeDash.Platform.Scenes;
using FreezeDash.Platform.UI;
using Xunit;

namespace FreezeDash.Tests.Content;

[Collection("GameStatics")]
public sealed class ScreensTests
{
    /// <summary>
    /// Fails the test when the scene holds none or more than one of the component, so callers can
    /// use the result without a check.
    /// </summary>
    private static T Single<T>(Scene scene) where T : Component => Assert.Single(scene.Components.OfType<T>());

    /// <summary>
    /// The list describes the moment of the call, so it must be fetched again after frames have
    /// run. Later items draw over earlier ones.
    /// </summary>
    private static List<UIDrawItem> Drawn(Scene scene)
    {
        var list = new List<UIDrawItem>();
        scene.UI.GetDrawList(list);
        return list;
    }

    /// <summary>
    /// The walk starts at the item's own transform, so an item that bears the name itself counts as
    /// well.
    /// </summary>
    private static bool Under(UIDrawItem d, string name)
    {
        for (var t = d.Rect.Transform; t is not null; t = t.Parent)
        {
            if (t.Object.Name == name)
                return true;
        }
        return false;
    }

    /// <summary>
    /// The size is set before the 30 frames run, giving the layout time to follow it. The caller
    /// must dispose the fixture.
    /// </summary>
    private static ContentFixture Lobby(int width, int height)
    {
        var f = new ContentFixture();
        f.Scene.Services.Screen.Width = width;
        f.Scene.Services.Screen.Height = height;
        f.Host.Tick(30);
        return f;
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 900)]
    public void Lobby_KeepsEveryElementOnScreen_AndTheHumanUncovered(int width, int height)
    {
        using var f = Lobby(width, height);
        var gm = Single<GameManager>(f.Scene);
        var canvas = f.Scene.Find("UIRoot")!.Get<Canvas>()!;
        var camera = gm.cam1.Get<FreezeDash.Platform.Rendering.Camera>()!;
        var drawn = Drawn(f.Scene);
        Assert.NotEmpty(drawn);
        foreach (var d in drawn)
        {
            // The options panel rests off the edge until its button slides it in.
            if (Under(d, "popDownPanel"))
                continue;
            // The bounds are an upright rectangle, so if the Min and Max corners are inside the
            // canvas, all of it is.
            Assert.True(canvas.Rect.Contains(d.Bounds.Min) && canvas.Rect.Contains(d.Bounds.Max), $"{d.Rect.Object.Name} at {d.Bounds.Min}..{d.Bounds.Max} leaves the {canvas.Size} canvas");
        }

        // Feet, waist, chest and head of the runner standing in the waiting area.
        foreach (var h in new[] { 0.1f, 0.9f, 1.3f, 1.7f })
        {
            // The point goes from world to screen to canvas space, because the draw bounds are in
            // canvas units, which need not equal pixels.
            var screen = camera.ToScreen(gm.playerSelf.Transform.Position + new Vector3(0, h, 0));
            var at = canvas.ScreenToCanvas(new Vector2(screen.X, screen.Y));
            Assert.True(canvas.Rect.Contains(at), $"the runner's point at {h} is off the screen");
            // When no item covers the point, FirstOrDefault returns a default item whose Rect is
            // null, so a null Rect below means uncovered.
            var cover = drawn.FirstOrDefault(d => d.Bounds.Contains(at));
            Assert.True(cover.Rect is null, $"{cover.Rect?.Object.Name} covers the runner at height {h}");
        }
    }

    [Fact]
    public void OptionsPanel_SlidesInBelowItsButton_InsideTheScreen()
    {
        using var f = Lobby(1280, 720);
        var om = Single<FreezeDash.Game.Options.OptionManager>(f.Scene);
        var canvas = f.Scene.Find("UIRoot")!.Get<Canvas>()!;
        var panel = om.popDownPanel.Get<UIRect>()!;
        Assert.True(Drawn(f.Scene).First(d => d.Rect == panel).Bounds.Min.X >= canvas.Rect.Max.X, "hidden, the panel is off the screen");
        om.OnClickOption();
        f.Host.RunFor(0.5f);
        // Both bounds are read after the slide; the list used above still shows the panel off the
        // edge.
        var shown = Drawn(f.Scene).First(d => d.Rect == panel).Bounds;
        var button = Drawn(f.Scene).First(d => d.Rect.Object.Name == "options").Bounds;
        Assert.True(canvas.Rect.Contains(shown.Min) && canvas.Rect.Contains(shown.Max));
        // Canvas Y grows upwards, so hanging below means that the panel's top is no higher than
        // the button's bottom.
        Assert.True(shown.Max.Y <= button.Min.Y, "the panel hangs below the options button");
    }

    [Fact]
    public void DebugKeys_F3ShowsTheFrameRate_AndF9TheCohortPanel_EachTogglingOnTop()
    {
        using var f = Lobby(1280, 720);
        var ab = Single<FreezeDash.Game.Cohorts.ABTest>(f.Scene);
        var fps = f.Scene.Components.OfType<FreezeDash.Game.Presentation.Fps>().Single().Object.Transform.Parent!.Object;
        Assert.False(fps.Active);
        Assert.False(ab.p.Active);

        // One frame held and one released make each call a separate press. Without the released
        // frame, a second F9 would look like the same key still being held.
        void Press(Key key)
        {
            f.Host.Input.Hold(key);
            f.Host.Tick(1);
            f.Host.Input.Release(key);
            f.Host.Tick(1);
        }

        Press(Key.F3);
        Press(Key.F9);
        Assert.True(fps.ActiveInTree);
        Assert.True(ab.p.ActiveInTree);
        var drawn = Drawn(f.Scene);
        // Both overlays are open here, so the topmost item may belong to either.
        Assert.True(Under(drawn[^1], "cohorts") || Under(drawn[^1], "fps"), "the tester's screens draw last");
        // Closing the cohort panel must leave the frame rate up, which shows that the two keys
        // toggle independently.
        Press(Key.F9);
        Assert.False(ab.p.Active);
        Assert.True(fps.Active);
        Press(Key.F3);
        Assert.False(fps.Active);
    }

    [Fact]
    public void WinScreen_FliesTenCashIconsToTheCounter_WhenCashIsCollected()
    {
        using var f = new ContentFixture();
        f.Host.Tick(30);
        var gm = Single<GameManager>(f.Scene);
        gm.MatchGame();
        Assert.True(f.Host.RunUntil(() => gm.realingame, 15f));
        f.Host.Input.Hold(Key.Space);
        f.Host.Tick(2);
        f.Host.Input.Release(Key.Space);
        f.Host.RunFor(0.5f);
        gm.numindex = 3;
        // The win is called directly, so the test need not steer a runner to the finish.
        gm.WinGame();
        f.Host.RunFor(4f);
        Assert.True(gm.winPanel.ActiveInTree);
        gm.cashbtn.Get<UIButton>()!.Click();
        f.Host.RunFor(0.3f);
        // After 0.3 s all ten icons exist and none has arrived yet. They are counted as children
        // here and as drawn images below, so an icon that exists but is not drawn also fails.
        Assert.Equal(10, gm.par.Children.Count);
        var icons = Drawn(f.Scene).Where(d => d.Rect.Transform.IsChildOf(gm.par) && d.Image is not null).ToList();
        Assert.Equal(10, icons.Count);
        // The longest scatter and homing take 2.9 s; every icon has reached the counter and gone by then.
        f.Host.RunFor(3f);
        // This is about 3.3 s after the click. The icons must be removed from the parent, not just
        // hidden.
        Assert.Empty(gm.par.Children);
    }
}
