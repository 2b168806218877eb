using FreezeDash.Desktop.Windowing;
using Xunit;

namespace FreezeDash.Tests.Desktop.Windowing;

public sealed class WindowPlacementTests
{
    /// <summary>A laptop panel with a larger display to its left, whose origin is negative on the desktop.</summary>
    private static readonly MonitorArea[] TwoDisplays =
    [
        new("laptop", 0, 0, 1920, 1080),
        new("desk", -2560, -360, 2560, 1440),
    ];

    // Already on screen: restored exactly, on the display it was on, wherever that display sits.
    [InlineData("on screen", "laptop", 0, 100, 200, 1280, 720, 0, 100, 200, 1280, 720)]
    [InlineData("on the left display", "desk", 1, 40, 60, 1600, 900, 1, -2560 + 40, -360 + 60, 1600, 900)]
    // Off an edge: moved the least that brings it back, title bar included.
    [InlineData("past the right and bottom", "laptop", 0, 1800, 1000, 1280, 720, 0, 640, 360, 1280, 720)]
    [InlineData("above and left of the display", "laptop", 0, -5000, -40, 800, 600, 0, 0, WindowPlacement.TitleBar, 800, 600)]
    // Larger than the display: shrunk to it, keeping room for the title bar; too small to use: made usable.
    [InlineData("larger than the display", "laptop", 0, 0, 0, 4000, 3000, 0, 0, WindowPlacement.TitleBar, 1920, 1080 - WindowPlacement.TitleBar)]
    [InlineData("too small to use", "laptop", 0, 10, 50, 1, 1, 0, 10, 50, WindowPlacement.MinWidth, WindowPlacement.MinHeight)]
    // The display was renumbered: found by name. Unplugged: by index, else the display the window opened on.
    [InlineData("renumbered", "desk", 0, 10, 50, 800, 600, 1, -2560 + 10, -360 + 50, 800, 600)]
    [InlineData("unplugged, index still there", "projector", 1, 10, 50, 800, 600, 1, -2560 + 10, -360 + 50, 800, 600)]
    [InlineData("unplugged, index gone", "projector", 5, 3000, 50, 800, 600, 0, 1920 - 800, 50, 800, 600)]
    [InlineData("no name saved", null, 9, 0, 0, 800, 600, 0, 0, WindowPlacement.TitleBar, 800, 600)]
    [Theory]
    public void Restored_StaysWhollyOnADisplayThatIsThere(
        string because, string? monitor, int index, int x, int y, int w, int h, int wantMonitor, int wantX, int wantY, int wantW, int wantH)
    {
        var at = new WindowPlacement(monitor, index, x, y, w, h).OnDesktop(TwoDisplays, fallback: 0);
        Assert.True(at.HasValue, because);
        Assert.Equal((wantMonitor, wantX, wantY, wantW, wantH), at.Value);
        var area = TwoDisplays[at.Value.Monitor];
        Assert.InRange(at.Value.X, area.X, area.X + area.Width - at.Value.Width);
        Assert.InRange(at.Value.Y, area.Y, area.Y + area.Height - at.Value.Height);
    }

    [Fact]
    public void ADisplaySmallerThanTheSmallestWindow_GetsTheWholeDisplay_AndNoDisplay_GivesNoPlace()
    {
        MonitorArea[] tiny = [new("tiny", 100, 100, 240, 160)];
        var at = new WindowPlacement("tiny", 0, 900, 900, 1280, 720).OnDesktop(tiny, 0);
        Assert.Equal((0, 100, 100, 240, 160), at);
        Assert.Null(new WindowPlacement("laptop", 0, 0, 0, 800, 600).OnDesktop([], 0));
    }
}
