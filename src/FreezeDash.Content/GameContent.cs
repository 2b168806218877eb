using FreezeDash.Content.Autoplay;
using FreezeDash.Platform.Scenes;

namespace FreezeDash.Content;

/// <summary>
/// The game's entry points for a host: what to register with the services (templates, sounds) and how to
/// build scene 0. The host calls <see cref="Register"/> once, then the scene calls <see cref="BuildScene"/> at
/// start and at every reload.
/// </summary>
public static class GameContent
{
    /// <summary>A bot plays the human (set by the host from its command line before the scene is built).</summary>
    public static bool Autoplay { get; set; }

    /// <summary>How the bot plays when <see cref="Autoplay"/> is on.</summary>
    public static AutoPilotStyle AutoplayStyle { get; set; } = AutoPilotStyle.Careful;

    public static void Register(Services s) => GameTemplates.Register(s);

    public static void BuildScene(Scene scene)
    {
        if (Autoplay)
            BuildWithBot(scene, AutoplayStyle);
        else
            GameScene.Build(scene);
    }

    /// <summary>Scene 0 with the bot playing the human in <paramref name="style"/>: for headless hosts, tests and benchmarks.</summary>
    public static Action<Scene> SceneWithBot(AutoPilotStyle style = AutoPilotStyle.Careful) => scene => BuildWithBot(scene, style);

    private static void BuildWithBot(Scene scene, AutoPilotStyle style)
    {
        GameScene.Build(scene);
        AutoPilot.Attach(scene, style);
    }
}
