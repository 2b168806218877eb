using Xunit;

namespace FreezeDash.Tests.Desktop;

/// <summary>Windowed tests that read their window's screen and take no keys: one at a time on a display of
/// their own (<see cref="DisplayServer.DisplayOf"/>), beside the other windowed lanes.</summary>
[CollectionDefinition(Name)]
public sealed class WindowedShotsCollection
{
    public const string Name = "windowed screenshots";
}
