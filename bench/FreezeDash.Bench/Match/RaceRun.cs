using FreezeDash.Content;
using FreezeDash.Game.Match;
using FreezeDash.Platform.Hosting;

namespace FreezeDash.Bench.Match;

/// <summary>
/// One race on the real scene 0, headless at 120 frames a second (physics at 50 steps a second), with the
/// autoplay bot starting it and playing the human. The lobby and matchmaking run in the constructor.
/// </summary>
internal sealed class RaceRun
{
    public const float FrameRate = 120f;
    public const int RaceFrames = (int)(60 * FrameRate);

    public RaceRun(int runners, int seed = 1)
    {
        Host = new HeadlessHost(
            GameContent.SceneWithBot(),
            GameTemplates.Register,
            seed,
            frameRate: FrameRate);
        Host.Tick();
        // Extra runners beyond the start points stand in the fallback block.
        GameManager.instance.玩家总数 = runners;
        if (!Host.RunUntil(static () => GameManager.instance.startnow, 120f))
            throw new InvalidOperationException("the race never started");
        Runners = GameManager.instance.playersList.Count;
    }

    public HeadlessHost Host { get; }

    /// <summary>Runners at the start (the list loses the dead as the race goes).</summary>
    public int Runners { get; }
}
