using FreezeDash.Content;
using FreezeDash.Engine.Tests;
using FreezeDash.Platform.Hosting;

namespace FreezeDash.Tests.Content;

/// <summary>A headless host of the real scene 0 with its own throw-away data folder.</summary>
internal sealed class ContentFixture : IDisposable
{
    private readonly TempFolder _dir = new();

    public ContentFixture(Action<FreezeDash.Platform.Scenes.Scene>? build = null)
    {
        Host = new HeadlessHost(build ?? GameScene.Build, GameTemplates.Register, seed: 7, dataDir: _dir.Path);
    }

    public HeadlessHost Host { get; }

    public FreezeDash.Platform.Scenes.Scene Scene => Host.Scene;

    public void Dispose() => _dir.Dispose();
}
