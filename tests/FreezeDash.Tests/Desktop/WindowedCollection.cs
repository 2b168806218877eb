using Xunit;

namespace FreezeDash.Tests.Desktop;

/// <summary>
/// Tests that open a window run one at a time on the one display, beside the headless tests: they run the
/// window in game time (unthrottled, quitting and taking their screenshots at game times), so a busy machine
/// makes them slower but not different. Windows that are neither screenshot nor driven by keys run in
/// <see cref="WindowedReplayCollection"/>, on a display of their own, at the same time as these.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowedCollection
{
    public const string Name = "windowed";
}
