using System.Numerics;
using FreezeDash.Content;
using FreezeDash.Content.Autoplay;
using FreezeDash.Content.Maps;
using FreezeDash.Game.Characters;
using FreezeDash.Game.Match;
using FreezeDash.Platform.Hosting;
using Xunit;

namespace FreezeDash.Tests.EndToEnd;

[Collection("GameStatics")]
public sealed class SweepCrossingTests
{
    /// <summary>Two bars whose sweeps meet in the middle and reach the walls: no lane round them, only through.</summary>
    private static readonly MapData Course = new(3,
        [new GateProp(-40f, 5f, -2.1f, -3f), new SpinnerProp(new Vector3(-6f, 0, 10f), 12f), new SpinnerProp(new Vector3(6f, 0, 10f), 12f), new DollProp(new Vector3(0f, 0, 25f))],
        "Sweeps across");

    [Fact]
    public void CarefulBot_IsNeverInASweepWhenTheWatcherJudges_UnlessItWasKnockedDown()
    {
        // Some matches end in the crowd at the start; most reach the sweeps.
        var reached = 0;
        for (var seed = 1; seed <= 8; seed++)
            reached += PlayOne(seed) ? 1 : 0;
        Assert.True(reached >= 4, $"only {reached} of 8 matches came to the sweeps: too little was tested");
    }

    /// <summary>Plays one match; fails if the bot stands in a sweep as the watcher judges; true if it came to the sweeps in green.</summary>
    private static bool PlayOne(int seed)
    {
        var host = new HeadlessHost(GameContent.OnFileMap(GameContent.SceneWithBot()), GameContent.RegisterWithMap(Course), seed);
        host.Services.Prefs.SetInt(PrefKeys.Levelm, 3);
        host.Tick();
        var zones = new CourseHazards();
        var gathered = false;
        var downSinceGreen = false;
        var nearSweepInGreen = 0;
        var watch = new MatchWatch();
        MatchFacts? facts = null;
        var ended = host.RunUntil(() =>
        {
            var gm = GameManager.instance;
            if (gm.startnow && gm.playerSelf is { IsAlive: true } o && o.Get<Player>() is { die: false, win: false } human)
            {
                if (!gathered)
                {
                    zones.Gather(gm.mappos);
                    gathered = true;
                }
                var at = human.Transform.Position;
                var inSweep = zones.Inside(at, out var zone) && zone.Kind == PropKind.Spinner;
                var dc = gm.deathChecker;
                if (!dc.redLight)
                {
                    downSinceGreen = human.infall;
                    if (zones.Inside(at, out var near, 0.5f) && near.Kind == PropKind.Spinner)
                        nearSweepInGreen++;
                }
                downSinceGreen |= human.infall;
                // From diffrate seconds into red the watcher judges: standing in a sweep then is waiting to be swept.
                if (dc.redLight && dc.waitRecTime >= gm.diffrate && !downSinceGreen)
                    Assert.False(inSweep, $"seed {seed}: standing in the sweep at ({at.X:0.0}, {at.Z:0.0}) as the watcher judges");
            }
            return (facts ??= watch.Observe()) is not null;
        }, 180f);

        Assert.True(ended, $"seed {seed}: the match never ended");
        return nearSweepInGreen > 0;
    }
}
