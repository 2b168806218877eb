using System.Numerics;

namespace FreezeDash.Platform.Physics;

/// <summary>A connected ragdoll's pull towards the animation.</summary>
public sealed partial class Ragdoll
{
    /// <summary>
    /// Soft pull towards the animated pose: each part's target is its parent part's simulated pose (or, for
    /// the top part, its parent object) carrying the local placement the animation last wrote (its rest
    /// placement if nothing wrote one since the set-up); a figure its driver left unposed is posed first.
    /// </summary>
    private void PullTowardsPose(float dt)
    {
        // The pose it pulls towards is this frame's, even of a figure left unposed (out of view, or never posed).
        _driver?.CatchUp();
        var k = Math.Clamp(ConnectStrength, 0f, 1f);
        for (var i = 0; i < _parts.Count; i++)
        {
            var p = _parts[i];
            var rb = _bodies[i];
            if (rb.Body is not { } body)
                continue;
            var t = p.Transform;
            if (t.Stamp != rb.WrittenStamp)
            {
                p.AnimatedPosition = t.LocalPosition;
                p.AnimatedRotation = t.LocalRotation;
            }
            Vector3 targetPos;
            Quaternion targetRot;
            if (p.Parent >= 0 && _bodies[p.Parent].Body is { } parentBody)
            {
                var parentRot = parentBody.Orientation.ToNumerics();
                var scale = _parts[p.Parent].Transform.WorldScale;
                targetPos = parentBody.Position.ToNumerics() + Vector3.Transform(p.AnimatedPosition * scale, parentRot);
                targetRot = Quaternion.Concatenate(p.AnimatedRotation, parentRot);
            }
            else
            {
                var parent = t.Parent!;
                targetPos = parent.ToWorld(p.AnimatedPosition);
                targetRot = Quaternion.Concatenate(p.AnimatedRotation, parent.Rotation);
            }
            var error = (targetPos - body.Position.ToNumerics()) / dt;
            rb.Velocity = Vector3.Lerp(rb.Velocity, error, k);
            var turn = targetRot * Quaternion.Inverse(body.Orientation.ToNumerics());
            if (turn.W < 0f)
                turn = -turn;
            var sinHalf = MathF.Sqrt(turn.X * turn.X + turn.Y * turn.Y + turn.Z * turn.Z);
            var spin = Vector3.Zero;
            if (sinHalf > 1e-6f)
                spin = new Vector3(turn.X, turn.Y, turn.Z) * (2f * MathF.Atan2(sinHalf, turn.W) / (sinHalf * dt));
            rb.AngularVelocity = Vector3.Lerp(rb.AngularVelocity, spin, k);
        }
    }
}
