using FreezeDash.Content;
using FreezeDash.Platform.Hosting;

namespace FreezeDash.Tests.Content;

/// <summary>A headless host of the real scene 0 with its own throw-away data folder.</summary>
internal sealed class ContentFixture : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "freezedash-content-" + Guid.NewGuid().ToString("N"));

    public ContentFixture(Action<FreezeDash.Platform.Scenes.Scene>? build = null)
    {
        Host = new HeadlessHost(build ?? GameScene.Build, GameTemplates.Register, seed: 7, dataDir: _dir);
    }

    public HeadlessHost Host { get; }

    public FreezeDash.Platform.Scenes.Scene Scene => Host.Scene;

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, true);
        }
        catch (IOException)
        {
        }
    }
}
