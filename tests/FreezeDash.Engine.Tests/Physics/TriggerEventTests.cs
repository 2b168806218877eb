/*
 * Runs small physics scenes and checks what a trigger volume reports: Enter and a first Stay in
 * the step where an overlap begins, one Stay per step while it lasts, and Exit when movement, tag
 * or layer ends it. A test builds a PhysicsScene, advances it with Steps and reads the strings
 * that a TriggerProbe gathered in Events. Changes to transforms, tags, layers or flags reach the
 * reports through a step, so a Steps call stands between a change and its assertion. Where work
 * should be skipped, the tests compare the world's PairTests counter before and after.
 */
using System.Numerics;
using FreezeDash.Platform.Physics;
using FreezeDash.Platform.Scenes;
using Xunit;

namespace FreezeDash.Engine.Tests.Physics;

public class TriggerEventTests
{
    /// <summary>
    /// The zone is 2 wide about the origin, so it reaches 1 along x; with the bullet's radius of
    /// 0.25 the two overlap while |x| is below 1.25. The bullet starts outside at -3.1 and is
    /// kinematic, so it stands where a test puts it.
    /// </summary>
    private static (PhysicsScene Scene, TriggerProbe Zone, Rigidbody Bullet) KinematicBulletScene()
    {
        var s = new PhysicsScene();
        var zone = s.Trigger("zone", Vector3.Zero, new Vector3(2, 2, 2));
        var bullet = s.Scene.CreateObject("bullet");
        bullet.Transform.Position = new Vector3(-3.1f, 0, 0);
        bullet.Add<SphereCollider>().Radius = 0.25f;
        var rb = bullet.Add<Rigidbody>();
        rb.IsKinematic = true;
        return (s, zone, rb);
    }

    [Fact]
    public void Trigger_ReportsEnterStayEveryStepAndExit_ForAKinematicBodyMovedThroughIt()
    {
        var (s, zone, bullet) = KinematicBulletScene();
        // Inside while |x| < 1.25: x = -1.0 ... 1.1 on a 0.3 grid is eight steps.
        for (var k = 0; k <= 18; k++)
        {
            // Set before the step, so that the step tests the new place. k = 6 gives -1.3, just
            // outside; k = 7 to 14 lie inside; k = 15 gives 1.4, outside again, and the last three
            // moves show that Exit is not repeated.
            bullet.Transform.Position = new Vector3(-3.1f + 0.3f * k, 0, 0);
            s.Steps(1);
        }

        // Enter and the first Stay come from the same step, so eight steps inside give eight Stays
        // beside the Enter. The step that finds the body gone adds Exit without a Stay.
        var expected = new List<string> { "Enter:bullet" };
        expected.AddRange(Enumerable.Repeat("Stay:bullet", 8));
        expected.Add("Exit:bullet");
        Assert.Equal(expected, zone.Events);
    }

    [Fact]
    public void Trigger_KeepsReportingStay_WhileTheBodyInsideSleeps()
    {
        var s = new PhysicsScene();
        s.Floor();
        var zone = s.Trigger("zone", new Vector3(0, 0.5f, 0), new Vector3(3, 1, 3));
        var box = s.Box("crate", new Vector3(0, 2, 0), new Vector3(0.5f, 0.5f, 0.5f));
        var rb = box.Add<Rigidbody>();

        // Long enough for the crate to drop from 2, settle at about 0.25, inside the zone's
        // heights of 0 to 1, and fall asleep. The IsActive assertion guards the rest, which would
        // prove nothing with an awake body.
        s.Steps(250);

        Assert.False(rb.Body!.IsActive);
        Assert.Equal(1, zone.Count("Enter:crate"));
        Assert.Equal(0, zone.Count("Exit:crate"));
        // Both counts are taken once the crate sleeps, so the next ten steps are measured on their
        // own: ten more Stays, no more pair tests.
        var before = zone.Count("Stay:crate");
        var tests = s.World.PairTests;
        s.Steps(10);
        Assert.Equal(before + 10, zone.Count("Stay:crate"));
        // Neither has moved: the verdict of the step before stands, untested.
        Assert.Equal(tests, s.World.PairTests);

        // Woken and moved within, it is tested again; carried out, it leaves.
        box.Transform.Position = new Vector3(0.5f, 0.5f, 0);
        // x = 0.5 is within the zone's reach of 1.5, so the overlap goes on with an eleventh Stay.
        s.Steps(1);
        Assert.True(s.World.PairTests > tests);
        Assert.Equal(before + 11, zone.Count("Stay:crate"));
        // z = 6 lies far past the zone's edge at 1.5, so this move brings the first and only Exit.
        box.Transform.Position = new Vector3(0, 2, 6);
        s.Steps(2);
        Assert.Equal(1, zone.Count("Exit:crate"));
    }

