using System.Numerics;
using Jitter2.Dynamics.Constraints;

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
    /// Joins every part that has a body to its parent part. The joints are made with the parts in their
    /// set-up placement relative to one another, wherever the top part is, so that the limits count from the
    /// rest pose and not from whatever pose the animation left; then the bodies go back where they were.
    /// </summary>
    private void BuildJoints()
    {
        RemoveJoints();
        var world = Physics.World;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i].Body;
            _jointBodies[i] = body;
            if (body is null)
                continue;
            var p = _parts[i];
            p.Saved = (body.Position, body.Orientation);
            var parentBody = p.Parent >= 0 ? _bodies[p.Parent].Body : null;
            if (parentBody is null)
                continue;
            var parentRot = parentBody.Orientation.ToNumerics();
            body.Position = (parentBody.Position.ToNumerics() + Vector3.Transform(p.JointPosition, parentRot)).ToJitter();
            body.Orientation = (parentRot * p.JointRotation).ToJitter();
        }
        for (var i = 0; i < _parts.Count; i++)
        {
            var p = _parts[i];
            if (p.Parent < 0)
                continue;
            var child = _bodies[i].Body;
            var parent = _bodies[p.Parent].Body;
            if (child is null || parent is null)
                continue;
            var anchor = child.Position.ToNumerics();
            var rotation = child.Orientation.ToNumerics();
            var joint = p.Joint!;
            var axis = Vector3.Transform(p.JointAxis, rotation);
            if (joint.Kind == RagdollJointKind.Hinge)
            {
                var limit = AngularLimit.FromDegree(joint.Min, joint.Max);
                var hinge = new HingeJoint(world, parent, child, anchor.ToJitter(), axis.ToJitter(), limit, JointDrive.None);
                foreach (var c in hinge.Constraints)
                    _constraints.Add(c);
                continue;
            }
            var socket = world.CreateConstraint<BallSocket>(parent, child);
            socket.Initialize(anchor.ToJitter());
            _constraints.Add(socket);
            var coneLimit = world.CreateConstraint<ConeLimit>(parent, child);
            coneLimit.Initialize(axis.ToJitter(), AngularLimit.FromDegree(0f, joint.Cone));
            _constraints.Add(coneLimit);
            var twistLimit = world.CreateConstraint<TwistAngle>(parent, child);
            twistLimit.Initialize(axis.ToJitter(), axis.ToJitter(), AngularLimit.FromDegree(-joint.Twist, joint.Twist));
            _constraints.Add(twistLimit);
        }
        for (var i = 0; i < _bodies.Count; i++)
        {
            if (_bodies[i].Body is not { } body)
                continue;
            (body.Position, body.Orientation) = _parts[i].Saved;
        }
    }

    private void RemoveJoints()
    {
        var world = Physics.World;
        foreach (var c in _constraints)
        {
            if (c.IsValid)
                world.Remove(c);
        }
        _constraints.Clear();
    }
}
