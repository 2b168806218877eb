using FreezeDash.Content;
using FreezeDash.Game.Match;
using FreezeDash.Platform.Hosting;
using Xunit;

namespace FreezeDash.Tests.EndToEnd;

[Collection("GameStatics")]
public sealed class SteadyRaceAllocationTests
{
    private const float FrameRate = 120f;
    private const int WarmFrames = (int)(2 * FrameRate);

    /// <summary>
    /// A 20-runner race as the benchmark plays it (headless at 120 frames a second, the bot playing the human,
    /// nothing posed or drawn): from two seconds in until the human's result, the game thread allocates nothing,
    /// through the shots, falls, deaths and blood pools of the race. A race is played first, so that what the
    /// process does once (code compiled, sprites painted, methods found by name) is not counted; and since one
    /// window can still catch a one-off of the runtime, the same seeded race is measured up to three times and the
    /// least is taken: what a shot or a death allocates comes back every time.
    /// </summary>
    [Fact]
    public void RaceOfTwentyRunners_AllocatesNothingOnTheGameThread_ThroughShotsAndDeaths()
    {
        Race(seed: 1);
        var least = long.MaxValue;
        var deaths = 0;
        for (var i = 0; i < 3 && least > 0; i++)
        {
            var race = Race(seed: 1);
            least = Math.Min(least, race.Bytes);
            deaths = race.Deaths;
            Assert.True(race.Frames > 1000, $"{race.Frames} steady frames");
        }

        Assert.True(deaths >= 3, $"{deaths} runners died in the steady frames");
        Assert.Equal(0, least);
    }

    private static (long Bytes, int Frames, int Deaths) Race(int seed)
    {
        var host = new HeadlessHost(GameContent.SceneWithBot(), GameTemplates.Register, seed, frameRate: FrameRate);
        host.Scene.NeverPose = true;
        host.Scene.DrawsNothing = true;
        host.Tick();
        GameManager.instance.玩家总数 = 20;
        Assert.True(host.RunUntil(static () => GameManager.instance.startnow, 120f), "the race never started");
        host.Tick(WarmFrames);
        var alive = GameManager.instance.playersList.Count;
        long bytes = 0;
        var frames = 0;
        while (Racing() && frames < 60 * (int)FrameRate)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Tick();
            var used = GC.GetAllocatedBytesForCurrentThread() - before;
            // The frame of the human's finish or fall is the race's end, not one of its steady frames.
            if (!Racing())
                break;
            bytes += used;
            frames++;
        }
        return (bytes, frames, alive - GameManager.instance.playersList.Count);
    }

    private static bool Racing() => GameManager.instance is { startnow: true, end: false, gameover: false };
}