    /// <summary>
    /// Selects the one condition that keeps zone and runner apart at first; the test lifts it and
    /// then puts it back.
    /// </summary>
    public enum AtRestChange
    {
        Tag,
        ObjectLayer,
        LayerMatrix,
    }

    /// <summary>What decides a pair besides where its shapes stand is read again at the next step, even while
    /// nothing moves and the pair's verdict would otherwise stand untested. A second volume that sees the
    /// runner all along keeps it looked at in every step.</summary>
    [Theory]
    [InlineData(AtRestChange.Tag)]
    [InlineData(AtRestChange.ObjectLayer)]
    [InlineData(AtRestChange.LayerMatrix)]
    public void Trigger_AmongBodiesAtRest_SeesAChangedTagOrLayerAtTheNextStep(AtRestChange change)
    {
        var s = new PhysicsScene();
        s.World.SetLayersCollide(0, 5, false);
        var zone = s.Trigger("zone", Vector3.Zero, new Vector3(4, 2, 4));
        zone.Object.Get<BoxCollider>()!.ReportOnlyTag = "Player";
        var watch = s.Trigger("watch", Vector3.Zero, new Vector3(4, 2, 4), layer: 6);
        // One condition blocks the pair in each case: for Tag the runner is on layer 0 with the
        // wrong tag, for the others it has the right tag but is on layer 5, which does not collide
        // with layer 0.
        var runner = s.Runner("runner", new Vector3(0, -1, 0), layer: change == AtRestChange.Tag ? 0 : 5);
        runner.Object.Tag = change == AtRestChange.Tag ? "Untagged" : "Player";
        // Kinematic and not falling, the runner holds still, so later events can come from the tag
        // or layer alone.
        runner.IsKinematic = true;
        runner.Falls = false;
        s.Steps(3);
        Assert.Empty(zone.Events);
        // The watch volume has no tag filter and is on layer 6; its three Stays show that the
        // runner was there to be seen while the zone kept silent.
        Assert.Equal(3, watch.Count("Stay:runner"));

        switch (change)
        {
            case AtRestChange.Tag:
                runner.Object.Tag = "Player";
                break;
            case AtRestChange.ObjectLayer:
                runner.Object.Layer = 0;
                break;
            default:
                s.World.SetLayersCollide(0, 5, true);
                break;
        }
        s.Steps(1);
        Assert.Equal(["Enter:runner", "Stay:runner"], zone.Events);

        // And back: the pair ends at the next step.
        zone.Events.Clear();
        switch (change)
        {
            case AtRestChange.Tag:
                runner.Object.Tag = "Untagged";
                break;
            case AtRestChange.ObjectLayer:
                runner.Object.Layer = 5;
                break;
            default:
                s.World.SetLayersCollide(0, 5, false);
                break;
        }
        s.Steps(1);
        Assert.Equal(["Exit:runner"], zone.Events);
    }

    /// <summary>
    /// A volume without a running listener costs no pair tests and forgets its overlap, so the
    /// listener's return brings a fresh Enter instead of another Stay.
    /// </summary>
    [Fact]
    public void Trigger_IsNotTested_WhileNoComponentThatListensRuns_AndEntersAgainWhenOneDoes()
    {
        var s = new PhysicsScene();
        var zone = s.Trigger("zone", Vector3.Zero, new Vector3(4, 2, 4));
        var runner = s.Runner("runner", new Vector3(0, -1, 0));
        runner.IsKinematic = true;
        runner.Falls = false;
        s.Steps(1);
        Assert.Equal(["Enter:runner", "Stay:runner"], zone.Events);

        zone.Enabled = false;
        var tests = s.World.PairTests;
        // The move matters: with both at rest the old verdict would stand untested anyway, and an
        // unchanged PairTests would not show that the disabled probe is the reason. At x = 0.5 the
        // runner is still inside.
        runner.Transform.Position = new Vector3(0.5f, -1, 0);
        s.Steps(3);
        Assert.Equal(tests, s.World.PairTests);

        zone.Events.Clear();
        zone.Enabled = true;
        s.Steps(1);
        Assert.Equal(["Enter:runner", "Stay:runner"], zone.Events);
    }

