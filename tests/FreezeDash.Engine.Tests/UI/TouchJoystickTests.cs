/*
 * Drives a TouchJoystick in a headless UI scene and checks the moves and releases it reports for
 * pointer, key and gamepad input. Each test takes a fresh scene and log from Setup, sets input on
 * the host and ticks frames before it asserts. The handlers only append to the log, so the number
 * of ticks decides the expected counts. Input stays as set until a test changes it, which is why
 * letting go is always a step of its own.
 */
using System.Numerics;
using FreezeDash.Platform.Input;
using FreezeDash.Platform.UI;
using Xunit;

namespace FreezeDash.Engine.Tests.UI;

public class TouchJoystickTests
{
    private sealed class Recorded
    {
        public List<Vector2> Moves { get; } = new();

        public int Releases { get; set; }
    }

    private static (UIScene Scene, TouchJoystick Stick, Recorded Log) Setup()
    {
        var s = new UIScene();
        var stick = s.Scene.CreateObject("Joystick", s.Canvas.Transform).Add<TouchJoystick>();
        // With a radius of 100, a drag of 50 canvas units reads as 0.5.
        stick.Radius = 100;
        var log = new Recorded();
        stick.Moved += v => log.Moves.Add(v);
        stick.Released += () => log.Releases++;
        // The button spans x 600 to 800 and y 350 to 450, so presses elsewhere land on open
        // screen.
        s.Panel("button", new Vector2(700, 400), new Vector2(200, 100)).Object.Add<UIButton>();
        return (s, stick, log);
    }

    [Fact]
    public void Joystick_PressOutsideUI_DragsFromPressPointAndReleasesOnce()
    {
        var (s, stick, log) = Setup();
        var origin = new Vector2(-300, -200);

        s.PointerAt(origin, down: true);
        s.Tick();
        Assert.True(stick.IsDragging);
        Assert.False(s.UI.IsPointerOverUI());
        Assert.False(s.UI.IsPointerOverUI(0));
        Assert.Equal(origin, stick.Origin);

        s.PointerAt(origin + new Vector2(50, 0), down: true);
        s.Tick();
        Assert.Equal(new Vector2(0.5f, 0), log.Moves[^1]);

        s.PointerAt(origin + new Vector2(0, 400), down: true); // beyond the radius: clamped, y up
        s.Tick(3);
        Assert.Equal(new Vector2(0, 1), log.Moves[^1]);
        Assert.Equal(origin + new Vector2(0, 100), stick.Knob);
        // One press frame, one frame at 50 units and three at 400 make five.
        Assert.Equal(5, log.Moves.Count); // every frame while held, the press frame included

        s.PointerAt(origin, down: false);
        // Three frames rather than one, so that a release repeated on idle frames would push the
        // count above one.
        s.Tick(3);
        Assert.Equal(1, log.Releases);
        Assert.Equal(5, log.Moves.Count);
        Assert.False(stick.IsDragging);
        Assert.Equal(Vector2.Zero, stick.Value);
    }

    [Fact]
    public void Joystick_UsesCanvasUnits_WhenTheWindowIsScaled()
    {
        var (s, _, log) = Setup();
        s.Host.Services.Screen.Width = 3840;
        s.Host.Services.Screen.Height = 2160; // 2 pixels per canvas unit
        // Set in raw pixels, because PointerAt would convert from canvas units and so hide a
        // missing conversion in the joystick.
        s.Host.Input.Pointer = new Vector2(1000, 1000);
        s.Host.Input.PointerDown = true;
        s.Tick();
        s.Host.Input.Pointer = new Vector2(1100, 1000); // 100 px = 50 canvas units
        s.Tick();

        Assert.Equal(0.5f, log.Moves[^1].X, 1e-4f);
    }

    [Fact]
    public void Joystick_PressOnUI_DoesNotStartADrag()
    {
        var (s, stick, log) = Setup();

        s.PointerAt(new Vector2(700, 400), down: true);
        s.Tick();
        // The pointer stays down, so this is still the press that began on the button.
        s.PointerAt(new Vector2(0, 0), down: true); // sliding off the button onto open screen
        s.Tick(2);
        s.PointerAt(new Vector2(0, 0), down: false);
        s.Tick();

        Assert.False(stick.IsDragging);
        Assert.Empty(log.Moves);
        Assert.Equal(0, log.Releases);
    }

    /// <summary>
    /// Up is positive y. Diagonals are normalised to about 0.707 on each axis, so two keys push no
    /// harder than one.
    /// </summary>
    public static TheoryData<Key[], Vector2> KeyCases => new()
    {
        { [Key.W], new(0, 1) },
        { [Key.Down], new(0, -1) },
        { [Key.A], new(-1, 0) },
        { [Key.Right], new(1, 0) },
        { [Key.W, Key.D], Vector2.Normalize(new(1, 1)) },
        { [Key.Up, Key.Left], Vector2.Normalize(new(-1, 1)) },
    };

    [Theory]
    [MemberData(nameof(KeyCases))]
    public void Joystick_HeldKeys_FeedMovedThenReleasedWhenLetGo(Key[] keys, Vector2 expected)
    {
        var (s, _, log) = Setup();
        foreach (var k in keys)
            s.Host.Input.Hold(k);
        s.Tick(3);
        foreach (var k in keys)
            s.Host.Input.Release(k);
        s.Tick(3);

        Assert.Equal(3, log.Moves.Count);
        Assert.Equal(expected.X, log.Moves[^1].X, 1e-5f);
        Assert.Equal(expected.Y, log.Moves[^1].Y, 1e-5f);
        Assert.Equal(1, log.Releases);
    }

    [Fact]
    public void Joystick_Gamepad_ClampsAndIgnoresRestingNoise()
    {
        var (s, _, log) = Setup();
        // About 0.058 long, which must count as no input at all.
        s.Host.Input.Stick = new Vector2(0.03f, -0.05f);
        s.Tick(2);
        Assert.Empty(log.Moves);

        s.Host.Input.Stick = new Vector2(1, 1);
        // This is about 1.414 long and has to be cut to 1.
        s.Tick();
        Assert.Equal(1f, log.Moves[^1].Length(), 1e-5f);

        s.Host.Input.Stick = Vector2.Zero;
        s.Tick(2);
        Assert.Equal(1, log.Releases);
    }

    [Fact]
    public void Joystick_Inactive_IgnoresInputAndDropsItsDrag()
    {
        var (s, stick, log) = Setup();
        s.PointerAt(Vector2.Zero, down: true);
        s.Tick();
        stick.Object.Active = false;
        s.PointerAt(new Vector2(50, 0), down: true);
        s.Tick();
        s.Host.Input.Hold(Key.W);
        s.Tick();

        // The one move comes from the press frame; neither the held pointer nor the W key adds
        // another while the object is inactive.
        Assert.Single(log.Moves);
        Assert.False(stick.IsDragging);
        Assert.Equal(0, log.Releases);

        stick.Object.Active = true;
        // Both the pointer and W are still held here. The old press must not resume its drag, so
        // the key decides the value.
        s.Tick();
        Assert.Equal(new Vector2(0, 1), log.Moves[^1]);
    }
}
