using Xunit;

namespace FreezeDash.Tests.Desktop;

/// <summary>
/// Windowed tests that neither read the screen nor take input (replays and seeded matches played to their
/// end): one at a time on a display of their own (<see cref="DisplayServer.ReplayDisplay"/>), beside the
/// <see cref="WindowedCollection"/>, whose windows are screenshot and driven by keys.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowedReplayCollection
{
    public const string Name = "windowed replays";
}