    [Fact]
    public void Trigger_DoesNotPush_ADynamicBodyFallsThroughItOntoTheFloor()
    {
        var s = new PhysicsScene();
        s.Floor();
        // The slab fills heights 1.75 to 2.25 in the crate's path. Held up by it, a crate of side
        // 0.5 would rest at 2.5; on the floor its centre rests at 0.25, the middle of the asserted
        // range.
        s.Trigger("slab", new Vector3(0, 2, 0), new Vector3(4, 0.5f, 4));
        var box = s.Box("crate", new Vector3(0, 4, 0), new Vector3(0.5f, 0.5f, 0.5f));
        box.Add<Rigidbody>();

        s.Steps(150);

        Assert.InRange(box.Transform.Position.Y, 0.2f, 0.3f);
    }

    /// <summary>
    /// Ways to end an overlap without moving anything: the first three act on the runner's side,
    /// the last on the volume's.
    /// </summary>
    public enum Ending
    {
        DisableCollider,
        DeactivateObject,
        RemoveObject,
        DisableTrigger,
    }

    [Theory]
    [InlineData(Ending.DisableCollider)]
    [InlineData(Ending.DeactivateObject)]
    [InlineData(Ending.RemoveObject)]
    [InlineData(Ending.DisableTrigger)]
    public void Trigger_EndsOverlapSilently_WhenEitherSideGoes(Ending ending)
    {
        var s = new PhysicsScene();
        s.Floor();
        var zone = s.Trigger("zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4));
        var runner = s.Runner("runner", Vector3.Zero);
        s.Steps(5);
        // Five steps leave more Stays behind the first, so only the opening two events are
        // compared.
        Assert.Equal(new[] { "Enter:runner", "Stay:runner" }, zone.Events.Take(2));

        switch (ending)
        {
            case Ending.DisableCollider:
                runner.Object.Get<CapsuleCollider>()!.Enabled = false;
                break;
            case Ending.DeactivateObject:
                runner.Object.Active = false;
                break;
            case Ending.RemoveObject:
                s.Scene.Remove(runner.Object);
                break;
            case Ending.DisableTrigger:
                zone.Object.Get<BoxCollider>()!.Enabled = false;
                break;
        }
        // This step lets the world take in the change. Its events are cleared, so the assertion
        // covers the five steps after it, in which a lingering overlap would log Stays.
        s.Steps(1);
        zone.Events.Clear();
        s.Steps(5);

        Assert.Empty(zone.Events);
    }

    [Theory]
    [InlineData(Ending.DisableCollider)]
    [InlineData(Ending.DeactivateObject)]
    [InlineData(Ending.DisableTrigger)]
    public void Trigger_ReportsANewEnter_WhenEnabledAgainInsideTheVolume(Ending ending)
    {
        var s = new PhysicsScene();
        s.Floor();
        var zone = s.Trigger("zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4));
        var runner = s.Runner("runner", Vector3.Zero);
        s.Steps(5);
        // For DeactivateObject the runner's Rigidbody only leads SetOn to the object; in the other
        // two cases the component itself is switched.
        Component toggled = ending switch
        {
            Ending.DisableCollider => runner.Object.Get<CapsuleCollider>()!,
            Ending.DisableTrigger => zone.Object.Get<BoxCollider>()!,
            _ => runner,
        };
        SetOn(toggled, ending, false);
        // The step taken while it is off ends the old overlap, so the two steps at the end give
        // Enter, Stay, Stay instead of going on with Stays.
        s.Steps(1);
        SetOn(toggled, ending, true);
        zone.Events.Clear();

        s.Steps(2);

        Assert.Equal(new[] { "Enter:runner", "Stay:runner", "Stay:runner" }, zone.Events);
    }

    /// <summary>
    /// Switches the whole object for DeactivateObject and the component alone for any other ending,
    /// so c must then be the collider that is meant.
    /// </summary>
    private static void SetOn(Component c, Ending ending, bool on)
    {
        if (ending == Ending.DeactivateObject)
            c.Object.Active = on;
        else
            c.Enabled = on;
    }

    [Fact]
    public void Trigger_OnAChildOfAMovingBody_MovesWithItAndSeesStaticColliders()
    {
        var s = new PhysicsScene();
        s.Floor();
        s.Box("pillar", new Vector3(0, 1, 5), new Vector3(0.5f, 2, 0.5f));
        var runner = s.Runner("runner", Vector3.Zero);
        var sensor = s.Scene.CreateObject("sensor", runner.Transform);
        // The sensor's centre rides 1 ahead of the runner and its radius adds 0.3, so it touches
        // the pillar's face at 4.75 when the runner stands at z = 3.45, the middle of the asserted
        // range.
        sensor.Transform.LocalPosition = new Vector3(0, 0, 1f);
        var sphere = sensor.Add<SphereCollider>();
        sphere.Radius = 0.3f;
        sphere.IsTrigger = true;
        var probe = sensor.Add<TriggerProbe>();

        // Stops at the first Enter, so the runner's place afterwards is where contact was made.
        // The limit of 100 moves of 0.05 allows 5 units; the meeting is due after about 69.
        for (var i = 0; i < 100 && probe.Count("Enter:pillar") == 0; i++)
        {
            runner.MoveTo(runner.Transform.Position + new Vector3(0, 0, 0.05f));
            s.Steps(1);
        }

        Assert.Equal(1, probe.Count("Enter:pillar"));
        // The sensor is part of the runner's own body and must not report it.
        Assert.DoesNotContain("Enter:runner", probe.Events);
        // The sensor's front reaches the pillar's near face (z = 4.75) before the runner does.
        Assert.InRange(runner.Transform.Position.Z, 3.3f, 3.6f);
    }

    [Fact]
    public void Trigger_OnARunnerThatTurnsInPlace_TurnsWithIt_AndStaysOutOfTheBroadPhase()
    {
        var s = new PhysicsScene();
        s.Floor();
        s.Box("pillar", new Vector3(3, 1, 0), new Vector3(0.5f, 2, 0.5f));
        var runner = s.Runner("runner", Vector3.Zero);
        // The sensor spans 1 to 3 ahead of the runner and 0.5 to each side. Facing +z it misses
        // the pillar, whose near face is at x = 2.75; after a quarter turn about y it spans x = 1
        // to 3 and overlaps by 0.25.
        var probe = s.Sensor(runner.Transform, new Vector3(0, 0.9f, 2f), new Vector3(1, 1, 2));

        s.Steps(5);
        Assert.Empty(probe.Events);
        // Facing +x, the sensor in front reaches the pillar; the runner itself has not moved.
        runner.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        s.Steps(2);

        Assert.Equal(1, probe.Count("Enter:pillar"));
        Assert.InRange(runner.Transform.Position.X, -0.01f, 0.01f);
        // The pattern matches only a ColliderShape that is a trigger, so other proxies in the tree
        // pass whatever their type.
        foreach (var proxy in s.World.World.DynamicTree.Proxies)
            Assert.False(proxy is ColliderShape { IsTrigger: true }, "a trigger's shape is in the broad phase");
    }

    [Fact]
    public void Trigger_MovedOnASleepingBody_ReportsWhatItReachesThere()
    {
        var s = new PhysicsScene();
        s.Floor();
        s.Box("pillar", new Vector3(6, 1, 6), new Vector3(0.5f, 2, 0.5f));
        var crate = s.Box("crate", new Vector3(4, 0.5f, 4), new Vector3(1, 1, 1));
        var rb = crate.Add<Rigidbody>();
        var probe = s.Sensor(crate.Transform, Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f));
        // The crate must be asleep before the sensor moves, or the test would not reach its case.
        s.Steps(200);
        Assert.False(rb.Body!.IsActive);
        Assert.DoesNotContain("Enter:pillar", probe.Events);

        // The sensor slides out to the pillar while the crate sleeps on.
        probe.Transform.LocalPosition = new Vector3(2, 0.5f, 2);
        // The crate is unturned and rests at y = 0.5, so the local offset (2, 0.5, 2) puts the
        // sensor at (6, 1, 6), the pillar's centre.
        s.Steps(2);

        Assert.False(rb.Body!.IsActive);
        Assert.Equal(1, probe.Count("Enter:pillar"));
    }

    [Fact]
    public void Trigger_IgnoresColliders_OfLayersThatDoNotCollideWithIt_AndStaticOnesWhenStatic()
    {
        var s = new PhysicsScene();
        // Layer 5 is the zone's, and its pair with layer 0 is the one switched off here: plain on
        // 0 is ignored, other on 3 is reported.
        s.World.SetLayersCollide(5, 0, false);
        s.Floor(layer: 8);
        var zone = s.Trigger("zone", new Vector3(0, 0.9f, 0), new Vector3(4, 2, 4), layer: 5);
        s.Runner("plain", Vector3.Zero, layer: 0);
        s.Runner("other", new Vector3(1, 0, 0), layer: 3);

        s.Steps(3);

        Assert.Equal(0, zone.Count("Enter:plain"));
        Assert.Equal(1, zone.Count("Enter:other"));
        // The zone spans heights -0.1 to 1.9 and so dips into the floor, whose layer 8 is not
        // switched off against 5 here; the floor goes unreported because both are static.
        Assert.Equal(0, zone.Count("Enter:floor"));
    }

    [Fact]
    public void TwoTriggers_ReportEachOther_WhenOneMovesWithABody()
    {
        var (s, zone, bullet) = KinematicBulletScene();
        // Both colliders are triggers now and each object has a probe, so one overlap must be told
        // to both sides, each under the other's name.
        bullet.Object.Get<SphereCollider>()!.IsTrigger = true;
        var sensor = bullet.Object.Add<TriggerProbe>();

        bullet.Transform.Position = Vector3.Zero;
        s.Steps(1);

        Assert.Equal(new[] { "Enter:bullet", "Stay:bullet" }, zone.Events);
        Assert.Equal(new[] { "Enter:zone", "Stay:zone" }, sensor.Events);
    }

    [Fact]
    public void Trigger_RemovedByItsOwnEnterHook_GetsNoStay()
    {
        var s = new PhysicsScene();
        var zone = s.Trigger("zone", Vector3.Zero, new Vector3(2, 2, 2));
        // Sits beside the probe, so both hear the same Enter. The probe logs it, and the box
        // collider goes off before the Stay that would follow in the same step.
        zone.Object.Add<DisableOnEnter>();
        var ball = s.Scene.CreateObject("ball");
        ball.Add<SphereCollider>();
        ball.Add<Rigidbody>().IsKinematic = true;

        s.Steps(3);

        Assert.Equal(new[] { "Enter:ball" }, zone.Events);
    }

    private sealed class DisableOnEnter : Component
    {
        /// <summary>
        /// Switches the volume off from inside the callback, while the step is still handing out
        /// events.
        /// </summary>
        protected internal override void OnVolumeEnter(Collider other) => Object.Get<BoxCollider>()!.Enabled = false;
    }
}

/// <summary>
/// Covers volumes that a parent scales and volumes that report one tag only.
/// </summary>
public class ZeroVolumeTriggerTests
{
    [Fact]
    public void Trigger_ScaledToNothingUnderItsParent_HoldsNoOne_AndReportsAgainOnceItHasWidth()
    {
        var s = new PhysicsScene();
        s.Floor(layer: 8);
        // A zone that a parent scales along x, like the red zone under the watcher's sight cone.
        var cone = s.Scene.CreateObject("cone");
        // Scale 0 along x flattens the zone's width from 16 to nothing. The runner stands at x =
        // 0, right where the flat zone lies, so the empty list means that a volume without width
        // holds nothing.
        cone.Transform.LocalScale = new Vector3(0f, 1f, 1f);
        var zone = s.Trigger("zone", new Vector3(0, 1, 0), new Vector3(16, 2, 16));
        zone.Transform.AttachTo(cone.Transform, false);
        s.Runner("runner", Vector3.Zero);

        s.Steps(5);
        Assert.Empty(zone.Events);

        cone.Transform.LocalScale = Vector3.One;
        s.Steps(2);
        Assert.Equal(1, zone.Count("Enter:runner"));

        // Losing its width ends the overlap with an Exit, as moving out would, whereas a disabled
        // collider ends it silently.
        cone.Transform.LocalScale = new Vector3(0f, 1f, 1f);
        s.Steps(2);
        Assert.Equal(1, zone.Count("Exit:runner"));
    }

