using Xunit;

namespace FreezeDash.Tests.Desktop;

/// <summary>
/// Windowed tests that neither read the screen nor take input (replays played back, recordings written at
/// exit): one at a time on a display of their own (<see cref="DisplayServer.DisplayOf"/>), beside the other
/// windowed lanes.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowedReplayCollection
{
    public const string Name = "windowed replays";
}
