using FreezeDash.Content;
using FreezeDash.Content.Autoplay;
using FreezeDash.Game.Characters;
using FreezeDash.Game.Match;
using FreezeDash.Platform.Hosting;
using FreezeDash.Platform.Scenes;

namespace FreezeDash.Tests.EndToEnd;

/// <summary>
/// Scene 0 as the game ships it, run headless at 120 frames a second with a seeded generator and an
/// in-memory data folder (unless one is given), with the autoplay bot playing the human through input.
/// </summary>
internal sealed class BotMatch
{
    public BotMatch(int seed, AutoPilotStyle style = AutoPilotStyle.Careful, string? dataDir = null)
    {
        Host = new HeadlessHost(
            GameContent.SceneWithBot(style),
            GameTemplates.Register,
            seed,
            dataDir);
        Host.Tick();
    }

    public HeadlessHost Host { get; }

    public Scene Scene => Host.Scene;

    public static GameManager Manager => GameManager.instance;

    public static Player Human => Manager.playerSelf.Get<Player>()!;

    public int Prefs(string key) => Host.Services.Prefs.GetInt(key);

    /// <summary>Runs until the match has an outcome (won or lost); false if none came within <paramref name="maxSeconds"/>.</summary>
    public bool RunToOutcome(float maxSeconds = 180f) => Host.RunUntil(static () => Manager.end, maxSeconds);

    /// <summary>Runs until the bot has pressed on and the scene has loaded again.</summary>
    public bool RunToReload(float maxSeconds = 30f)
    {
        var loads = Scene.LoadCount;
        return Host.RunUntil(() => Scene.LoadCount > loads, maxSeconds);
    }

    /// <summary>Objects in the scene outside the loaded course map (maps differ in size from level to level).</summary>
    public int ObjectsBesideTheMap()
    {
        var map = 0;
        var root = Manager.mappos;
        for (var i = 0; i < root.Children.Count; i++)
            map += Subtree(root.Children[i]);
        return Scene.ObjectCount - map;
    }

    private static int Subtree(Transform t)
    {
        var n = 1;
        for (var i = 0; i < t.Children.Count; i++)
            n += Subtree(t.Children[i]);
        return n;
    }
}