    [Fact]
    public void Trigger_WithReportOnlyTag_ReportsOnlyThatTagAndReadsTheTagEveryStep()
    {
        var s = new PhysicsScene();
        var zone = s.Trigger("zone", Vector3.Zero, new Vector3(4, 2, 4));
        zone.Object.Get<BoxCollider>()!.ReportOnlyTag = "Player";
        var tagged = s.Runner("tagged", new Vector3(-1, -1, 0));
        tagged.Object.Tag = "Player";
        var plain = s.Runner("plain", new Vector3(1, -1, 0));
        // Held in place inside the zone, the two can begin or end an overlap only through their
        // tags.
        foreach (var rb in new[] { tagged, plain })
        {
            rb.IsKinematic = true;
            rb.Falls = false;
        }

        s.Steps(2);
        Assert.Equal(["Enter:tagged", "Stay:tagged", "Stay:tagged"], zone.Events);

        // Tags are read at test time: a retag begins or ends the overlap at the next step.
        zone.Events.Clear();
        plain.Object.Tag = "Player";
        tagged.Object.Tag = "Untagged";
        s.Steps(1);
        // The order is part of the check: in one step the old overlap's Exit comes before the new
        // one's Enter.
        Assert.Equal(["Exit:tagged", "Enter:plain", "Stay:plain"], zone.Events);
    }

