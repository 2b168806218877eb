/*
 * Checks the decoy doll from pickup to its end: it takes a shot for its carrier, is dropped when
 * the carrier is knocked down, or is destroyed when the carrier finishes. A pickup is an Enter
 * event raised by hand on the doll's box collider, after Race has set the runner up. From then on
 * the tests follow the doll's parent, its colliders and the tag of its passage, which together
 * tell whether it is carried or lies free on the course.
 */
using System.Numerics;
using FreezeDash.Game.Characters;
using FreezeDash.Platform.Physics;
using FreezeDash.Platform.Scenes;
using Xunit;

namespace FreezeDash.Tests.Game.Characters;

[Collection("GameStatics")]
public sealed class DecoyDollTests
{
    [Fact]
    public void Doll_TakesShotForCarrier_RunnerLivesAndIsSparedForOneSecond()
    {
        var rig = new CharacterRig();
        Player p = null!;
        Tishen doll = null!;
        rig.With(s =>
        {
            p = rig.AddRunner(s, Vector3.Zero);
            doll = AddDoll(s, rig.Course.Transform, new Vector3(0, 0, 3));
        }).Start();
        // The long think time keeps the reaction delay from running out during the test, so the
        // runner makes no new decision while the doll is followed.
        rig.Race(p).currentThinkTime = 1000f;
        var pulses = rig.Pulses;

        rig.Trigger(doll.Object.Get<BoxCollider>()!, p.coll, TriggerPhase.Enter);
        Assert.True(p.tishenon);
        Assert.True(p.anim.Flag("hold"));
        Assert.Same(p.holdPos, doll.Transform.Parent);
        Assert.Equal(Vector3.Zero, doll.Transform.LocalPosition);
        // In the hand the doll is no longer a place to head for: its passage loses the "way" tag
        // and its colliders go off, so it cannot be picked up again.
        Assert.Equal("Untagged", Passage(doll).Tag);
        Assert.All(doll.Object.GetAll<Collider>(), c => Assert.False(c.Enabled));
        Assert.Equal(pulses + 1, rig.Pulses);

        // The marks of a runner about to be shot are set by hand, so that the checks below show
        // Die clearing them when the doll takes the hit.
        p.beshoot = true;
        p.waitdie = true;
        p.Die();

        Assert.False(p.IsDie());
        Assert.True(p.startgame);
        Assert.False(p.ragdoll.Ragdolled);
        Assert.False(p.beshoot);
        Assert.False(p.waitdie);
        Assert.False(p.tishenon);
        Assert.False(p.outline.Enabled);
        Assert.True(p.justlosetishen);
        Assert.Equal(pulses + 2, rig.Pulses);
        Assert.Same(rig.Course.Transform, doll.Transform.Parent);

        // The doll shrinks first and is destroyed afterwards: at 0.12 s it has no size but still
        // exists, and at 0.22 s it is gone.
        rig.Seconds(0.12f);
        Assert.Equal(Vector3.Zero, doll.Transform.LocalScale);
        Assert.True(doll.Object.IsAlive);
        rig.Seconds(0.1f);
        Assert.False(doll.Object.IsAlive);

        // 0.22 + 0.72 = 0.94 s is still inside the spared second, and 1.04 s is past it.
        rig.Seconds(0.72f);
        Assert.True(p.justlosetishen);
        rig.Seconds(0.1f);
        Assert.False(p.justlosetishen);
    }

    [Fact]
    public void Doll_IsDroppedWhereHandWas_WhenCarrierIsKnockedDown()
    {
        var rig = new CharacterRig();
        Player pusher = null!, carrier = null!;
        Tishen doll = null!;
        rig.With(s =>
        {
            pusher = rig.AddRunner(s, Vector3.Zero);
            // Beside the pusher's path: the running pusher neither shoves the carrier nor runs into the doll.
            carrier = rig.AddRunner(s, new Vector3(2, 0, 0));
            doll = AddDoll(s, rig.Course.Transform, new Vector3(0, 0, 3));
        }).Start();
        CharacterRig.KeepRunning(rig.Race(pusher));
        rig.Race(carrier).currentThinkTime = 1000f;
        rig.Steps(1);
        var pickup = doll.Object.Get<BoxCollider>()!;
        rig.Trigger(pickup, carrier.coll, TriggerPhase.Enter);
        // The doll sits at the hand with no offset, so its world position now is the hand's. It is
        // read before the push, because the drop must leave the doll at this spot. The pulse count
        // is read after the pickup to leave that pulse out.
        var hand = doll.Transform.Position;
        var pulses = rig.Pulses;

        rig.Trigger(CharacterRig.PushVolume(pusher), carrier.coll, TriggerPhase.Stay);
        rig.Seconds(0.22f);

        Assert.False(carrier.tishenon);
        Assert.False(carrier.anim.Flag("hold"));
        Assert.Same(rig.Course.Transform, doll.Transform.Parent);
        Assert.True(Vector3.Distance(hand, doll.Transform.Position) < 1e-4f);
        // Dropping undoes the pickup: the passage is a way again and the colliders are back on,
        // which the second pickup below relies on.
        Assert.Equal("way", Passage(doll).Tag);
        Assert.All(doll.Object.GetAll<Collider>(), c => Assert.True(c.Enabled));
        Assert.Equal(180f, doll.doll.Transform.LocalAngles.Y, 0.01f);
        Assert.Equal(pulses + 1, rig.Pulses);

        // Down, the carrier cannot take it back; anyone else can, the pusher included.
        rig.Trigger(pickup, carrier.coll, TriggerPhase.Enter);
        Assert.False(carrier.tishenon);
        rig.Trigger(pickup, pusher.coll, TriggerPhase.Enter);
        Assert.True(pusher.tishenon);
    }

