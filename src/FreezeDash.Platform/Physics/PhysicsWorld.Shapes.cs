using System.Numerics;
using FreezeDash.Platform.Scenes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace FreezeDash.Platform.Physics;

public sealed partial class PhysicsWorld
{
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
                rb.SyncedStamp = ChainStamp(rb.Transform);
        }
        body.AffectedByGravity = rb.Falls;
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
        _membership++;
        var frame = owner?.Transform ?? c.Transform;
        var shape = c.SpareShape is { } spare && owner is not null && c.Fits(spare.OriginalShape) ? Refit(spare, c, frame) : BuildShape(c, frame);
        c.SpareShape = null;
        c.Shape = shape;
        c.Body = owner;
        c.PlacedStamp = ChainStamp(c.Transform);
        if (c.IsTrigger)
        {
            // Out of Jitter: it moves with its body's Jitter body, or stands where its object stands.
            c.JitterBody = owner?.Body;
            shape.Carrier = owner?.Body;
            if (owner is null)
                shape.PlaceStatic(c.Transform.Position.ToJitter(), c.Transform.Rotation.ToJitter());
            else
                shape.UpdateTriggerBounds();
        }
        if (owner is null)
        {
            if (!c.IsTrigger)
            {
                var body = _world.CreateRigidBody();
                BodiesMade++;
                body.Tag = c;
                body.AddShape(shape, MassInertiaUpdateMode.Preserve);
                body.Position = c.Transform.Position.ToJitter();
                body.Orientation = c.Transform.Rotation.ToJitter();
                body.MotionType = MotionType.Static;
                body.Friction = c.Friction;
                c.JitterBody = body;
            }
            _statics.Add(c);
            return;
        }
        var ob = owner.Body!;
        if (!c.IsTrigger)
        {
            ob.AddShape(shape, MassInertiaUpdateMode.Preserve);
            c.JitterBody = ob;
            owner.SolidCount++;
        }
        owner.Colliders.Add(c);
        UpdateMass(owner);
        ApplyMotion(owner);
    }

    private void Detach(Collider c)
    {
        if (c.Shape is not { } shape)
            return;
        _membership++;
        var owner = c.Body;
        // As it was attached (a changed trigger flag is rebuilt through here).
        var trigger = shape.IsTrigger;
        if (c.JitterBody is { } body)
            ClearContacts(body);
        if (owner is null)
        {
            _statics.Remove(c);
            if (c.JitterBody is { } own)
                _world.Remove(own);
        }
        else
        {
            if (!trigger)
            {
                c.JitterBody!.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                owner.SolidCount--;
            }
            owner.Colliders.Remove(c);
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

    internal static ColliderShape BuildShape(Collider c, Transform frame)
    {
        var inverse = default(FrameInverse);
        Placement(c, frame, ref inverse, out var translation, out var linear);
        return new ColliderShape(c, c.CreatePrimitive(), translation, linear)
        {
            Layer = c.Object.Layer,
            IsTrigger = c.IsTrigger,
            Group = c.Group,
        };
    }

    /// <summary>A spare shape of the same primitive, made the collider's own as <see cref="BuildShape"/> would make it.</summary>
    private static ColliderShape Refit(ColliderShape shape, Collider c, Transform frame)
    {
        var inverse = default(FrameInverse);
        Placement(c, frame, ref inverse, out var translation, out var linear);
        shape.Collider = c;
        shape.Translation = translation;
        shape.Transformation = linear;
        shape.Layer = c.Object.Layer;
        shape.IsTrigger = c.IsTrigger;
        shape.Group = c.Group;
        shape.Carrier = null;
        return shape;
    }

    /// <summary>The collider's shape placement in the frame of its body: offset, the object's placement
    /// relative to the body's object, and scale.</summary>
    private static void Placement(Collider c, Transform frame, ref FrameInverse inverse, out JVector translation, out JMatrix linear)
    {
        var world = c.Transform.LocalToWorld;
        var relative = frame == c.Transform && frame.Parent is null
            ? Matrix4x4.CreateScale(frame.LocalScale)
            : world * inverse.Of(frame);
        translation = Vector3.Transform(c.Center, relative).ToJitter();
        linear = JitterConvert.LinearToJitter(relative);
    }

    /// <summary>The inverse of a body's placement without its scale, worked out when first asked for and then
    /// shared by the body's colliders (a turning runner re-places three shapes on one body each step).</summary>
    private struct FrameInverse
    {
        private Matrix4x4 _inverse;
        private bool _taken;

        public Matrix4x4 Of(Transform frame)
        {
            if (!_taken)
            {
                var rigid = Matrix4x4.CreateFromQuaternion(frame.Rotation) * Matrix4x4.CreateTranslation(frame.Position);
                Matrix4x4.Invert(rigid, out _inverse);
                _taken = true;
            }
            return _inverse;
        }
    }

    /// <summary>Re-places a shape whose object moved relative to its body, or was scaled.</summary>
    private static void RefreshPlacement(Collider c, Transform frame)
    {
        var inverse = default(FrameInverse);
        RefreshPlacement(c, frame, ref inverse);
    }

    /// <inheritdoc cref="RefreshPlacement(Collider, Transform)"/>
    private static void RefreshPlacement(Collider c, Transform frame, ref FrameInverse inverse)
    {
        var shape = c.Shape!;
        Placement(c, frame, ref inverse, out var translation, out var linear);
        if (Close(shape.Translation, translation) && Close(shape.Transformation, linear))
            return;
        shape.Place(translation, linear);
        // Jitter re-bounds a shape whose placement is set from its body's pose; a trigger has no body in Jitter,
        // so its bounds are set here, around its frame as it stands (an asleep carrier is not re-bounded later).
        if (shape.IsTrigger)
            shape.UpdateTriggerBounds();
        if (c.Body is { } owner && !c.IsTrigger)
            UpdateMass(owner);
    }

    private static bool Close(JVector a, JVector b) =>
        MathF.Abs(a.X - b.X) < 1e-5f && MathF.Abs(a.Y - b.Y) < 1e-5f && MathF.Abs(a.Z - b.Z) < 1e-5f;

    private static bool Close(in JMatrix a, in JMatrix b) =>
        Close(a.GetColumn(0), b.GetColumn(0)) && Close(a.GetColumn(1), b.GetColumn(1)) && Close(a.GetColumn(2), b.GetColumn(2));
}
