using FreezeDash.Game.Match;
using Xunit;

namespace FreezeDash.Tests.Game.Match;

public sealed class PrefKeysTests
{
    // Players' saved progress and switches are stored under these strings: a renamed key silently starts them over.
    [Fact]
    public void Keys_AreTheStringsThatSavedDataUses() =>
        Assert.Equal(
            ["Levelm", "Cashh", "Speed", "Income", "Sound", "Haptic"],
            new[] { PrefKeys.Levelm, PrefKeys.Cashh, PrefKeys.Speed, PrefKeys.Income, PrefKeys.Sound, PrefKeys.Haptic });
}
