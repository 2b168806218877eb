using FreezeDash.Platform.Scenes;
using FreezeDash.Platform.Storage;

namespace FreezeDash.Platform.Hosting;

/// <summary>
/// Owns the services and scene 0, and runs frames. The desktop host wraps it with a window; tests and the
/// simulator use <see cref="HeadlessHost"/>.
/// </summary>
public class GameHost
{
    public GameHost(Action<Services> registerContent, Action<Scene> buildScene, DataFolder data, int? seed = null, ErrorSink? errors = null)
    {
        Services = new Services(data, seed, errors);
        registerContent(Services);
        Scene = new Scene(Services, buildScene);
    }

    public Services Services { get; }

    public Scene Scene { get; }

    /// <summary>Builds scene 0 (once, before the first frame).</summary>
    public void Start()
    {
        if (Scene.LoadCount == 0)
            Scene.Load();
    }

    /// <summary>Runs one frame of <paramref name="dt"/> real seconds (input must already be polled).</summary>
    public void Frame(float dt) => Scene.RunFrame(dt);

    /// <summary>Saves what is pending (at exit).</summary>
    public void Shutdown() => Services.Prefs.Flush();
}
