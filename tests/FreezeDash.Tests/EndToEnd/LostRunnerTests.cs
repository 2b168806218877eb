using System.Numerics;
using FreezeDash.Content.Autoplay;
using FreezeDash.Content.Behaviours;
using FreezeDash.Platform.Physics;
using Xunit;

namespace FreezeDash.Tests.EndToEnd;

[Collection("GameStatics")]
public sealed class LostRunnerTests
{
    [Fact]
    public void Human_CarriedThroughTheFloor_IsBroughtBack_AndTheMatchStillEnds()
    {
        var m = new BotMatch(seed: 2, AutoPilotStyle.Idle);
        Assert.True(m.Host.RunUntil(static () => BotMatch.Manager.startnow, 30f), "the race never started");
        m.Host.RunFor(1f);
        var human = BotMatch.Human;
        var stood = human.Transform.Position;

        // As a shove through the floor leaves it: under the course and falling fast.
        human.Transform.Position = stood + new Vector3(0, -40f, 0);
        human.Get<Rigidbody>()!.Velocity = new Vector3(0, -60f, 0);
        m.Host.RunFor(0.1f);

        Assert.Equal(1, human.Get<BackOnCourse>()!.Returns);
        Assert.InRange(human.Transform.Position.Y, -1f, 1f);
        Assert.True(Vector3.Distance(new Vector3(stood.X, 0, stood.Z), new Vector3(human.Transform.Position.X, 0, human.Transform.Position.Z)) < 0.5f);
        // The idle human is shot at the time-out like any runner on the course.
        Assert.True(m.RunToOutcome(), "the match never ended");
        Assert.True(BotMatch.Manager.gameover);
        Assert.True(human.die);
    }
}
