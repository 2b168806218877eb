using FreezeDash.Content.Autoplay;
using FreezeDash.Content.Stage;
using FreezeDash.Game.Match;
using Xunit;

namespace FreezeDash.Tests.EndToEnd;

[Collection("GameStatics")]
public sealed class StartLayoutTests
{
    [Fact]
    public void StartPoints_BehindTheHumansSpot_KeepClearOfItsLane()
    {
        var points = Course.StartPoints();

        Assert.Equal(19, points.Count);
        // The human stands at x = 0 with z in [-70.5, -70]; a point behind its front edge must be off its lane.
        var inLane = points.Where(p => p.Z < -70f && MathF.Abs(p.X) < Course.HumanLaneHalfWidth).ToList();
        Assert.True(inLane.Count == 0, "start points on the human's lane: " + string.Join(", ", inLane));
    }

    /// <summary>
    /// A human standing still cannot be pushed, so no computer runner may start on a path into the human's
    /// spot: a body that runs into the still human gives it speed, and a moving human can be knocked over.
    /// The pack has left the start well within the first eight seconds of the race.
    /// </summary>
    [Fact]
    public void Human_ThatNeverMoves_IsNeverKnockedOver_AtTheStart()
    {
        var knocked = new List<int>();
        for (var seed = 1; seed <= 50; seed++)
        {
            var m = new BotMatch(seed, AutoPilotStyle.Idle);
            Assert.True(m.Host.RunUntil(static () => BotMatch.Manager.startnow, 30f), $"seed {seed}: the race never started");
            var down = false;
            m.Host.RunUntil(() => down |= BotMatch.Human.infall, 8f);
            if (down)
                knocked.Add(seed);
        }

        Assert.True(knocked.Count == 0, "the still human was knocked over at the start with seeds " + string.Join(", ", knocked));
    }
}
