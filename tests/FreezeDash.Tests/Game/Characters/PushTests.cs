/*
 * Checks the push from contact to standing up again. Each test raises a Stay event on the pusher's
 * volume by hand, then steps through the timeline: the push signal comes at once, the fall shortly
 * after, then the limp body, and at last either recovery or waiting for the shot. Pushes by the
 * human also feed its counter and its speed, held back by a cool-down.
 */
using System.Numerics;
using FreezeDash.Game.Characters;
using FreezeDash.Platform.Physics;
using FreezeDash.Platform.Scenes;
using Xunit;

namespace FreezeDash.Tests.Game.Characters;

[Collection("GameStatics")]
public sealed class PushTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Push_KnocksRunnerDown_AndItStandsUpAfter3_3SecondsUnlessSeen(bool seenWhileDown)
    {
        var rig = new CharacterRig();
        Player pusher = null!, target = null!;
        rig.With(s =>
        {
            pusher = rig.AddRunner(s, new Vector3(0, 0, 0));
            // Out of reach of the pusher's volume: only the push raised by hand below knocks it down.
            target = rig.AddRunner(s, new Vector3(2f, 0, 2f));
        }).Start();
        CharacterRig.KeepRunning(rig.Race(pusher));
        rig.Race(target).currentThinkTime = 1000f;
        rig.Steps(1);
        // Set by hand, as the scene has no red zone that could mark or clear it.
        target.inred = seenWhileDown;

        rig.Trigger(CharacterRig.PushVolume(pusher), target.coll, TriggerPhase.Stay);

        Assert.True(pusher.anim.IsSignalled("push"));
        // The target is 2 to the side and 2 ahead, so facing it means the diagonal, about (0.71,
        // 0, 0.71).
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(1, 0, 1)), pusher.Transform.Forward) < 1e-4f);
        Assert.Equal(1f, target.anim.Speed);
        Assert.False(target.infall);

        // The push and the fall are separate moments: infall was still false right after the event
        // and is true 0.12 s later, when the collider goes off and the hit effect appears.
        rig.Seconds(0.12f);
        Assert.True(target.infall);
        Assert.True(target.anim.IsSignalled("fall"));
        Assert.False(target.coll.Enabled);
        Assert.Equal(GameLayers.RunnerDown, target.Object.Layer);
        var hit = rig.Scene.Find("hit")!;
        Assert.Equal(target.Transform.Position + new Vector3(0, 1.2f, 0), hit.Transform.Position);

        rig.Seconds(0.44f);
        Assert.True(target.ragdoll.Ragdolled);
        Assert.True(target.rigbody.IsKinematic);
        Assert.Equal(GameLayers.RunnerDown, target.Transform.Find("ragdollRoot")!.FindDeep("chest")!.Object.Layer);

        // 0.12 + 0.44 + 2.68 = 3.24 s after the push the target still lies there; 0.16 s more
        // makes 3.4 s, so the decision between standing up and waitdie falls in between.
        rig.Seconds(2.68f);
        Assert.True(target.infall);

        rig.Seconds(0.16f);
        Assert.Equal(seenWhileDown, target.waitdie);
        Assert.Equal(!seenWhileDown, !target.infall);
        Assert.Equal(!seenWhileDown, !target.ragdoll.Ragdolled);
        Assert.Equal(!seenWhileDown, !target.rigbody.IsKinematic);
        Assert.Equal(seenWhileDown ? GameLayers.RunnerDown : GameLayers.RunnerStanding, target.Object.Layer);
        // Seen while down, the collider comes back so the shot can hit where it lies.
        Assert.True(target.coll.Enabled);
        // Only the runner's own layer returns to standing; the ragdoll parts keep the down layer
        // in both cases.
        Assert.Equal(GameLayers.RunnerDown, target.Transform.Find("ragdollRoot")!.Object.Layer);
        if (!seenWhileDown)
            Assert.True(Vector3.Distance(Vector3.UnitZ, target.Transform.Forward) < 1e-4f);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Push_ReachesHuman_OnlyWhileHumanMoves(bool humanMoving, bool knockedDown)
    {
        var rig = new CharacterRig();
        Player pusher = null!, human = null!;
        rig.With(s =>
        {
            pusher = rig.AddRunner(s, Vector3.Zero);
            human = rig.AddRunner(s, new Vector3(0, 0, 1), human: true);
        }).Start();
        CharacterRig.KeepRunning(rig.Race(pusher));
        rig.Race(human);
        rig.Steps(1);
        // Set after the step and directly before the push, so that a frame cannot change the value
        // the push reads.
        human.moving = humanMoving;

        rig.Trigger(CharacterRig.PushVolume(pusher), human.coll, TriggerPhase.Stay);
        rig.Seconds(0.12f);

        Assert.Equal(knockedDown, human.infall);
        Assert.Equal(knockedDown, pusher.anim.IsSignalled("push"));
    }

    [Fact]
    public void Push_ByHuman_ShowsRunningCountAndSpeedsHumanUp_OncePerCoolDown()
    {
        var rig = new CharacterRig(level: 1);
        Player human = null!, a = null!, b = null!;
        rig.With(s =>
        {
            human = rig.AddRunner(s, Vector3.Zero, human: true);
            a = rig.AddRunner(s, new Vector3(0, 0, 1));
            b = rig.AddRunner(s, new Vector3(1, 0, 1));
        }).Start();
        var control = human.Get<PlayerController>()!;
        // On level 1 the speed is fixed at 5.0 whatever the upgrade, which makes the first push
        // end at 5.05 and the second at 5.1.
        control.UpSpeed(3);
        rig.Race(human);
        rig.Race(a).currentThinkTime = 1000f;
        rig.Race(b).currentThinkTime = 1000f;
        human.moving = true;
        var push = CharacterRig.PushVolume(human);

        rig.Trigger(push, a.coll, TriggerPhase.Stay);
        rig.Trigger(push, b.coll, TriggerPhase.Stay);
        Assert.Equal("+1", human.infoText.Text);
        Assert.Equal(5.05f, control.speed, 1e-5f);

        // The push on b in the same frame was refused, and so is this one after 0.5 s; at 1.02 s
        // it counts. Moving is set again before each attempt, because a human who is not moving
        // may have had it cleared by the frames between.
        rig.Seconds(0.5f);
        human.moving = true;
        rig.Trigger(push, b.coll, TriggerPhase.Stay);
        Assert.Equal("+1", human.infoText.Text);

        rig.Seconds(0.52f);
        human.moving = true;
        rig.Trigger(push, b.coll, TriggerPhase.Stay);
        Assert.Equal("+2", human.infoText.Text);
        Assert.Equal(5.1f, control.speed, 1e-5f);
        // Runner a went down from the first push long ago, while b, pushed only now, needs its
        // 0.12 s. The refused pushes therefore left b standing.
        Assert.True(a.infall);
        rig.Seconds(0.12f);
        Assert.True(b.infall);
    }
}
