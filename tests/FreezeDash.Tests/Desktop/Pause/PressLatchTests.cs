using System.Numerics;
using FreezeDash.Desktop.Input;
using FreezeDash.Platform.Input;
using Xunit;

namespace FreezeDash.Tests.Desktop.Pause;

/// <summary>What the game's input sees of the mouse button, poll by poll, through the desktop's latch.</summary>
public sealed class PressLatchTests
{
    // Each poll: "H" held, "h" held with a press since the last poll, "p" a press since the last poll that was
    // released again before it, "-" up. The expected string is the game's pointer per frame: "D" pressed this
    // frame, "d" still down, "U" released this frame, "-" up.
    [Theory]
    [InlineData("hHH--", "DddU-")]
    [InlineData("p---", "DU--")]
    [InlineData("-p-p-", "-DUDU")]
    [InlineData("hHp--", "DdUDU")]
    [InlineData("hHhH-", "DdUDU")]
    [InlineData("pp--", "DUDU")]
    [InlineData("php---", "DUDUDU")]
    public void EveryPress_ReachesTheGameAsAPressAndARelease(string polls, string expected)
    {
        var latch = new PressLatch();
        var input = new InputState();
        var seen = "";
        foreach (var poll in polls)
        {
            var down = latch.Next(held: poll is 'H' or 'h', pressedSincePoll: poll is 'h' or 'p');
            input.BeginFrame(Vector2.Zero, down, [], Vector2.Zero);
            seen += input.PointerPressed ? 'D' : input.PointerReleased ? 'U' : input.PointerDown ? 'd' : '-';
        }
        Assert.Equal(expected, seen);
        Assert.Equal(polls.Count(c => c is 'h' or 'p'), seen.Count(c => c == 'D'));
    }

    [Fact]
    public void Reset_StartsFromUp()
    {
        var latch = new PressLatch();
        latch.Next(held: true, pressedSincePoll: true);
        latch.Reset();
        // Held across the reset, a fresh press is a press, not a release and press.
        Assert.True(latch.Next(held: true, pressedSincePoll: true));
    }
}