    [Fact]
    public void Trigger_WithReportOnlyTag_FollowsTaggedCollidersThatJoinPassEachOtherAndLeave()
    {
        var s = new PhysicsScene();
        var zone = s.Trigger("zone", Vector3.Zero, new Vector3(4, 2, 4));
        zone.Object.Get<BoxCollider>()!.ReportOnlyTag = "Player";
        // Adds a tagged runner that holds its place at the given z. The zone reaches 2 along z, so
        // 0, 0.5 and -0.5 lie inside, 10 and 12 outside.
        Rigidbody Tagged(string name, float z)
        {
            var rb = s.Runner(name, new Vector3(0, -1, z));
            rb.Object.Tag = "Player";
            rb.IsKinematic = true;
            rb.Falls = false;
            return rb;
        }

        var near = Tagged("near", 0f);
        var far = Tagged("far", 10f);
        s.Steps(2);
        Assert.Equal(["Enter:near", "Stay:near", "Stay:near"], zone.Events);

        // The two swap places along z: the far one comes in, the near one goes out.
        zone.Events.Clear();
        near.Transform.Position = new Vector3(0, -1, 12f);
        far.Transform.Position = new Vector3(0, -1, 0.5f);
        s.Steps(2);
        Assert.Equal(["Exit:near", "Enter:far", "Stay:far", "Stay:far"], zone.Events);

        // A tagged collider that joins the world after the steps began is found; one that goes is let go.
        var late = Tagged("late", -0.5f).Object.Get<Collider>()!;
        // Switched off for one step, after which the list is cleared, so the checks below start
        // with far as the only overlap.
        late.Enabled = false;
        s.Steps(1);
        zone.Events.Clear();
        late.Enabled = true;
        s.Steps(1);
        Assert.Equal(["Stay:far", "Enter:late", "Stay:late"], zone.Events);
        zone.Events.Clear();
        // Switching the collider off ends far's overlap with no Exit, where moving near out gave
        // one.
        far.Object.Get<Collider>()!.Enabled = false;
        s.Steps(1);
        Assert.Equal(["Stay:late"], zone.Events);
    }

}
