using System.Numerics;
using Jitter2.Collision.Shapes;

namespace FreezeDash.Platform.Physics;

/// <summary>
/// Exact overlap of two box colliders by separating axes: each box, under its object's scale (which may
/// shear it), is a parallelepiped with a centre and three half-edge vectors, and two of them are apart
/// exactly when one of their six face normals or nine edge-pair directions separates them. A few dozen
/// multiplications in place of an iterative support-point search; boxes that merely touch count as
/// overlapping, as the general test has them.
/// </summary>
internal static class BoxOverlap
{
    /// <summary>False when either shape is not a box (the caller uses the general test then).</summary>
    public static bool TryTest(ColliderShape a, ColliderShape b, out bool overlap)
    {
        overlap = false;
        if (a.OriginalShape is not BoxShape boxA || b.OriginalShape is not BoxShape boxB)
            return false;
        Frame(a, boxA, out var ca, out var a0, out var a1, out var a2);
        Frame(b, boxB, out var cb, out var b0, out var b1, out var b2);
        var d = cb - ca;
        overlap =
            !Apart(Vector3.Cross(a1, a2), d, a0, a1, a2, b0, b1, b2) &&
            !Apart(Vector3.Cross(a2, a0), d, a0, a1, a2, b0, b1, b2) &&
            !Apart(Vector3.Cross(a0, a1), d, a0, a1, a2, b0, b1, b2) &&
            !Apart(Vector3.Cross(b1, b2), d, a0, a1, a2, b0, b1, b2) &&
            !Apart(Vector3.Cross(b2, b0), d, a0, a1, a2, b0, b1, b2) &&
            !Apart(Vector3.Cross(b0, b1), d, a0, a1, a2, b0, b1, b2) &&
            !Apart(Vector3.Cross(a0, b0), d, a0, a1, a2, b0, b1, b2) &&
            !Apart(Vector3.Cross(a0, b1), d, a0, a1, a2, b0, b1, b2) &&
            !Apart(Vector3.Cross(a0, b2), d, a0, a1, a2, b0, b1, b2) &&
            !Apart(Vector3.Cross(a1, b0), d, a0, a1, a2, b0, b1, b2) &&
            !Apart(Vector3.Cross(a1, b1), d, a0, a1, a2, b0, b1, b2) &&
            !Apart(Vector3.Cross(a1, b2), d, a0, a1, a2, b0, b1, b2) &&
            !Apart(Vector3.Cross(a2, b0), d, a0, a1, a2, b0, b1, b2) &&
            !Apart(Vector3.Cross(a2, b1), d, a0, a1, a2, b0, b1, b2) &&
            !Apart(Vector3.Cross(a2, b2), d, a0, a1, a2, b0, b1, b2);
        return true;
    }

    /// <summary>World centre and half-edge vectors of a box shape in its frame.</summary>
    private static void Frame(ColliderShape s, BoxShape box, out Vector3 centre, out Vector3 e0, out Vector3 e1, out Vector3 e2)
    {
        var q = s.FrameOrientation.ToNumerics();
        var m = s.Transformation;
        var half = box.Size.ToNumerics() * 0.5f;
        centre = s.FramePosition.ToNumerics() + Vector3.Transform(s.Translation.ToNumerics(), q);
        e0 = Vector3.Transform(m.GetColumn(0).ToNumerics() * half.X, q);
        e1 = Vector3.Transform(m.GetColumn(1).ToNumerics() * half.Y, q);
        e2 = Vector3.Transform(m.GetColumn(2).ToNumerics() * half.Z, q);
    }

    private static bool Apart(Vector3 axis, Vector3 d, Vector3 a0, Vector3 a1, Vector3 a2, Vector3 b0, Vector3 b1, Vector3 b2)
    {
        // Parallel edges give no axis; the face normals cover that case.
        if (axis.LengthSquared() < 1e-12f)
            return false;
        var ra = MathF.Abs(Vector3.Dot(a0, axis)) + MathF.Abs(Vector3.Dot(a1, axis)) + MathF.Abs(Vector3.Dot(a2, axis));
        var rb = MathF.Abs(Vector3.Dot(b0, axis)) + MathF.Abs(Vector3.Dot(b1, axis)) + MathF.Abs(Vector3.Dot(b2, axis));
        return MathF.Abs(Vector3.Dot(d, axis)) > ra + rb;
    }
}