    [Theory]
    [InlineData("dead")]
    [InlineData("down")]
    [InlineData("carrying")]
    [InlineData("inert doll")]
    public void Doll_IsNotPickedUp_ByDeadDownOrCarryingRunnerOrWhenInert(string which)
    {
        var rig = new CharacterRig();
        Player p = null!;
        Tishen doll = null!, other = null!;
        rig.With(s =>
        {
            p = rig.AddRunner(s, Vector3.Zero);
            doll = AddDoll(s, rig.Course.Transform, new Vector3(0, 0, 3));
            other = AddDoll(s, rig.Course.Transform, new Vector3(2, 0, 3));
        }).Start();
        rig.Race(p);
        // The states are set as bare flags instead of through Die or a push, so that nothing else
        // about the runner changes and the refusal can only come from the flag. Only the carrying
        // case goes through a real pickup, of the other doll.
        switch (which)
        {
            case "dead":
                p.die = true;
                break;
            case "down":
                p.infall = true;
                break;
            case "carrying":
                rig.Trigger(other.Object.Get<BoxCollider>()!, p.coll, TriggerPhase.Enter);
                break;
            default:
                doll.picked = true;
                break;
        }

        rig.Trigger(doll.Object.Get<BoxCollider>()!, p.coll, TriggerPhase.Enter);

        // The doll is checked and not p.tishenon, since that flag is rightly true in the carrying
        // case. Untouched means still under the course, still a way and with its colliders on.
        Assert.Same(rig.Course.Transform, doll.Transform.Parent);
        Assert.Equal("way", Passage(doll).Tag);
        Assert.All(doll.Object.GetAll<Collider>(), c => Assert.True(c.Enabled));
    }

    [Fact]
    public void Doll_IsLost_WhenCarrierFinishes()
    {
        var rig = new CharacterRig();
        Player p = null!;
        Tishen doll = null!;
        rig.With(s =>
        {
            p = rig.AddRunner(s, Vector3.Zero);
            doll = AddDoll(s, rig.Course.Transform, new Vector3(0, 0, 3));
        }).Start();
        rig.Race(p);
        rig.Trigger(doll.Object.Get<BoxCollider>()!, p.coll, TriggerPhase.Enter);
        // Read after the pickup, so the one pulse expected below belongs to the finish.
        var pulses = rig.Pulses;

        p.WinTrigger();
        rig.Seconds(0.3f);

        Assert.False(p.tishenon);
        Assert.False(doll.Object.IsAlive);
        Assert.Equal(pulses + 1, rig.Pulses);
    }

    private static SceneObject Passage(Tishen doll) => doll.Transform.Find("passage")!.Object;

    /// <summary>
    /// Builds a free doll: the box trigger is the pickup volume, the capsule is solid, and the
    /// child named "passage" carries the tag that Passage looks up. The position is set in world
    /// space after parenting, so it holds wherever the parent stands.
    /// </summary>
    internal static Tishen AddDoll(Scene s, Transform parent, Vector3 position)
    {
        var o = s.CreateObject("doll", parent);
        o.Transform.Position = position;
        o.Add<BoxCollider>().IsTrigger = true;
        o.Add<CapsuleCollider>();
        var t = o.Add<Tishen>();
        t.doll = s.CreateObject("model", o.Transform);
        var passage = s.CreateObject("passage", o.Transform);
        passage.Tag = "way";
        passage.Add<SphereCollider>().IsTrigger = true;
        passage.Add<Way>();
        return t;
    }
}
