using System.Numerics;
using FreezeDash.Platform.Scenes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace FreezeDash.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>A kinematic body that must travel farther than this in one step is placed, not swept.</summary>
    private const float TeleportDistance = 2f;

    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _statics = new();
    private readonly List<Collider> _scratchColliders = new();
    private readonly List<Collider> _rehome = new();
    private int _nextColliderId;

    internal void Register(Rigidbody rb)
    {
        if (rb.Body is not null)
            return;
        if (rb.Dormant)
        {
            // Enabled while out of the world: the colliders below that are its own leave their body.
            Rehome(rb.Transform);
            return;
        }
        var t = rb.Transform;
        var body = _world.CreateRigidBody();
        body.Tag = rb;
        body.Position = t.Position.ToJitter();
        body.Orientation = t.Rotation.ToJitter();
        rb.Body = body;
        rb.Depth = DepthOf(t);
        InsertByDepth(rb);

        // Colliders already registered below now belong to this body if it is their nearest one.
        _scratchColliders.Clear();
        rb.Object.FindAllBelow(_scratchColliders);
        foreach (var c in _scratchColliders)
        {
            if (c.Id != 0 && c.Body != rb && FindOwner(c) == rb)
            {
                Detach(c);
                Attach(c, rb);
            }
        }
        _scratchColliders.Clear();
        UpdateMass(rb);
        ApplyMotion(rb);
        rb.VelocityDirty = true;
        rb.AngularDirty = true;
        rb.SyncedVersion = ChainVersion(t);
    }

    internal void Unregister(Rigidbody rb)
    {
        if (rb.Body is not { } body)
        {
            // Disabled while out of the world: the colliders it held back go to the next body up.
            if (rb.Dormant)
                Rehome(rb.Transform);
            return;
        }
        _bodies.Remove(rb);
        ClearContacts(body);
        _scratchColliders.Clear();
        _scratchColliders.AddRange(rb.Colliders);
        foreach (var c in _scratchColliders)
            Detach(c);
        rb.Body = null;
        _world.Remove(body);
        // Its colliders go to the next body up, or become static where they stand.
        foreach (var c in _scratchColliders)
            Attach(c, FindOwner(c));
        _scratchColliders.Clear();
    }

    internal void Register(Collider c)
    {
        if (c.Id != 0)
            return;
        var owner = FindOwner(c);
        // Its body is out of the world: so is the collider, until the body comes back.
        if (owner is { Dormant: true })
            return;
        c.Id = ++_nextColliderId;
        Attach(c, owner);
        if (c.IsTrigger)
            _triggers.Add(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.Id == 0)
            return;
        Detach(c);
        if (c.IsTrigger)
            _triggers.Remove(c);
        // A fresh id on the next enable: overlaps recorded under this one end silently.
        c.Id = 0;
    }

    /// <summary>Takes a body out of the world with the colliders it holds (see <see cref="Rigidbody.Dormant"/>).</summary>
    internal void Suspend(Rigidbody rb)
    {
        if (rb.Body is not { } body)
            return;
        _bodies.Remove(rb);
        ClearContacts(body);
        _scratchColliders.Clear();
        _scratchColliders.AddRange(rb.Colliders);
        foreach (var c in _scratchColliders)
            Unregister(c);
        _scratchColliders.Clear();
        rb.Body = null;
        rb.Moved = false;
        rb.PendingMove = null;
        // Removing the body removes its joints too.
        _world.Remove(body);
    }

    /// <summary>Puts a dormant body back where its object is, with the colliders it held back.</summary>
    internal void Resume(Rigidbody rb)
    {
        if (rb.Body is not null || !rb.Runs)
            return;
        Register(rb);
        Rehome(rb.Transform);
    }

    /// <summary>Gives every enabled collider at or below <paramref name="top"/> to its nearest body: held
    /// back while that body is dormant, registered once it is not.</summary>
    private void Rehome(Transform top)
    {
        _rehome.Clear();
        top.Object.FindAllBelow(_rehome);
        foreach (var c in _rehome)
        {
            if (!c.Created || !c.Runs)
                continue;
            var owner = FindOwner(c);
            if (owner is { Dormant: true })
            {
                Unregister(c);
                continue;
            }
            if (c.Id == 0)
            {
                Register(c);
            }
            else if (c.Body != owner)
            {
                Detach(c);
                Attach(c, owner);
            }
        }
        _rehome.Clear();
    }

    /// <summary>Rebuilds a collider's shape after a change of size, offset, friction or trigger flag; its
    /// overlaps carry on.</summary>
    internal void Rebuild(Collider c)
    {
        if (c.Id == 0)
            return;
        var wasTrigger = c.Shape!.IsTrigger;
        Detach(c);
        if (wasTrigger)
            _triggers.Remove(c);
        Attach(c, FindOwner(c));
        if (c.IsTrigger)
            _triggers.Add(c);
    }

    /// <summary>Applies kinematic/dynamic, gravity, upright and damping settings to the body.</summary>
    internal void ApplyMotion(Rigidbody rb)
    {
        var body = rb.Body!;
        var type = rb.IsEffectivelyKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (body.MotionType != type)
        {
            // Jitter keeps the velocity across the switch: a part going limp keeps its animated speed.
            body.MotionType = type;
            if (type == MotionType.Dynamic)
                rb.SyncedVersion = ChainVersion(rb.Transform);
        }
        body.AffectedByGravity = rb.UseGravity;
        var motion = rb.KeepUpright ? MotionAxes.Linear | MotionAxes.AngularY : MotionAxes.All;
        if (body.AllowedMotion != motion)
            body.AllowedMotion = motion;
        var friction = 0f;
        foreach (var c in rb.Colliders)
        {
            if (!c.IsTrigger)
                friction = MathF.Max(friction, c.Friction);
        }
        body.Friction = friction;
        // Jitter damps per step; LinearDamping is the fraction lost per second.
        var perStep = 1f - MathF.Pow(1f - MathF.Min(rb.LinearDamping, 0.999f), _scene.Clock.StepDelta);
        body.Damping = (perStep, body.Damping.angular);
        body.SetActivationState(true);
    }

    /// <summary>Mass from <see cref="Rigidbody.Mass"/>; inertia from the solid shapes only (triggers weigh nothing).</summary>
    internal static void UpdateMass(Rigidbody rb)
    {
        var body = rb.Body!;
        var inertia = default(JSymmetricMatrix);
        var mass = 0f;
        foreach (var c in rb.Colliders)
        {
            if (c.IsTrigger)
                continue;
            c.Shape!.CalculateMassInertia(out var i, out _, out var m);
            inertia = JSymmetricMatrix.Add(inertia, i);
            mass += m;
        }
        if (mass <= 1e-9f)
        {
            body.SetMassInertia(rb.Mass);
            return;
        }
        var scaled = JSymmetricMatrix.Multiply(inertia, rb.Mass / mass);
        body.SetMassInertia(scaled, rb.Mass, false);
    }

    private void Attach(Collider c, Rigidbody? owner)
    {
        var frame = owner?.Transform ?? c.Transform;
        var shape = BuildShape(c, frame);
        c.Shape = shape;
        c.Body = owner;
        c.PlacedVersion = ChainVersion(c.Transform);
        if (owner is null)
        {
            var body = _world.CreateRigidBody();
            body.Tag = c;
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            body.Position = c.Transform.Position.ToJitter();
            body.Orientation = c.Transform.Rotation.ToJitter();
            body.MotionType = MotionType.Static;
            body.Friction = c.Friction;
            c.JitterBody = body;
            _statics.Add(c);
            return;
        }
        var ob = owner.Body!;
        ob.AddShape(shape, MassInertiaUpdateMode.Preserve);
        c.JitterBody = ob;
        owner.Colliders.Add(c);
        if (!c.IsTrigger)
            owner.SolidCount++;
        UpdateMass(owner);
        ApplyMotion(owner);
    }

    private void Detach(Collider c)
    {
        if (c.JitterBody is not { } body)
            return;
        var owner = c.Body;
        ClearContacts(body);
        if (owner is null)
        {
            _statics.Remove(c);
            _world.Remove(body);
        }
        else
        {
            body.RemoveShape(c.Shape!, MassInertiaUpdateMode.Preserve);
            owner.Colliders.Remove(c);
            if (!c.IsTrigger)
                owner.SolidCount--;
            if (owner.Body is not null)
            {
                UpdateMass(owner);
                ApplyMotion(owner);
            }
        }
        c.JitterBody = null;
        c.Shape = null;
        c.Body = null;
    }

    private static ColliderShape BuildShape(Collider c, Transform frame)
    {
        Placement(c, frame, out var translation, out var linear);
        return new ColliderShape(c, c.CreatePrimitive(), translation, linear)
        {
            Layer = c.Object.Layer,
            IsTrigger = c.IsTrigger,
            Group = c.Group,
        };
    }

    /// <summary>The collider's shape placement in the frame of its body: offset, the object's placement
    /// relative to the body's object, and scale.</summary>
    private static void Placement(Collider c, Transform frame, out JVector translation, out JMatrix linear)
    {
        var world = c.Transform.LocalToWorld;
        Matrix4x4 relative;
        if (frame == c.Transform && frame.Parent is null)
        {
            relative = Matrix4x4.CreateScale(frame.LocalScale);
        }
        else
        {
            var rigid = Matrix4x4.CreateFromQuaternion(frame.Rotation) * Matrix4x4.CreateTranslation(frame.Position);
            Matrix4x4.Invert(rigid, out var inverse);
            relative = world * inverse;
        }
        translation = Vector3.Transform(c.Center, relative).ToJitter();
        linear = JitterConvert.LinearToJitter(relative);
    }

    /// <summary>Re-places a shape whose object moved relative to its body, or was scaled.</summary>
    private static void RefreshPlacement(Collider c, Transform frame)
    {
        var shape = c.Shape!;
        Placement(c, frame, out var translation, out var linear);
        if (Close(shape.Translation, translation) && Close(shape.Transformation, linear))
            return;
        shape.Translation = translation;
        shape.Transformation = linear;
        if (c.Body is { } owner && !c.IsTrigger)
            UpdateMass(owner);
    }

    private static bool Close(JVector a, JVector b) =>
        MathF.Abs(a.X - b.X) < 1e-5f && MathF.Abs(a.Y - b.Y) < 1e-5f && MathF.Abs(a.Z - b.Z) < 1e-5f;

    private static bool Close(in JMatrix a, in JMatrix b) =>
        Close(a.GetColumn(0), b.GetColumn(0)) && Close(a.GetColumn(1), b.GetColumn(1)) && Close(a.GetColumn(2), b.GetColumn(2));

    /// <summary>The nearest enabled rigidbody on the collider's object or a parent (a dormant one too:
    /// its colliders are then held back).</summary>
    private static Rigidbody? FindOwner(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var comps = t.Object.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Rigidbody rb && (rb.Body is not null || (rb.Dormant && rb.Runs)))
                    return rb;
            }
        }
        return null;
    }

    /// <summary>Changes whenever the transform or any parent is written to.</summary>
    private static int ChainVersion(Transform t)
    {
        var sum = 0;
        for (var p = t; p is not null; p = p.Parent)
            sum += p.Version;
        return sum;
    }

    private static int DepthOf(Transform t)
    {
        var d = 0;
        for (var p = t.Parent; p is not null; p = p.Parent)
            d++;
        return d;
    }

    private void InsertByDepth(Rigidbody rb)
    {
        var i = _bodies.Count;
        while (i > 0 && _bodies[i - 1].Depth > rb.Depth)
            i--;
        _bodies.Insert(i, rb);
    }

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
        rb.SyncedVersion = ChainVersion(rb.Transform);
    }

    /// <summary>Before the world step: what the game changed goes into the bodies.</summary>
    private void PushTransforms(float dt)
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body!;
            var t = rb.Transform;
            var version = ChainVersion(t);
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
                if (version != rb.SyncedVersion && !rb.IgnoreTransformWrites)
                    Teleport(body, t);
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
                    var move = (target - body.Position.ToNumerics()) / dt;
                    rb.MoveVelocity = move;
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
            rb.SyncedVersion = version;

            var colliders = rb.Colliders;
            for (var k = 0; k < colliders.Count; k++)
            {
                var c = colliders[k];
                var cv = ChainVersion(c.Transform);
                if (cv == c.PlacedVersion)
                    continue;
                RefreshPlacement(c, t);
                c.PlacedVersion = cv;
            }
        }

        for (var i = 0; i < _statics.Count; i++)
        {
            var c = _statics[i];
            var cv = ChainVersion(c.Transform);
            if (cv == c.PlacedVersion)
                continue;
            var body = c.JitterBody!;
            body.Position = c.Transform.Position.ToJitter();
            body.Orientation = c.Transform.Rotation.ToJitter();
            RefreshPlacement(c, c.Transform);
            c.PlacedVersion = cv;
        }
    }

    /// <summary>Puts a body where its object is. Each of Jitter's pose setters re-places every shape of the
    /// body in the broad phase, so only what differs is set; a write of the same pose still wakes the body.</summary>
    private static void Teleport(JBody body, Transform t)
    {
        var position = t.Position.ToJitter();
        var rotation = t.Rotation.ToJitter();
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
    /// velocity (without its move) is recorded.</summary>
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
            if (!rb.IsEffectivelyKinematic)
            {
                if (rb.Moved)
                {
                    velocity = WithoutMove(velocity, rb.MoveVelocity);
                    body.Velocity = velocity.ToJitter();
                }
                if (body.IsActive || rb.Moved)
                    WritePose(t, body);
            }
            else if (rb.Moved)
            {
                t.Position = body.Position.ToNumerics();
            }
            rb.Moved = false;
            rb.WrittenVersion = t.Version;
            rb.SetVelocityFromStep(velocity, body.AngularVelocity.ToNumerics());
            rb.SyncedVersion = ChainVersion(t);
            var colliders = rb.Colliders;
            for (var k = 0; k < colliders.Count; k++)
                colliders[k].PlacedVersion = ChainVersion(colliders[k].Transform);
        }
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
    /// The body's own velocity after a step that carried a move of <paramref name="move"/>: along the move,
    /// whatever contacts took away from the move was the move's, not the body's (a runner stopped by a wall
    /// reads 0, not minus its speed); speed beyond the move, or against it, is the body's own (a shove).
    /// </summary>
    internal static Vector3 WithoutMove(Vector3 velocity, Vector3 move)
    {
        var speed = move.Length();
        if (speed < 1e-6f)
            return velocity;
        var dir = move / speed;
        var along = Vector3.Dot(velocity, dir);
        return velocity - dir * Math.Clamp(along, 0f, speed);
    }
}
