/*
 * Covers what is decided before a window opens. Two tests start the executable without DISPLAY and
 * check the exit code and message. The others call the parser and the log judge directly in the
 * test process, which is quick enough for long tables of cases: accepted flags, defaults, rejected
 * values, and what becomes of a raylib log message.
 */
using FreezeDash.Desktop.Startup;
using Xunit;

namespace FreezeDash.Tests.Desktop;

/// <summary>What the executable does before any window: its flags, and refusing to start without a display.</summary>
public sealed class DesktopStartupTests
{
    [Fact]
    public void Executable_PrintsOneClearLineAndExits2_WithoutDisplay()
    {
        // A null value removes the variable from the child's environment, so a display inherited
        // from the developer's desktop cannot let the window open. Both X11 and Wayland have to
        // go.
        var r = DesktopProcess.Run(["--quit-after", "1"], new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(2, r.ExitCode);
        // Compares the whole of stderr, so a stack trace or extra log line would fail the test.
        Assert.Equal("no display: set DISPLAY or run under xvfb-run", r.StdErr.Trim());
    }

    /// <summary>
    /// The cases are an unknown flag, a seed that is no number, a window of zero width and a flag
    /// without its value.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--seed", "many")]
    [InlineData("--windowed", "0x720")]
    [InlineData("--quit-after")]
    public void Executable_PrintsUsageAndExits2_OnBadCommandLine(params string[] args)
    {
        var r = DesktopProcess.Run(args, new Dictionary<string, string?> { ["DISPLAY"] = null });
        Assert.Equal(2, r.ExitCode);
        // A missing display also exits with 2, so the usage text is what shows that the command
        // line was refused, and that it was read before the display was looked for.
        Assert.Contains("usage: FreezeDash", r.StdErr);
    }

    [Fact]
    public void LaunchOptions_ReadEveryFlag_WhenAllAreGiven()
    {
        // The seed -4 starts with a dash and must still be taken as a value, whereas a flag such
        // as --mute after --data-dir is refused as one.
        var o = LaunchOptions.Parse(["--data-dir", "/tmp/x", "--seed", "-4", "--autoplay", "--quit-after", "2.5",
            "--screenshot", "a.png", "--windowed", "800x600", "--fullscreen", "--mute", "--msaa", "on", "--bench-frames", "30",
            "--unthrottled", "--quit-after-game", "7.5"]);
        Assert.Equal(("/tmp/x", -4, true, 2.5f, "a.png"), (o.DataDir, o.Seed, o.Autoplay, o.QuitAfter, o.Screenshot));
        Assert.Equal((800, 600, true, true, true, 30), (o.Width, o.Height, o.Fullscreen, o.Mute, o.Msaa, o.BenchFrames));
        Assert.Equal((true, 7.5f), (o.Unthrottled, o.QuitAfterGame));
    }

    [Fact]
    public void LaunchOptions_KeepEveryTimedScreenshot_InTheOrderGiven()
    {
        // The times are deliberately unsorted (12.5, 0, 3): the list must keep command-line order.
        // Time 0 is valid here, though --quit-after-game refuses it. The plain --screenshot in
        // between must not end up in the list.
        var o = LaunchOptions.Parse(["--screenshot-at", "12.5", "race.png", "--screenshot", "last.png",
            "--screenshot-at", "0", "lobby.png", "--screenshot-at", "3", "a.png"]);
        Assert.Equal(
            [new TimedScreenshot(12.5f, "race.png"), new TimedScreenshot(0f, "lobby.png"), new TimedScreenshot(3f, "a.png")],
            o.ScreenshotsAt);
        Assert.Equal("last.png", o.Screenshot);
    }

    [Fact]
    public void LaunchOptions_KeepDefaults_WhenNoFlagsAreGiven()
    {
        var o = LaunchOptions.Parse([]);
        Assert.Equal((1280, 720, false, false, false), (o.Width, o.Height, o.Msaa, o.Fullscreen, o.Autoplay));
        // Null means no limit was asked for, which a number could not express.
        Assert.Null(o.QuitAfter);
        Assert.Null(o.QuitAfterGame);
        Assert.False(o.Unthrottled);
        Assert.Null(o.DataDir);
        Assert.Empty(o.ScreenshotsAt);
    }

    /// <summary>
    /// FXAA is on by default and gives way to MSAA, unless --fxaa on asks for it explicitly: --msaa
    /// on alone gives false, both together give true.
    /// </summary>
    [Theory]
    [InlineData(new string[0], true)]
    [InlineData(new[] { "--msaa", "on" }, false)]
    [InlineData(new[] { "--fxaa", "off" }, false)]
    [InlineData(new[] { "--msaa", "on", "--fxaa", "on" }, true)]
    public void LaunchOptions_SmoothEdges_UnlessOffOrMultisampled(string[] args, bool fxaa) =>
        Assert.Equal(fxaa, LaunchOptions.Parse(args).Fxaa);

    /// <summary>
    /// NaN and Infinity parse as floats, and NaN makes every ordered comparison false, so a plain
    /// check for negative numbers would let it through. Other cases cover a flag or blank text in
    /// place of a value, sizes that are incomplete or too large, and --screenshot-at with its time
    /// or path missing or wrong.
    /// </summary>
    [Theory]
    [InlineData("--msaa", "maybe")]
    [InlineData("--fxaa", "yes")]
    [InlineData("--quit-after", "-1")]
    [InlineData("--quit-after", "NaN")]
    [InlineData("--quit-after-game", "0")]
    [InlineData("--quit-after-game", "soon")]
    [InlineData("--windowed", "1280")]
    [InlineData("--windowed", "99999x10")]
    [InlineData("--bench-frames", "0")]
    [InlineData("--data-dir", "--mute")]
    [InlineData("--data-dir", "")]
    [InlineData("--data-dir", "  ")]
    [InlineData("-x")]
    [InlineData("--screenshot-at", "5")]
    [InlineData("--screenshot-at", "5", "--mute")]
    [InlineData("--screenshot-at", "soon", "a.png")]
    [InlineData("--screenshot-at", "-1", "a.png")]
    [InlineData("--screenshot-at", "Infinity", "a.png")]
    public void LaunchOptions_Reject_BadValues(params string[] args) =>
        Assert.Throws<LaunchOptionsException>(() => LaunchOptions.Parse(args));

    /// <summary>
    /// Level alone does not decide: four different verdicts come from level 4, depending on the
    /// text. Level 6 counts as a window failure whatever it says. The verdict is given by name, so
    /// renaming a LogVerdict member makes Enum.Parse throw here.
    /// </summary>
    [Theory]
    [InlineData(4, "GLFW: Error: 65544 Description: X11: Failed to open display", "GlfwError")]
    [InlineData(4, "GLFW: Failed to initialize GLFW", "WindowFailure")]
    [InlineData(4, "SYSTEM: Failed to initialize platform", "WindowFailure")]
    [InlineData(6, "anything fatal", "WindowFailure")]
    [InlineData(4, "AUDIO: Failed to initialize playback device", "Drop")]
    [InlineData(4, "TEXTURE: Failed to load texture", "Print")]
    [InlineData(3, "INFO: chatter", "Drop")]
    public void RaylibLog_JudgesMessages(int level, string message, string verdict) =>
        Assert.Equal(Enum.Parse<LogVerdict>(verdict), RaylibLog.Judge(level, message));
}
