using System.Numerics;
using FreezeDash.Platform.Scenes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace FreezeDash.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>A kinematic body that must travel farther than this in one step is placed, not swept.</summary>
    private const float TeleportDistance = 2f;

    /// <summary>Puts a body where its object is, at rest (a ragdoll part handed back to the animation).</summary>
    internal static void Place(Rigidbody rb)
    {
        if (rb.Body is not { } body)
            return;
        body.Position = rb.Transform.Position.ToJitter();
        body.Orientation = rb.Transform.Rotation.ToJitter();
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        rb.SetVelocityFromStep(Vector3.Zero, Vector3.Zero);
        rb.SyncedStamp = ChainStamp(rb.Transform);
    }

    /// <summary>Before the world step: what the game changed goes into the bodies. An asleep body that nothing
    /// moved, set or pushed, and whose colliders sit on its own object, is left as it is.</summary>
    private void PushTransforms(float dt)
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body!;
            var t = rb.Transform;
            var stamp = ChainStamp(t);
            if (!body.IsActive && stamp <= rb.SyncedStamp && rb.PendingMove is null && rb.PendingImpulse == Vector3.Zero &&
                !rb.VelocityDirty && !rb.AngularDirty && CollidersOnItself(rb))
                continue;
            if (rb.IsEffectivelyKinematic)
            {
                if (rb.PendingMove is { } target)
                {
                    rb.Moved = true;
                    Follow(body, target, body.Orientation.ToNumerics(), dt);
                }
                else
                {
                    Follow(body, t.Position, t.Rotation, dt);
                }
            }
            else
            {
                if (stamp > rb.SyncedStamp && !rb.IgnoreTransformWrites)
                    Teleport(body, t, rb.KeepUpright);
                var velocity = rb.Velocity;
                var set = rb.VelocityDirty;
                if (rb.PendingImpulse != Vector3.Zero)
                {
                    velocity += rb.PendingImpulse / rb.Mass;
                    set = true;
                }
                if (rb.PendingMove is { } target)
                {
                    // The move rides on top of the body's own velocity for this step only.
                    var from = body.Position.ToNumerics();
                    var move = (target - from) / dt;
                    rb.MoveVelocity = move;
                    rb.MoveFrom = from;
                    rb.OwnVelocityBeforeMove = velocity;
                    rb.Moved = true;
                    velocity += move;
                    set = true;
                }
                if (set)
                    body.Velocity = velocity.ToJitter();
                if (rb.AngularDirty)
                    body.AngularVelocity = rb.AngularVelocity.ToJitter();
            }
            rb.PendingMove = null;
            rb.PendingImpulse = Vector3.Zero;
            rb.VelocityDirty = false;
            rb.AngularDirty = false;
            rb.SyncedStamp = stamp;

            var colliders = rb.Colliders;
            var inverse = default(FrameInverse);
            for (var k = 0; k < colliders.Count; k++)
            {
                var c = colliders[k];
                var cs = ChainStampBelow(c.Transform, t, stamp);
                if (cs <= c.PlacedStamp)
                    continue;
                // Only the body's object moved or turned, its scale as it was, nothing between it and the collider
                // changed and nothing above it scaled: the shape sits in the body's frame as before (a runner's
                // capsule and sensors, every step).
                if (c.PlacedFrameScale == t.LocalScale && LinksBelow(c.Transform, t) <= c.PlacedStamp && UnscaledAbove(t))
                {
                    c.PlacedStamp = cs;
                    continue;
                }
                RefreshPlacement(c, t, ref inverse);
                c.PlacedFrameScale = t.LocalScale;
                c.PlacedStamp = cs;
            }
        }

        for (var i = 0; i < _statics.Count; i++)
        {
            var c = _statics[i];
            var cs = ChainStamp(c.Transform);
            if (cs <= c.PlacedStamp)
                continue;
            if (c.JitterBody is { } body)
            {
                body.Position = c.Transform.Position.ToJitter();
                body.Orientation = c.Transform.Rotation.ToJitter();
                RefreshPlacement(c, c.Transform);
            }
            else
            {
                // A static trigger: its frame (and bounds) first, so that a changed placement in it is bounded
                // around the frame as it now stands, not the old one.
                c.Shape!.PlaceStatic(c.Transform.Position.ToJitter(), c.Transform.Rotation.ToJitter());
                RefreshPlacement(c, c.Transform);
            }
            c.PlacedStamp = cs;
        }
    }

    private static bool CollidersOnItself(Rigidbody rb)
    {
        var colliders = rb.Colliders;
        for (var k = 0; k < colliders.Count; k++)
        {
            if (colliders[k].Transform != rb.Transform)
                return false;
        }
        return true;
    }

    /// <summary>Right after the world step, as Jitter sets the bounds of its awake bodies' shapes at the end of
    /// the step: the bounds of the triggers that move with an awake body (static ones are placed when their
    /// object moves).</summary>
    private void PlaceTriggers()
    {
        for (var i = 0; i < _triggers.Count; i++)
        {
            var shape = _triggers[i].Shape!;
            if (shape.Carrier is { IsActive: true })
                shape.UpdateTriggerBounds();
        }
    }

    /// <summary>Puts a body where its object is. Each of Jitter's pose setters re-places every shape of the
    /// body in the broad phase and drops its contacts, so only what differs is set; a write of the same pose
    /// still wakes the body. An upright body that only turns about y (a runner facing its way) is turned in
    /// place: its solid shapes are round about y, so its contacts and its mass stay as they are, and its
    /// shapes' bounds follow in the world step.</summary>
    private static void Teleport(JBody body, Transform t, bool upright)
    {
        var position = t.Position.ToJitter();
        var rotation = t.Rotation.ToJitter();
        if (upright && body.Position == position && body.Orientation != rotation && IsTurnAboutY(body.Orientation, rotation))
        {
            body.Data.Orientation = rotation;
            body.SetActivationState(true);
            return;
        }
        var moved = false;
        if (body.Position != position)
        {
            body.Position = position;
            moved = true;
        }
        if (body.Orientation != rotation)
        {
            body.Orientation = rotation;
            moved = true;
        }
        if (!moved)
            body.SetActivationState(true);
    }

    private static bool IsTurnAboutY(JQuaternion from, JQuaternion to)
    {
        var a = JVector.Transform(JVector.UnitY, from);
        var b = JVector.Transform(JVector.UnitY, to);
        return (a - b).LengthSquared() < 1e-10f;
    }

    /// <summary>Drives a kinematic body by velocity so that it reaches the pose in one step (and pushes
    /// what is in the way); a far jump is a placement.</summary>
    private static void Follow(JBody body, Vector3 position, Quaternion rotation, float dt)
    {
        var delta = position - body.Position.ToNumerics();
        if (delta.LengthSquared() > TeleportDistance * TeleportDistance)
        {
            body.Position = position.ToJitter();
            body.Orientation = rotation.ToJitter();
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            return;
        }
        var current = body.Orientation.ToNumerics();
        var turn = rotation * Quaternion.Inverse(current);
        if (turn.W < 0f)
            turn = -turn;
        var sinHalf = MathF.Sqrt(turn.X * turn.X + turn.Y * turn.Y + turn.Z * turn.Z);
        var angular = Vector3.Zero;
        if (sinHalf > 1e-6f)
        {
            var angle = 2f * MathF.Atan2(sinHalf, turn.W);
            angular = new Vector3(turn.X, turn.Y, turn.Z) * (angle / (sinHalf * dt));
        }
        var velocity = delta / dt;
        // Leave a still body alone so that it can sleep.
        if (delta.LengthSquared() < 1e-12f && sinHalf < 1e-6f && body.Velocity.LengthSquared() == 0f && body.AngularVelocity.LengthSquared() == 0f)
            return;
        body.Velocity = velocity.ToJitter();
        body.AngularVelocity = angular.ToJitter();
    }

    /// <summary>After the world step: dynamic bodies' poses go to their objects, and each body's own
    /// velocity (without its move) is recorded. An asleep body on a root object that was not moved has nothing
    /// to write, and its stamps stand as the push left them (only bodies above it could have written its chain).</summary>
    private void PullTransforms()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body!;
            var t = rb.Transform;
            var velocity = body.Velocity.ToNumerics();
            rb.MotionVelocity = velocity;
            rb.MotionAngularVelocity = body.AngularVelocity.ToNumerics();
            if (!body.IsActive && !rb.Moved && rb.Depth == 0)
            {
                rb.WrittenStamp = t.Stamp;
                rb.SetVelocityFromStep(velocity, rb.MotionAngularVelocity);
                continue;
            }
            if (!rb.IsEffectivelyKinematic)
            {
                if (rb.Moved)
                {
                    velocity = WithoutMove(velocity, rb.MoveVelocity, rb.OwnVelocityBeforeMove);
                    body.Velocity = velocity.ToJitter();
                    GiveBackFriction(rb, body);
                }
                if (body.IsActive || rb.Moved)
                    WritePose(t, body);
            }
            else if (rb.Moved)
            {
                t.Position = body.Position.ToNumerics();
            }
            rb.Moved = false;
            rb.WrittenStamp = t.Stamp;
            rb.SetVelocityFromStep(velocity, body.AngularVelocity.ToNumerics());
            var synced = ChainStamp(t);
            rb.SyncedStamp = synced;
            var colliders = rb.Colliders;
            for (var k = 0; k < colliders.Count; k++)
                colliders[k].PlacedStamp = ChainStampBelow(colliders[k].Transform, t, synced);
        }
    }

    /// <summary>
    /// A move is the runner's own stride, not a slide: what the floor's friction took from it in this step
    /// is given back, so that on flat ground a move lands on its target whatever the floor's friction. Only
    /// a shortfall friction can explain counts (at most <c>|g| dt²</c>, the most a friction of 1 takes in one
    /// step): a wall or another runner that stops the move keeps it stopped. While the body slides along the
    /// move of its own accord (a shove), friction brakes the slide, and the move with it.
    /// </summary>
    private void GiveBackFriction(Rigidbody rb, JBody body)
    {
        var move = rb.MoveVelocity;
        var flat = new Vector3(move.X, 0f, move.Z);
        var speed = flat.Length();
        if (speed < 1e-6f)
            return;
        var dir = flat / speed;
        var dt = _scene.Clock.StepDelta;
        var budget = Gravity.Length() * dt * dt;
        var own = Vector3.Dot(rb.OwnVelocityBeforeMove, dir) * dt;
        if (MathF.Abs(own) > budget)
            return;
        var position = body.Position.ToNumerics();
        var travelled = Vector3.Dot(position - rb.MoveFrom, dir);
        var shortfall = speed * dt + own - travelled;
        if (shortfall <= 1e-7f || shortfall > budget)
            return;
        // Set in place: a few millimetres at most, well inside the bounds the broad phase keeps, and the body
        // is awake, so the next world step re-places its shapes anyway.
        body.Data.Position = (position + dir * shortfall).ToJitter();
    }

    private static void WritePose(Transform t, JBody body)
    {
        var p = body.Position.ToNumerics();
        var q = body.Orientation.ToNumerics();
        if (t.Position != p)
            t.Position = p;
        if (t.Rotation != q)
            t.Rotation = q;
    }

    /// <summary>
    /// The body's own velocity after a step that carried a move of <paramref name="move"/>, going in with an own
    /// velocity of <paramref name="ownBefore"/>: along the move, whatever contacts took away from the move was the
    /// move's, not the body's (a runner stopped by a wall reads 0, not minus its speed); speed beyond the move, or
    /// against it, is the body's own (a shove). Across the move, a body that had no motion of its own that way
    /// was deflected by what stopped its move (a runner slantwise against a wall slides along it and reads 0,
    /// not a drift away from the wall), up to the move's speed; a body already sliding that way keeps what
    /// contacts did to its slide (the floor brakes a shove).
    /// </summary>
    internal static Vector3 WithoutMove(Vector3 velocity, Vector3 move, Vector3 ownBefore)
    {
        var speed = move.Length();
        if (speed < 1e-6f)
            return velocity;
        var dir = move / speed;
        var along = Vector3.Dot(velocity, dir);
        var own = velocity - dir * Math.Clamp(along, 0f, speed);
        var ownAcrossBefore = ownBefore - dir * Vector3.Dot(ownBefore, dir);
        ownAcrossBefore.Y = 0f;
        if (ownAcrossBefore.LengthSquared() > SlideAcross * SlideAcross)
            return own;
        var across = own - dir * Vector3.Dot(own, dir);
        // Only the floor plane: gravity and the floor's answer to it stay the body's.
        across.Y = 0f;
        var size = across.Length();
        if (size < 1e-6f)
            return own;
        return own - across * (MathF.Min(size, speed) / size);
    }

    /// <summary>Own speed across a move below which a body counts as not sliding that way.</summary>
    private const float SlideAcross = 0.05f;

    private static bool UnscaledAbove(Transform t)
    {
        for (var p = t.Parent; p is not null; p = p.Parent)
        {
            if (p.LocalScale != Vector3.One)
                return false;
        }
        return true;
    }

    /// <summary>The newest change stamp on the links from <paramref name="t"/> up to <paramref name="top"/>, that one
    /// left out.</summary>
    private static long LinksBelow(Transform t, Transform top)
    {
        var newest = 0L;
        for (var p = t; p is not null && p != top; p = p.Parent)
            newest = Math.Max(newest, p.Stamp);
        return newest;
    }

    /// <summary><see cref="ChainStamp"/> of <paramref name="t"/>, at or below <paramref name="top"/> whose own
    /// chain stamp is known: only the links in between are read (a body's colliders sit on it or a little
    /// below it, while a ragdoll's parts sit deep in the runner).</summary>
    private static long ChainStampBelow(Transform t, Transform top, long topChain)
    {
        var newest = 0L;
        for (var p = t; p is not null; p = p.Parent)
        {
            if (p == top)
                return Math.Max(newest, topChain);
            newest = Math.Max(newest, p.Stamp);
        }
        return newest;
    }

    /// <summary>The newest change stamp on the chain from <paramref name="t"/> up to the root. Stamps come from
    /// one counter and a reparenting renews the moved transform's own, so the chain was written to (or changed)
    /// since a moment exactly when this exceeds the value it had then.</summary>
    private static long ChainStamp(Transform t)
    {
        var newest = 0L;
        for (var p = t; p is not null; p = p.Parent)
            newest = Math.Max(newest, p.Stamp);
        return newest;
    }
}
