using Xunit;

namespace FreezeDash.Tests.Desktop;

/// <summary>Windowed tests that play a seeded match to its end and compare it with the headless run: no
/// screen read, no input; one at a time on a display of their own, beside the other windowed lanes.</summary>
[CollectionDefinition(Name)]
public sealed class WindowedSeedCollection
{
    public const string Name = "windowed seeds";
}
