using FreezeDash.Desktop.Input;
using Xunit;

namespace FreezeDash.Tests.Desktop.Pause;

/// <summary>Which presses the X server reported that the window library never showed.</summary>
public sealed class PressLedgerTests
{
    // Each frame: (presses the server reported at our read, the library showed a fresh press at its poll),
    // and the presses the ledger finds missed that frame.
    [Theory]
    // Seen by both in the same frame, or by the library a frame after our read: nothing missed.
    [InlineData(new[] { 1, 0, 0 }, new[] { 1, 0, 0 }, new[] { 0, 0, 0 })]
    [InlineData(new[] { 1, 0, 0 }, new[] { 0, 1, 0 }, new[] { 0, 0, 0 })]
    // Pressed and released between two library polls: missed, and owed one frame late, once.
    [InlineData(new[] { 1, 0, 0 }, new[] { 0, 0, 0 }, new[] { 0, 1, 0 })]
    [InlineData(new[] { 2, 0, 0 }, new[] { 0, 1, 0 }, new[] { 0, 1, 0 })]
    // The library saw a press the server's count left out (before our window had the focus): no debt either way.
    [InlineData(new[] { 0, 0, 1, 0 }, new[] { 1, 0, 1, 0 }, new[] { 0, 0, 0, 0 })]
    [InlineData(new[] { 0, 1, 0, 0 }, new[] { 1, 0, 0, 0 }, new[] { 0, 0, 1, 0 })]
    public void FindsOnlyThePressesTheLibraryNeverShowed(int[] reported, int[] libraryPressed, int[] missed)
    {
        var ledger = new PressLedger();
        var found = reported.Select((r, i) => ledger.Next(r, libraryPressed[i] == 1)).ToArray();
        Assert.Equal(missed, found);
    }
}
