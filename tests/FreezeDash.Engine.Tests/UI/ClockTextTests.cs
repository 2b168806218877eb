/*
 * Checks how a number of seconds becomes clock text, through the static Write, which fills a
 * caller's buffer and returns the length, and through For, which hands out strings. The same
 * expected text is asked of both, so the two paths cannot drift apart. The last test holds For to
 * reusing its strings, since it is called frame after frame.
 */
using FreezeDash.Platform.UI;
using Xunit;

namespace FreezeDash.Engine.Tests.UI;

public sealed class ClockTextTests
{
    /// <summary>
    /// Fractions are cut towards zero, so 59.99 stays 00:59 and -0.5 loses its sign. Infinity reads
    /// as 1e12 seconds: 16666666666 minutes and 40 seconds.
    /// </summary>
    [Theory]
    [InlineData(0f, "00:00")]
    [InlineData(0.99f, "00:00")]
    [InlineData(59.99f, "00:59")]
    [InlineData(60f, "01:00")]
    [InlineData(60.01f, "01:00")]
    [InlineData(119.999f, "01:59")]
    [InlineData(3599.5f, "59:59")]
    [InlineData(5999f, "99:59")]
    [InlineData(6000f, "100:00")]
    [InlineData(-0.5f, "00:00")]
    [InlineData(-5.5f, "-00:05")]
    [InlineData(-61f, "-01:01")]
    [InlineData(1e9f, "16666666:40")]
    [InlineData(float.PositiveInfinity, "16666666666:40")]
    [InlineData(float.NegativeInfinity, "-16666666666:40")]
    [InlineData(float.NaN, "00:00")]
    public void Time_ReadsAsTheClockShowsIt_WithinItsMadeTextsAndBeyond(float seconds, string expected)
    {
        Span<char> buffer = stackalloc char[ClockText.MaxLength];
        Assert.Equal(expected, buffer[..ClockText.Write(seconds, buffer)].ToString());
        Assert.Equal(expected, new ClockText(60).For(seconds));
        // With no made texts, this instance must build the string that the one above may look up.
        Assert.Equal(expected, new ClockText(0).For(seconds));
    }

    [Fact]
    public void Write_IntoTooShortABuffer_Throws_RatherThanCuttingTheTime()
    {
        // 100:00 takes six characters, one more than the buffer holds.
        Assert.Throws<ArgumentException>(() => ClockText.Write(6000f, new char[5]));
        Assert.Throws<ArgumentException>(() => ClockText.Write(5f, new char[4]));
        Assert.Equal(5, ClockText.Write(5f, new char[5]));
    }

    [Fact]
    public void For_TheSameSecondAgain_GivesTheSameText_AndACountdownAllocatesNothing()
    {
        var clock = new ClockText(60);
        Assert.Same(clock.For(12.1f), clock.For(12.9f));
        Assert.Same(clock.For(500.2f), clock.For(500.7f));

        void Countdown()
        {
            for (var t = 60f; t >= 0f; t -= 1f / 120f)
                clock.For(t);
            // Beyond the made texts, one second held frame after frame.
            for (var i = 0; i < 240; i++)
                clock.For(500.5f);
        }

        Assert.Equal(0, SteadyAllocation.LeastBytes(Countdown));
    }
}
