using System.Numerics;
using FreezeDash.Platform.Physics;
using FreezeDash.Platform.Scenes;
using Xunit;

namespace FreezeDash.Engine.Tests.Physics;

public sealed class ReservedCopyTests
{
    private static int _builds;

    // A shot's bullet: a kinematic body with a trigger sphere, reused.
    private static readonly ObjectTemplate Slug = new("slug", o =>
    {
        _builds++;
        var rb = o.Add<Rigidbody>();
        rb.IsKinematic = true;
        rb.Falls = false;
        var sphere = o.Add<SphereCollider>();
        sphere.Radius = 0.3f;
        sphere.IsTrigger = true;
        o.Add<Probe>();
    })
    { Reusable = true };

    /// <summary>Copies made ahead are parked without ever starting; spawns hand them out, last parked first, without
    /// building them, and a copy used and parked again keeps its Jitter body and shape while its motion starts afresh.</summary>
    [Fact]
    public void ReservedCopies_AreHandedOutUnbuilt_AndAReusedBodyKeepsItsJitterBodyButNotItsMotion()
    {
        var s = new PhysicsScene();
        _builds = 0;
        s.Scene.Reserve(Slug, 2);
        s.Steps(1);

        Assert.Equal(2, _builds);
        Assert.Equal(2, s.Scene.ParkedCopies);
        Assert.Equal(0, s.World.BodyCount);
        var made = s.World.BodiesMade;

        var shot = s.Scene.Spawn(Slug, new Vector3(0, 1, 0), Quaternion.Identity);
        var rb = shot.Get<Rigidbody>()!;
        s.Steps(1);
        Assert.Equal(2, _builds);
        Assert.Equal(made, s.World.BodiesMade);
        Assert.Equal(1, s.World.BodyCount);
        Assert.Equal(1, s.World.TriggerCount);
        // Never started while parked: this use's set-up is its only one.
        Assert.Equal(1, shot.Get<Probe>()!.Starts);
        var body = rb.Body;
        var shape = shot.Get<SphereCollider>()!.Shape;

        rb.Velocity = new Vector3(0, 0, 30f);
        rb.AddImpulse(new Vector3(5f, 0, 0));
        rb.MoveTo(new Vector3(0, 1, 4));
        s.Scene.Remove(shot);
        s.Steps(1);
        Assert.Equal(0, s.World.BodyCount);

        // Parked last, handed out first, with its body and shape; then the copy still waiting from the reserve.
        var again = s.Scene.Spawn(Slug, new Vector3(2, 1, 0), Quaternion.Identity);
        var other = s.Scene.Spawn(Slug, Vector3.Zero, Quaternion.Identity);
        Assert.Same(shot, again);
        Assert.NotSame(shot, other);
        Assert.Same(body, rb.Body);
        Assert.Same(shape, again.Get<SphereCollider>()!.Shape);
        Assert.Equal(Vector3.Zero, rb.Velocity);
        s.Steps(2);
        Assert.Equal(made, s.World.BodiesMade);
        Assert.Equal(new Vector3(2, 1, 0), again.Transform.Position);
        Assert.Equal(Vector3.Zero, rb.Velocity);
    }

    [Fact]
    public void Reserve_OfATemplateThatIsNotReusable_IsRefused()
    {
        var s = new PhysicsScene();
        Assert.Throws<ArgumentException>(() => s.Scene.Reserve(new ObjectTemplate("plain", _ => { })));
    }
}
