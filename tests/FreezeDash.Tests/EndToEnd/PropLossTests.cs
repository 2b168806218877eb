/*
 * Checks which cause MatchFacts gives for two losses of a human that never presses a key. Both
 * tests play the same seeded match through StandStill and differ only in whether the human is
 * moved onto a door line once the race has started, so the difference in cause comes from where it
 * stands.
 */
using System.Numerics;
using FreezeDash.Content.Autoplay;
using FreezeDash.Game.Characters;
using FreezeDash.Game.Match;
using Xunit;

namespace FreezeDash.Tests.EndToEnd;

[Collection("GameStatics")]
public sealed class PropLossTests
{
    /// <summary>Level 2 with a human that never touches the keys, on the line of the gate's door 0 once it is down (or left at the start).</summary>
    private static MatchFacts? StandStill(bool onTheDoorLine)
    {
        var m = new BotMatch(seed: 4, AutoPilotStyle.Idle);
        m.Host.Services.Prefs.SetInt(PrefKeys.Levelm, 2);
        m.Scene.RequestReload();
        m.Host.Tick(2);
        var watch = new MatchWatch();
        MatchFacts? facts = null;
        Assert.True(m.Host.RunUntil(() => BotMatch.Manager.startnow, 60f), "the race never started");
        if (onTheDoorLine)
        {
            var gate = BotMatch.Manager.mappos.Object.FindBelow<UpDownDoor>()!;
            // Waits until door 0 is the sunk one and within 0.01 of its lowest point, so that the
            // human is set down over a lowered door and is shoved by the door's later move.
            Assert.True(m.Host.RunUntil(() => gate.SunkDoor == 0 && gate.doors[0].Transform.LocalPosition.Y < gate.downvlaue + 0.01f, 20f));
            var line = gate.doors[0].Transform.Position;
            // Only X and Z come from the door, whose own height is below the floor at this moment;
            // the human is put at height 0.
            BotMatch.Human.Transform.Position = new Vector3(line.X, 0f, line.Z);
        }
        Assert.True(m.Host.RunUntil(() => (facts ??= watch.Observe()) is not null, 120f), "the match never ended");
        return facts;
    }

    [Fact]
    public void Human_StandingOnADoorLine_IsLostToAPropsShove_NotToMoving()
    {
        var facts = StandStill(onTheDoorLine: true);

        Assert.False(facts!.Won);
        Assert.Equal(LossCause.MovedByProp, facts.Cause);
        Assert.Contains("moved by a prop while standing", facts.Summary);
    }

    [Fact]
    public void Human_StandingStillAtTheStart_IsLostToTheTimeOut()
    {
        var facts = StandStill(onTheDoorLine: false);

        Assert.Equal(LossCause.TimeOut, facts!.Cause);
    }
}
