using Xunit;

namespace FreezeDash.Tests.Desktop;

/// <summary>
/// Tests that open a window run one at a time on the one display, beside the headless tests: they run the
/// window in game time (unthrottled, quitting and taking their screenshots at game times), so a busy machine
/// makes them slower but not different. This lane's windows are driven by keys and the focus; the windows of
/// <see cref="WindowedShotsCollection"/>, <see cref="WindowedReplayCollection"/> and
/// <see cref="WindowedSeedCollection"/> run at the same time in lanes of their own, each on its own display.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowedCollection
{
    public const string Name = "windowed";
}
