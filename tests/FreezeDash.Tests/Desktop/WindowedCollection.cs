using Xunit;

namespace FreezeDash.Tests.Desktop;

/// <summary>Tests that open a window run one at a time, never beside each other.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowedCollection
{
    public const string Name = "windowed";
}
