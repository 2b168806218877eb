using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace FreezeDash.Platform.Physics;

/// <summary>
/// The contact of an upright runner's capsule with a box, worked out exactly instead of by Jitter's general
/// search. Nearly every pair a race tests is a runner's capsule on the course's boxes; Jitter finds each one by
/// refining a portal over both shapes' support points and then builds a manifold of up to six points from more of
/// them, about 2 µs a pair, which made this test more than half of a race's world step. A capsule whose body
/// turns only about y (<see cref="Rigidbody.KeepUpright"/>) cannot tip, so the one deepest point holds it as well as
/// a manifold does: the contact is the closest pair of points between the capsule's core segment and the box, found
/// exactly by walking the segment's pieces between the box's face planes.
/// <para>It answers only what it can answer exactly: a capsule scaled evenly, a box scaled along its own axes
/// and a core segment outside the box. Anything else (a core inside the box, a sheared or unevenly scaled
/// shape, a capsule that may tip) is left to Jitter.</para>
/// </summary>
internal static class UprightContact
{
    private const MotionAxes Upright = MotionAxes.Linear | MotionAxes.AngularY;

    /// <summary>Below this squared distance the core segment counts as touching the box.</summary>
    private const float CoreTouch = 1e-10f;

    /// <summary>
    /// Called for a pair the layer filter let through, in place of Jitter's own test: true when the pair was
    /// handled here (its contact registered, or it has none this step), false to leave it to Jitter. Follows
    /// Jitter's own order of the pair (the smaller shape id first) and skips what Jitter skips (both asleep, none
    /// dynamic). May run on Jitter's worker threads: it reads only the two shapes and their bodies.
    /// </summary>
    public static bool TryRegister(ColliderShape a, ColliderShape b)
    {
        if (a.OriginalShape is CapsuleShape && b.OriginalShape is BoxShape)
            return TryRegisterCapsule(a, b);
        if (b.OriginalShape is CapsuleShape && a.OriginalShape is BoxShape)
            return TryRegisterCapsule(b, a);
        return false;
    }

    private static bool TryRegisterCapsule(ColliderShape capsule, ColliderShape box)
    {
        var cb = capsule.RigidBody;
        var bb = box.RigidBody;
        if (cb is null || bb is null || cb.AllowedMotion != Upright)
            return false;
        if (!cb.IsActive && !bb.IsActive)
            return true;
        if (cb.MotionType != MotionType.Dynamic && bb.MotionType != MotionType.Dynamic)
            return true;
        if (!Closest(capsule, cb, box, bb, out var onCapsule, out var onBox, out var outward, out var touching))
            return false;
        if (!touching)
            return true;
        var world = cb.World;
        // Jitter's pair order: the smaller shape id first; the normal points from the first body to the second.
        if (capsule.ShapeId < box.ShapeId)
            world.RegisterContact(capsule.ShapeId, box.ShapeId, cb, bb, onCapsule, onBox, -outward);
        else
            world.RegisterContact(box.ShapeId, capsule.ShapeId, bb, cb, onBox, onCapsule, outward);
        return true;
    }

