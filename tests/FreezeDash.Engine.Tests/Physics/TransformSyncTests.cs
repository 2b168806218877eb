using System.Numerics;
using FreezeDash.Platform.Physics;
using Xunit;

namespace FreezeDash.Engine.Tests.Physics;

public sealed class TransformSyncTests
{
    /// <summary>An asleep body is skipped by the push and the pull only while nothing touches it: placed, set
    /// moving, pushed, moved to, or (kinematic) its object moved, it acts on the next step.</summary>
    [Theory]
    [InlineData("placed")]
    [InlineData("velocity")]
    [InlineData("impulse")]
    [InlineData("move")]
    [InlineData("kinematic placed")]
    public void AsleepBody_TouchedByTheGame_ActsOnTheNextStep(string touch)
    {
        var s = new PhysicsScene();
        s.Floor();
        var crate = s.Box("crate", new Vector3(0, 0.5f, 0), Vector3.One);
        var rb = crate.Add<Rigidbody>();
        rb.IsKinematic = touch.StartsWith("kinematic", StringComparison.Ordinal);
        s.Steps(200);
        Assert.False(rb.Body!.IsActive);
        var rest = crate.Transform.Position;
        s.Steps(3);
        Assert.Equal(rest, crate.Transform.Position);

        switch (touch)
        {
            case "placed" or "kinematic placed":
                crate.Transform.Position = rest + new Vector3(1f, 0, 0);
                break;
            case "velocity":
                rb.Velocity = new Vector3(3f, 0, 0);
                break;
            case "impulse":
                rb.AddImpulse(new Vector3(3f, 0, 0));
                break;
            case "move":
                rb.MoveTo(rest + new Vector3(0.05f, 0, 0));
                break;
        }
        s.Steps(1);

        Assert.True(rb.Body!.Position.X > rest.X + 0.02f, $"{touch}: the body stayed at {rb.Body.Position.X}");
        Assert.True(crate.Transform.Position.X > rest.X + 0.02f, $"{touch}: the object stayed at {crate.Transform.Position.X}");
    }

    /// <summary>
    /// A floating box under one holder is moved under another. The holders were written to a different number
    /// of times, chosen so that a count of writes added up along the chain reads the same before and after the
    /// move (the new holder has as many writes fewer as the move itself makes on the box): the body must still
    /// go where its object now is and stay there.
    /// </summary>
    [Theory]
    [InlineData(false, false, 4)]
    [InlineData(false, true, 4)]
    [InlineData(true, false, 4)]
    [InlineData(true, true, 4)]
    [InlineData(false, false, 0)]
    [InlineData(true, false, 0)]
    public void Body_MovedUnderAnotherHolder_GoesWhereItsObjectIs_AndStaysThere(bool keepWorld, bool kinematic, int extraWrites)
    {
        var s = new PhysicsScene();
        var from = s.Scene.CreateObject("from").Transform;
        var to = s.Scene.CreateObject("to").Transform;
        from.Position = new Vector3(0, 5, 0);
        from.LocalRotation = Quaternion.Identity;
        to.Position = new Vector3(1.2f, 5, 0.6f);
        to.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        var box = s.Box("box", Vector3.Zero, Vector3.One);
        box.Transform.AttachTo(from, false);
        box.Transform.LocalPosition = new Vector3(0, 1, 0);
        var rb = box.Add<Rigidbody>();
        rb.Falls = false;
        rb.IsKinematic = kinematic;
        // The move writes the box once (keeping its local pose) or three times (keeping its world pose).
        var writesOfTheMove = keepWorld ? 3 : 1;
        for (var i = 0; i < extraWrites + writesOfTheMove; i++)
            from.Position = from.Position;
        for (var i = 0; i < extraWrites; i++)
            to.Position = to.Position;
        s.Steps(5);
        var world = box.Transform.Position;

        box.Transform.AttachTo(to, keepWorld);
        var expected = keepWorld ? world : to.ToWorld(new Vector3(0, 1, 0));
        Assert.True(Vector3.Distance(expected, box.Transform.Position) < 1e-4f);

        for (var step = 1; step <= 4; step++)
        {
            s.Steps(1);
            var body = rb.Body!.Position;
            Assert.True(Vector3.Distance(expected, new Vector3(body.X, body.Y, body.Z)) < 1e-3f, $"step {step}: body at {body}, expected {expected}");
            Assert.True(Vector3.Distance(expected, box.Transform.Position) < 1e-3f, $"step {step}: object at {box.Transform.Position}, expected {expected}");
        }
    }

    [Fact]
    public void Collider_OnAChild_FollowsAWriteToAHolderBetweenBodyAndChild()
    {
        var s = new PhysicsScene();
        var body = s.Scene.CreateObject("body");
        body.Transform.Position = new Vector3(0, 5, 0);
        var arm = s.Scene.CreateObject("arm", body.Transform);
        var hand = s.Scene.CreateObject("hand", arm.Transform);
        hand.Add<BoxCollider>().Size = new Vector3(0.2f, 0.2f, 0.2f);
        body.Add<Rigidbody>().Falls = false;
        s.Steps(3);

        arm.Transform.LocalPosition = new Vector3(3, 0, 0);
        s.Steps(1);

        var probe = s.Trigger("probe", new Vector3(3, 5, 0), new Vector3(0.5f, 0.5f, 0.5f));
        s.Steps(2);
        Assert.Equal(1, probe.Count("Enter:hand"));
    }

    /// <summary>A body that moves every step keeps its child's shape where it was placed, until something that
    /// moves the shape within the body changes: the child itself, the body's scale, or a holder's scale above it.</summary>
    [Theory]
    [InlineData("child moved")]
    [InlineData("body scaled")]
    [InlineData("holder scaled")]
    public void ChildShape_OfAMovingBody_FollowsWhatPlacesItInTheBody(string change)
    {
        var s = new PhysicsScene();
        var holder = s.Scene.CreateObject("holder");
        var body = s.Scene.CreateObject("body", holder.Transform);
        body.Transform.LocalPosition = new Vector3(0, 5, 0);
        var hand = s.Scene.CreateObject("hand", body.Transform);
        hand.Transform.LocalPosition = new Vector3(1, 0, 0);
        hand.Add<BoxCollider>().Size = new Vector3(0.2f, 0.2f, 0.2f);
        body.Add<Rigidbody>().Falls = false;
        var probe = s.Trigger("probe", new Vector3(3, 5, 0), new Vector3(0.5f, 0.5f, 0.5f));
        void Sway(int steps)
        {
            for (var i = 0; i < steps; i++)
            {
                body.Transform.LocalPosition = new Vector3(i % 2 == 0 ? 0.001f : 0f, 5, 0);
                s.Steps(1);
            }
        }

        Sway(6);
        Assert.Equal(0, probe.Count("Enter:hand"));
        switch (change)
        {
            case "child moved":
                hand.Transform.LocalPosition = new Vector3(3, 0, 0);
                break;
            case "body scaled":
                body.Transform.LocalScale = new Vector3(3, 1, 1);
                break;
            default:
                holder.Transform.LocalScale = new Vector3(3, 1, 1);
                break;
        }
        Sway(4);
        Assert.Equal(1, probe.Count("Enter:hand"));
    }
}
