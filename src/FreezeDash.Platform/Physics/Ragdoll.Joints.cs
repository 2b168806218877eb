using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace FreezeDash.Platform.Physics;

/// <summary>The ragdoll's joints: which joint each part has, and the constraints made from them.</summary>
public sealed partial class Ragdoll
{
    /// <summary>
    /// Gives every part below the top one its entry in <see cref="Joints"/>, before any body is made: a part
    /// without an entry, an entry that joins no part, two entries for one part or an entry without a
    /// direction is a fault in the ragdoll's description and stops the set-up.
    /// </summary>
    private void ResolveJoints()
    {
        var byBone = new Dictionary<string, RagdollJoint>(StringComparer.Ordinal);
        foreach (var j in Joints)
        {
            if (j.Axis.LengthSquared() < 1e-12f)
                throw new InvalidOperationException($"ragdoll on '{Object.Name}': the joint of '{j.Bone}' has no axis");
            if (!byBone.TryAdd(j.Bone, j))
                throw new InvalidOperationException($"ragdoll on '{Object.Name}': two joints for '{j.Bone}'");
        }
        var jointed = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in _parts)
        {
            if (p.Parent < 0)
                continue;
            var name = p.Transform.Object.Name;
            if (!byBone.TryGetValue(name, out var joint))
                throw new InvalidOperationException($"ragdoll on '{Object.Name}': no joint for the part '{name}'");
            p.SetJoint(joint);
            jointed.Add(name);
        }
        foreach (var j in Joints)
        {
            if (!jointed.Contains(j.Bone))
                throw new InvalidOperationException($"ragdoll on '{Object.Name}': the joint of '{j.Bone}' names no part below the top one under 'ragdollRoot'");
        }
    }

    /// <summary>
    /// Joins every part that has a body to its parent part, with the kit's joints when <paramref name="reuse"/>
    /// (made for these very bodies; they are set up again) or new ones.
    /// </summary>
    private void BuildJoints(bool reuse)
    {
        if (!reuse)
            RemoveJoints();
        for (var i = 0; i < _bodies.Count; i++)
            _jointBodies[i] = _bodies[i].Body;
        Join(Physics.World, _parts, _jointBodies, _kit!.Joints, reuse);
    }

    /// <summary>
    /// Joins each part's body in <paramref name="bodies"/> to its parent part's. The joints are set up with the
    /// parts in their set-up placement relative to one another, wherever the top part is, so that the limits
    /// count from the rest pose and not from whatever pose the animation left; then the bodies go back where they
    /// were. With <paramref name="reuse"/> the joints in <paramref name="joints"/> (made so before, for these
    /// bodies) are set up again in the order they were made, else new ones are added to it.
    /// </summary>
    private static void Join(World world, List<Part> parts, List<JBody?> bodies, List<Constraint> joints, bool reuse)
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            if (bodies[i] is not { } body)
                continue;
            var p = parts[i];
            p.Saved = (body.Position, body.Orientation);
            var parentBody = p.Parent >= 0 ? bodies[p.Parent] : null;
            if (parentBody is null)
                continue;
            var parentRot = parentBody.Orientation.ToNumerics();
            body.Position = (parentBody.Position.ToNumerics() + Vector3.Transform(p.JointPosition, parentRot)).ToJitter();
            body.Orientation = (parentRot * p.JointRotation).ToJitter();
        }
        var next = 0;
        for (var i = 0; i < parts.Count; i++)
        {
            var p = parts[i];
            if (p.Parent < 0)
                continue;
            var child = bodies[i];
            var parent = bodies[p.Parent];
            if (child is null || parent is null)
                continue;
            var anchor = child.Position;
            var joint = p.Joint!;
            var axis = Vector3.Transform(p.JointAxis, child.Orientation.ToNumerics()).ToJitter();
            if (joint.Kind == RagdollJointKind.Hinge)
            {
                // A hinge: its angle about the axis, then the socket at the anchor.
                Joint<HingeAngle>(world, joints, parent, child, reuse, ref next).Initialize(JVector.Normalize(axis), AngularLimit.FromDegree(joint.Min, joint.Max));
                Joint<BallSocket>(world, joints, parent, child, reuse, ref next).Initialize(anchor);
                continue;
            }
            Joint<BallSocket>(world, joints, parent, child, reuse, ref next).Initialize(anchor);
            Joint<ConeLimit>(world, joints, parent, child, reuse, ref next).Initialize(axis, AngularLimit.FromDegree(0f, joint.Cone));
            Joint<TwistAngle>(world, joints, parent, child, reuse, ref next).Initialize(axis, axis, AngularLimit.FromDegree(-joint.Twist, joint.Twist));
        }
        for (var i = 0; i < bodies.Count; i++)
        {
            if (bodies[i] is { } body)
                (body.Position, body.Orientation) = parts[i].Saved;
        }
    }

    /// <summary>The next kept joint, with no impulse carried over from its last use, or a new one.</summary>
    private static T Joint<T>(World world, List<Constraint> joints, JBody parent, JBody child, bool reuse, ref int next)
        where T : Constraint, new()
    {
        if (reuse)
        {
            var kept = (T)joints[next++];
            kept.ResetWarmStart();
            return kept;
        }
        var made = world.CreateConstraint<T>(parent, child);
        joints.Add(made);
        return made;
    }

    /// <summary>
    /// For measuring the physics alone: a limp copy of this ragdoll in <paramref name="world"/>, its parts where
    /// they stand now moved by <paramref name="offset"/>, with the same shapes, masses and joints as its own parts
    /// get, on <paramref name="layer"/> (shapes of one copy share a group of their own). Nothing of the copy
    /// belongs to the scene.
    /// </summary>
    internal void CopyInto(World world, Vector3 offset, int group, int layer, List<JBody?> bodies, List<Constraint> joints)
    {
        var first = bodies.Count;
        for (var i = 0; i < _parts.Count; i++)
        {
            var t = _parts[i].Transform;
            var c = t.Object.Get<Collider>()!;
            var shape = PhysicsWorld.BuildShape(c, t);
            shape.Group = group;
            shape.Layer = layer;
            var body = world.CreateRigidBody();
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            shape.CalculateMassInertia(out var inertia, out _, out var mass);
            body.SetMassInertia(JSymmetricMatrix.Multiply(inertia, _bodies[i].Mass / mass), _bodies[i].Mass, false);
            body.Friction = c.Friction;
            body.Position = (t.Position + offset).ToJitter();
            body.Orientation = t.Rotation.ToJitter();
            bodies.Add(body);
        }
        Join(world, _parts, bodies.GetRange(first, _parts.Count), joints, reuse: false);
    }

    private void RemoveJoints()
    {
        if (_kit is null)
            return;
        var world = Physics.World;
        foreach (var c in _kit.Joints)
        {
            if (c.IsValid)
                world.Remove(c);
        }
        _kit.Joints.Clear();
    }
}