    /// <summary>
    /// The capsule's deepest point in the box and the box's deepest point in the capsule, in world space, with the
    /// unit direction from the box out to the capsule's core; false when this cannot be answered exactly here.
    /// <paramref name="touching"/> is false when the shapes do not overlap.
    /// </summary>
    internal static bool Closest(ColliderShape capsule, JBody cb, ColliderShape box, JBody bb,
        out JVector onCapsule, out JVector onBox, out JVector outward, out bool touching)
    {
        onCapsule = onBox = outward = default;
        touching = false;
        if (!EvenScale(capsule.Transformation, out var scale) || !AxisScale(box.Transformation, out var boxScale))
            return false;
        var cap = (CapsuleShape)capsule.OriginalShape;
        var radius = cap.Radius * scale;
        var half = ((BoxShape)box.OriginalShape).Size.ToNumerics() * 0.5f * boxScale;

        var capRotation = cb.Orientation.ToNumerics();
        var capCentre = cb.Position.ToNumerics() + Vector3.Transform(capsule.Translation.ToNumerics(), capRotation);
        var axis = Vector3.Transform(new Vector3(0f, cap.Length * 0.5f * scale, 0f), capRotation);
        var boxRotation = bb.Orientation.ToNumerics();
        var boxCentre = bb.Position.ToNumerics() + Vector3.Transform(box.Translation.ToNumerics(), boxRotation);
        var toBox = Quaternion.Conjugate(boxRotation);
        var from = Vector3.Transform(capCentre - axis - boxCentre, toBox);
        var along = Vector3.Transform(2f * axis, toBox);

        var t = ClosestOnSegment(from, along, half, out var distanceSq);
        if (distanceSq < CoreTouch)
            return false;
        if (distanceSq >= radius * radius)
            return true;
        touching = true;
        var core = from + t * along;
        var nearest = Vector3.Clamp(core, -half, half);
        var distance = MathF.Sqrt(distanceSq);
        var up = (core - nearest) / distance;
        onCapsule = (boxCentre + Vector3.Transform(core - up * radius, boxRotation)).ToJitter();
        onBox = (boxCentre + Vector3.Transform(nearest, boxRotation)).ToJitter();
        outward = Vector3.Transform(up, boxRotation).ToJitter();
        return true;
    }

    /// <summary>
    /// The parameter in [0, 1] of the point of the segment <paramref name="from"/> + t <paramref name="along"/>
    /// closest to the box of half extents <paramref name="half"/> about the origin, and its squared distance. The
    /// squared distance is convex and, between the points where the segment crosses a face plane, a quadratic in t:
    /// each piece's least value is exact, and the first least one is kept.
    /// </summary>
    internal static float ClosestOnSegment(Vector3 from, Vector3 along, Vector3 half, out float distanceSq)
    {
        Span<float> cuts = stackalloc float[8];
        var n = 0;
        cuts[n++] = 0f;
        for (var i = 0; i < 3; i++)
        {
            var d = along[i];
            if (d == 0f)
                continue;
            var t0 = (-half[i] - from[i]) / d;
            var t1 = (half[i] - from[i]) / d;
            if (t0 > 0f && t0 < 1f)
                cuts[n++] = t0;
            if (t1 > 0f && t1 < 1f)
                cuts[n++] = t1;
        }
        cuts[n++] = 1f;
        cuts[..n].Sort();

        var bestT = 0f;
        var best = float.PositiveInfinity;
        for (var k = 0; k + 1 < n; k++)
        {
            var lo = cuts[k];
            var hi = cuts[k + 1];
            var mid = 0.5f * (lo + hi);
            // On this piece each axis is below, inside or above the box throughout.
            float num = 0f, den = 0f;
            for (var i = 0; i < 3; i++)
            {
                var p = from[i] + mid * along[i];
                var bound = p > half[i] ? half[i] : p < -half[i] ? -half[i] : float.NaN;
                if (float.IsNaN(bound))
                    continue;
                num += (bound - from[i]) * along[i];
                den += along[i] * along[i];
            }
            var t = den > 0f ? Math.Clamp(num / den, lo, hi) : lo;
            var f = DistanceSq(from + t * along, half);
            if (f < best)
            {
                best = f;
                bestT = t;
            }
        }
        distanceSq = best;
        return bestT;
    }

    private static float DistanceSq(Vector3 p, Vector3 half)
    {
        var d = p - Vector3.Clamp(p, -half, half);
        return d.LengthSquared();
    }

    private static bool EvenScale(in JMatrix m, out float scale)
    {
        scale = m.M11;
        return scale > 0f && m.M22 == scale && m.M33 == scale && OffDiagonalZero(m);
    }

    private static bool AxisScale(in JMatrix m, out Vector3 scale)
    {
        scale = new Vector3(m.M11, m.M22, m.M33);
        return scale.X > 0f && scale.Y > 0f && scale.Z > 0f && OffDiagonalZero(m);
    }

    private static bool OffDiagonalZero(in JMatrix m) =>
        m.M12 == 0f && m.M13 == 0f && m.M21 == 0f && m.M23 == 0f && m.M31 == 0f && m.M32 == 0f;
}
