/*
 * Drives a ButtonExtension with pointer calls on a headless host and counts the click,
 * double-click and press events it raises. Host builds the button and hooks up the counters, so it
 * has to run before Tap or any pointer call. Time moves only through the host, which lets the
 * tests stop just short of a limit and then step just over it. The limits they bracket are a tap
 * window of 0.5 s and a hold time of 1 s.
 */
using FreezeDash.Game.Options;
using FreezeDash.Platform.Hosting;
using Xunit;

namespace FreezeDash.Tests.Game.Options;

public sealed class ButtonExtensionTests
{
    private ButtonExtension _btn = null!;
    private int _clicks;
    private int _doubles;
    private int _presses;

    private HeadlessHost Host(bool once = false)
    {
        var host = new HeadlessHost(scene =>
        {
            _btn = scene.CreateObject("Button").Add<ButtonExtension>();
            _btn.responseOnceByPress = once;
            _btn.onClick.AddListener(() => _clicks++);
            _btn.onDoubleClick.AddListener(() => _doubles++);
            _btn.onPress.AddListener(() => _presses++);
        });
        host.Tick();
        return host;
    }

    /// <summary>
    /// A pointer click follows the release, so the button gets the same three calls whether the
    /// press was short or long and has to tell them apart itself.
    /// </summary>
    private void Tap()
    {
        _btn.OnPointerDown();
        _btn.OnPointerUp();
        _btn.OnPointerClick();
    }

    [Fact]
    public void OneTap_IsAClick_OnlyOnceTheWindowHasRunOut()
    {
        var host = Host();
        Tap();
        // At 0.48 s a second tap could still turn this one into a double click, so nothing may
        // fire yet; 0.52 s is past the window.
        host.RunFor(0.48f);
        Assert.Equal(0, _clicks);
        host.RunFor(0.04f);
        Assert.Equal((1, 0, 0), (_clicks, _doubles, _presses));
        host.RunFor(1f);
        Assert.Equal(1, _clicks);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void TapsInsideTheWindow_AreOneDoubleClick_AtTheEndOfTheFirstTapsWindow(int taps)
    {
        var host = Host();
        Tap();
        for (var i = 1; i < taps; i++)
        {
            host.RunFor(0.1f);
            Tap();
        }
        // Brings the time since the first tap to 0.48 s whatever the number of taps: with three,
        // 0.2 s has gone by and 0.28 s is left. Later taps therefore must not extend the window.
        host.RunFor(0.5f - 0.1f * (taps - 1) - 0.02f);
        Assert.Equal(0, _doubles);
        host.RunFor(0.04f);
        Assert.Equal((0, 1), (_clicks, _doubles));
    }

    [Fact]
    public void TwoTapsFarApart_AreTwoClicks()
    {
        var host = Host();
        Tap();
        host.RunFor(0.6f);
        Tap();
        host.RunFor(0.6f);
        Assert.Equal((2, 0), (_clicks, _doubles));
    }

    [Fact]
    public void LongHold_PressesOnEveryFrameAfterTheHoldTime_AndItsReleaseIsNoClick()
    {
        var host = Host();
        _btn.OnPointerDown();
        host.RunFor(0.98f);
        Assert.Equal(0, _presses);
        // The hold is now 1.2 s long, 0.2 s past the limit. The range of 20 to 28 allows for frame
        // rounding while still requiring a press on each frame.
        host.RunFor(0.22f);
        Assert.InRange(_presses, 20, 28);
        _btn.OnPointerUp();
        _btn.OnPointerClick();
        var presses = _presses;
        host.RunFor(1f);
        Assert.Equal((presses, 0, 0), (_presses, _clicks, _doubles));
    }

    [Fact]
    public void LongHold_PressesOncePerHold_WhenAskedToRespondOnce()
    {
        var host = Host(once: true);
        // The second round shows that the limit of one press applies to a single hold and is
        // lifted by the release.
        for (var hold = 1; hold <= 2; hold++)
        {
            _btn.OnPointerDown();
            host.RunFor(1.5f);
            Assert.Equal(hold, _presses);
            _btn.OnPointerUp();
            _btn.OnPointerClick();
        }
        host.RunFor(1f);
        Assert.Equal(0, _clicks);
    }

    [Fact]
    public void SlidingOff_EndsTheHold_WithoutAClick()
    {
        var host = Host();
        _btn.OnPointerDown();
        host.RunFor(1.2f);
        _btn.OnPointerLeave();
        var presses = _presses;
        host.RunFor(1f);
        Assert.Equal((presses, 0), (_presses, _clicks));

        // With the press cleared by the leave, the next tap counts as a click.
        Tap();
        host.RunFor(0.6f);
        Assert.Equal(1, _clicks);
    }

    [Fact]
    public void ShortHold_ReleasedOnTheElement_IsAClick()
    {
        var host = Host();
        _btn.OnPointerDown();
        // Just under the hold time of 1 s, so the release still counts as a tap.
        host.RunFor(0.9f);
        _btn.OnPointerUp();
        _btn.OnPointerClick();
        host.RunFor(0.6f);
        Assert.Equal((1, 0), (_clicks, _presses));
    }

    [Fact]
    public void PausedClock_FiresNothing_AndResolvesTapsOnceTimeRunsAgain()
    {
        var host = Host();
        // Frames go on while the scene's clock stands still, so both the tap window and the hold
        // time must follow scaled time. The second pointer-down gets no pointer click, which
        // leaves one tap to resolve afterwards.
        host.Scene.Clock.TimeScale = 0f;
        Tap();
        _btn.OnPointerDown();
        host.RunFor(3f);
        Assert.Equal((0, 0, 0), (_clicks, _doubles, _presses));
        _btn.OnPointerUp();
        host.Scene.Clock.TimeScale = 1f;
        host.RunFor(0.6f);
        Assert.Equal((1, 0), (_clicks, _presses));
    }

    [Fact]
    public void TestComponent_WritesPressAndActivatesItsObject_OnAPress()
    {
        var log = new StringWriter();
        {
            Test test = null!;
            var host = new HeadlessHost(scene =>
            {
                var o = scene.CreateObject("Button");
                _btn = o.Add<ButtonExtension>();
                // Without this the 1.2 s hold would press on many frames, and the log would hold
                // more than the one line expected below.
                _btn.responseOnceByPress = true;
                test = o.Add<Test>();
                test.p = scene.CreateObject("Shown");
                test.p.Active = false;
            });
            host.Services.Log = log;
            host.Tick();
            // A plain tap comes first to show that a click does not activate the object; only the
            // hold does.
            Tap();
            host.RunFor(0.6f);
            Assert.False(test.p.Active);
            _btn.OnPointerDown();
            host.RunFor(1.2f);
            Assert.True(test.p.Active);
            Assert.Equal("press" + Environment.NewLine, log.ToString());
        }
    }
}
