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
        Host.Scene.NeverPose = true;
        Host.Scene.DrawsNothing = true;
        Host.Tick();
        // Extra runners beyond the start points stand in the fallback block.
        GameManager.instance.玩家总数 = runners;
        if (!Host.RunUntil(static () => GameManager.instance.startnow, 120f))
            throw new InvalidOperationException("the race never started");
        Runners = GameManager.instance.playersList.Count;
    }

    /// <summary>
    /// Runs <paramref name="round"/> (races of each size to be timed) again and again for at least 8 s of wall
    /// time, once at least and ten times at most, so that what is timed next is neither the JIT's early tiers nor
    /// first growth. The runtime re-compiles hot code with what it saw run for a while after start-up: a
    /// 20-runner race timed after a single 10 s warm-up race took 1.2-1.4 s, after this 0.45-0.6 s (0.9 s with
    /// the runtime's tiers switched off, fully optimized from the start).
    /// </summary>
    public static void WarmUp(Action round)
    {
        var warm = System.Diagnostics.Stopwatch.StartNew();
        for (var w = 0; w < 10 && (w == 0 || warm.Elapsed.TotalSeconds < 8); w++)
            round();
    }

    public HeadlessHost Host { get; }

    /// <summary>Runners at the start (the list loses the dead as the race goes).</summary>
    public int Runners { get; }
}
