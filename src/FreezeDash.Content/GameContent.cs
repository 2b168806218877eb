using FreezeDash.Content.Autoplay;
using FreezeDash.Platform.Scenes;

namespace FreezeDash.Content;

/// <summary>
/// The game's entry points for a host: what to register with the services (templates, sounds) and how to
/// build scene 0. The host calls <see cref="Register"/> once, then the scene calls <see cref="BuildScene"/> (or
/// the builder <see cref="SceneWithBot"/> gives, when a bot plays) at start and at every reload.
/// </summary>
public static class GameContent
{
    public static void Register(Services s) => GameTemplates.Register(s);

    /// <summary>Scene 0 as a player sees it.</summary>
    public static void BuildScene(Scene scene) => GameScene.Build(scene);

    /// <summary>Scene 0 with the bot playing the human in <paramref name="style"/>: for headless hosts, tests and benchmarks.</summary>
    public static Action<Scene> SceneWithBot(AutoPilotStyle style = AutoPilotStyle.Careful) => scene => BuildWithBot(scene, style);

    private static void BuildWithBot(Scene scene, AutoPilotStyle style)
    {
        GameScene.Build(scene);
        AutoPilot.Attach(scene, style);
    }
}
