using FreezeDash.Content.Autoplay;
using FreezeDash.Content.Maps;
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

    /// <summary>Template path a map from a file is registered under when it is played instead of the level's own.</summary>
    public const string FileMapPath = "Maps/FromFile";

    /// <summary>Registers the game's templates and <paramref name="map"/> under <see cref="FileMapPath"/>.</summary>
    public static Action<Services> RegisterWithMap(MapData map) => s =>
    {
        Register(s);
        s.Templates.Register(FileMapPath, MapLoader.Template(map));
    };

    /// <summary>Scene 0 from <paramref name="build"/>, its match played on the map registered by <see cref="RegisterWithMap"/>.</summary>
    public static Action<Scene> OnFileMap(Action<Scene> build) => scene =>
    {
        build(scene);
        scene.Find("GameManager")!.Get<FreezeDash.Game.Match.GameManager>()!.mapPath = FileMapPath;
    };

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
