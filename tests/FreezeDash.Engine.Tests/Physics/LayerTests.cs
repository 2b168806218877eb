/*
 * Checks which layers collide and what happens to existing contacts when a layer or a collider
 * changes during play. Most tests start from a world where the Down and Standing layers ignore
 * each other. They let bodies settle or fall asleep, change one thing, and look at where the
 * bodies end up. The last one checks the layer table itself.
 */
using System.Numerics;
using FreezeDash.Platform.Physics;
using Xunit;

namespace FreezeDash.Engine.Tests.Physics;

public class LayerTests
{
    // Layers as a game would use them: standing bodies, knocked-down bodies that pass through them, the ground.
    private const int Standing = 0;
    private const int Down = 10;
    private const int Ground = 8;

    /// <summary>
    /// Switches off just this one pair. Both layers still collide with Ground, which the tests need
    /// to keep bodies on the floor.
    /// </summary>
    private static PhysicsScene KnockdownLayers()
    {
        var s = new PhysicsScene();
        s.World.SetLayersCollide(Down, Standing, false);
        return s;
    }

    [Fact]
    public void DownRunner_PassesThroughStandingBodies_ButStandsOnTheGround()
    {
        var s = KnockdownLayers();
        s.Floor(layer: Ground);
        s.Box("wall", new Vector3(0, 1, 3), new Vector3(4, 2, 0.5f), layer: Standing);
        var standing = s.Runner("standing", new Vector3(1, 0, 4), layer: Standing);
        var down = s.Runner("down", new Vector3(-1, 0, 0), layer: Down);
        var blocked = s.Runner("blocked", new Vector3(1, 0, 0), layer: Standing);

        for (var i = 0; i < 100; i++)
        {
            down.MoveTo(down.Transform.Position + new Vector3(0, 0, 0.1f));
            blocked.MoveTo(blocked.Transform.Position + new Vector3(0, 0, 0.1f));
            s.Steps(1);
        }

        // A hundred steps of 0.1 m take the free runner 10 m, straight through the wall. The
        // blocked one stops at about 3 - 0.25 - 0.4 = 2.35.
        Assert.InRange(down.Transform.Position.Z, 9.5f, 10.5f);
        Assert.InRange(down.Transform.Position.Y, 0.95f, 1.05f);
        Assert.InRange(blocked.Transform.Position.Z, 2.2f, 2.4f);
        Assert.InRange(standing.Transform.Position.Y, 0.95f, 1.05f);
    }

    [Fact]
    public void LayerChange_DropsExistingContacts_SoARestingBodyFallsThrough()
    {
        var s = KnockdownLayers();
        s.Floor(layer: Ground);
        s.Box("table", new Vector3(0, 1, 0), new Vector3(2, 0.2f, 2), layer: Standing);
        var crate = s.Box("crate", new Vector3(0, 1.5f, 0), new Vector3(0.5f, 0.5f, 0.5f), layer: Standing);
        var rb = crate.Add<Rigidbody>();
        s.Steps(200);
        // The crate must be asleep for this test to mean anything: the layer change has to wake it
        // as well as drop its contact. It rests at 1.1 + 0.25 = 1.35, on top of the table.
        Assert.False(rb.Body!.IsActive);
        Assert.InRange(crate.Transform.Position.Y, 1.3f, 1.4f);

        crate.Layer = Down;
        s.Steps(100);

        Assert.InRange(crate.Transform.Position.Y, 0.2f, 0.3f);
    }

    [Fact]
    public void LayerChange_ToOneThatCollides_MeetsWhatItAlreadyOverlaps_ThoughNeitherLeavesItsPlace()
    {
        var s = KnockdownLayers();
        s.Floor(layer: Ground);
        // A door creeping along (awake, but never out of the room the broad phase keeps around it) stands
        // inside a crate that fell asleep on the floor while the door was down.
        var door = s.Box("door", new Vector3(0, 1, 0), new Vector3(1, 2, 1), layer: Down).Add<Rigidbody>();
        door.IsKinematic = true;
        // Its centre is 0.3 from the door's and the two half widths add up to 0.75, so the crate
        // stands well inside the door.
        var crate = s.Box("crate", new Vector3(0.3f, 0.25f, 0), new Vector3(0.5f, 0.5f, 0.5f), layer: Standing);
        var rb = crate.Add<Rigidbody>();
        void Creep(int steps)
        {
            for (var i = 0; i < steps; i++)
            {
                // Tiny on purpose: the 300 steps of the whole test add up to 0.06 m.
                door.MoveTo(door.Transform.Position + new Vector3(0, 0, 0.0002f));
                s.Steps(1);
            }
        }
        Creep(200);
        Assert.False(rb.Body!.IsActive);
        Assert.InRange(crate.Transform.Position.X, 0.29f, 0.31f);

        // From here on the pair collides. To be clear of the door sideways the crate's centre must
        // be about 0.75 from x = 0.
        door.Object.Layer = Standing;
        Creep(100);

        // Pushed out of the door: the pair refused while the door was down is judged again at once.
        Assert.True(MathF.Abs(crate.Transform.Position.X) > 0.7f, $"crate at x = {crate.Transform.Position.X}");
    }

    [Fact]
    public void DisabledCollider_DropsContacts_SoWhatRestedOnItFalls()
    {
        var s = new PhysicsScene();
        s.Floor();
        var table = s.Box("table", new Vector3(0, 1, 0), new Vector3(2, 0.2f, 2));
        var crate = s.Box("crate", new Vector3(0, 1.5f, 0), new Vector3(0.5f, 0.5f, 0.5f));
        crate.Add<Rigidbody>();
        s.Steps(200);

        // The table object stays and just its collider goes, so the crate must drop from 1.35 to
        // its resting height on the floor, 0.25.
        table.Get<BoxCollider>()!.Enabled = false;
        s.Steps(100);

        Assert.InRange(crate.Transform.Position.Y, 0.2f, 0.3f);
    }

    [Fact]
    public void BodyWithoutEnabledShapes_DoesNotFall_AndFallsAgainWhenItGetsOne()
    {
        var s = new PhysicsScene();
        s.Floor();
        var runner = s.Runner("runner", new Vector3(0, 3, 0));
        var capsule = runner.Object.Get<CapsuleCollider>()!;
        // Leaves the body without an enabled shape before its first step. Falling freely for the
        // 50 steps would take it some 4.9 m down; instead it must stay at its starting height, 3 +
        // 1 = 4.
        capsule.Enabled = false;

        s.Steps(50);
        Assert.Equal(4f, runner.Transform.Position.Y, 3);
        Assert.False(runner.IsSimulated);

        capsule.Enabled = true;
        s.Steps(100);
        Assert.InRange(runner.Transform.Position.Y, 0.95f, 1.05f);
    }

    [Fact]
    public void LayerMatrix_IsSymmetric()
    {
        var s = new PhysicsScene();
        // Set as (3, 7) and read as (7, 3), then set back the other way round, so one call must
        // cover both orders.
        s.World.SetLayersCollide(3, 7, false);

        Assert.False(s.World.LayersCollide(7, 3));
        Assert.True(s.World.LayersCollide(3, 3));
        s.World.SetLayersCollide(7, 3, true);
        Assert.True(s.World.LayersCollide(3, 7));
    }
}
