using System.Collections.Concurrent;

namespace FreezeDash.Content.Art;

/// <summary>
/// A face printed on the front (+z) of an ellipsoid head: each feature is a thin sheet that follows the head's
/// curve just above its surface, so it reads from any angle the face can be seen from and costs a handful of
/// triangles. Features are laid out in head units (x over the head's x radius, y over its y radius) so that one
/// layout fits a runner's head and a doll's.
/// </summary>
public static class FaceMeshes
{
    // Keyed by value, so that a face changing expression (every blink of every runner) looks its mesh up
    // without making a key or a closure.
    private static readonly ConcurrentDictionary<(Head, Expression, bool), Mesh> FeatureMeshes = new();
    private static readonly ConcurrentDictionary<Head, Mesh> ShineMeshes = new();
    private static readonly ConcurrentDictionary<(Head, Expression), Mesh> BlushMeshes = new();

    /// <summary>A head to print on: the ellipsoid's centre and radii in the head's own frame.</summary>
    public readonly record struct Head(Vector3 Center, Vector3 Radii);

    // Where features sit, in head units.
    private const float EyeX = 0.37f, EyeY = 0.1f;
    private const float BrowY = 0.48f;
    private const float CheekX = 0.58f, CheekY = -0.2f;

    /// <summary>The dark features: eyes (open, or shut in a blink), brows and the mouth of <paramref name="look"/>.</summary>
    public static Mesh Features(Head head, Expression look, bool eyesShut) =>
        FeatureMeshes.GetOrAdd((head, look, eyesShut), static k => BuildFeatures(k.Item1, k.Item2, k.Item3));

    private static Mesh BuildFeatures(Head head, Expression look, bool eyesShut)
    {
        var sheet = new Sheet(head, 0.012f);
        foreach (var side in new[] { -1f, 1f })
        {
            if (eyesShut)
                sheet.Stroke(Arc(new Vector2(side * EyeX, EyeY - 0.02f), 0.14f, 0.05f), 0.035f);
            else if (look == Expression.Gasp)
                // Wide with shock.
                sheet.Ellipse(new Vector2(side * EyeX, EyeY + 0.02f), new Vector2(0.165f, 0.245f), 12);
            else
                sheet.Ellipse(new Vector2(side * EyeX, EyeY), new Vector2(0.15f, 0.21f), 12);
            // Brows: level and low standing about, up with a grin, high and tipped up inside in a gasp.
            var (lift, inner) = look switch
            {
                Expression.Grin => (0.05f, 0.0f),
                Expression.Gasp => (0.11f, 0.06f),
                _ => (0.0f, 0.02f),
            };
            var outer = new Vector2(side * (EyeX + 0.14f), BrowY + lift - 0.02f);
            var innerEnd = new Vector2(side * (EyeX - 0.13f), BrowY + lift + inner);
            var mid = (outer + innerEnd) / 2 + new Vector2(0, 0.03f);
            sheet.Stroke([outer, mid, innerEnd], 0.034f);
        }
        switch (look)
        {
            case Expression.Grin:
                sheet.Polygon(HalfMoon(new Vector2(0, -0.27f), 0.3f, 0.3f, 10));
                break;
            case Expression.Gasp:
                sheet.Ellipse(new Vector2(0, -0.41f), new Vector2(0.15f, 0.19f), 12);
                break;
            default:
                sheet.Stroke(Arc(new Vector2(0, -0.38f), 0.17f, 0.07f), 0.036f);
                break;
        }
        return sheet.Build($"face features {look}{(eyesShut ? " shut" : "")}");
    }

    /// <summary>The little white shine in each open eye.</summary>
    public static Mesh Shine(Head head) => ShineMeshes.GetOrAdd(head, static h => BuildShine(h));

    private static Mesh BuildShine(Head head)
    {
        var sheet = new Sheet(head, 0.02f);
        foreach (var side in new[] { -1f, 1f })
            sheet.Ellipse(new Vector2(side * EyeX + 0.05f, EyeY + 0.08f), new Vector2(0.055f, 0.065f), 6);
        return sheet.Build("face shine");
    }

    /// <summary>The pink: blushed cheeks, and the tongue of a grin.</summary>
    public static Mesh Blush(Head head, Expression look) =>
        BlushMeshes.GetOrAdd((head, look), static k => BuildBlush(k.Item1, k.Item2));

    private static Mesh BuildBlush(Head head, Expression look)
    {
        var sheet = new Sheet(head, 0.008f);
        foreach (var side in new[] { -1f, 1f })
            sheet.Ellipse(new Vector2(side * CheekX, CheekY), new Vector2(0.13f, 0.075f), 8);
        if (look == Expression.Grin)
        {
            sheet.Ellipse(new Vector2(0, -0.47f), new Vector2(0.15f, 0.07f), 8, raise: 0.02f);
        }
        return sheet.Build($"face blush {look}");
    }

    /// <summary>A gentle arc through <paramref name="at"/>, <paramref name="halfWidth"/> to each side, its ends
    /// <paramref name="bend"/> higher (a smile) or lower (a negative bend: a shut, happy eye).</summary>
    private static Vector2[] Arc(Vector2 at, float halfWidth, float bend)
    {
        var points = new Vector2[7];
        for (var i = 0; i < points.Length; i++)
        {
            var t = i / (points.Length - 1f) * 2 - 1;
            points[i] = at + new Vector2(t * MathF.Abs(halfWidth), bend * t * t * MathF.Sign(halfWidth));
        }
        return points;
    }

    /// <summary>A grin's open mouth: a straight top edge at <paramref name="top"/> and a round bottom.</summary>
    private static Vector2[] HalfMoon(Vector2 top, float halfWidth, float depth, int steps)
    {
        var points = new Vector2[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            var a = MathF.PI * i / steps;
            points[i] = top + new Vector2(MathF.Cos(a) * halfWidth, -MathF.Sin(a) * depth);
        }
        return points;
    }

    /// <summary>Collects features as sheets just above the head's surface.</summary>
    private sealed class Sheet(Head head, float lift)
    {
        private readonly List<Vector3> _v = new();
        private readonly List<Vector3> _n = new();
        private readonly List<ushort> _idx = new();

        private int Point(Vector2 uv, float over)
        {
            var z2 = 1 - uv.X * uv.X - uv.Y * uv.Y;
            var unit = new Vector3(uv.X, uv.Y, MathF.Sqrt(MathF.Max(0.02f, z2)));
            var normal = Vector3.Normalize(unit / head.Radii);
            var mean = (head.Radii.X + head.Radii.Y + head.Radii.Z) / 3;
            _v.Add(head.Center + unit * head.Radii + normal * over * mean);
            _n.Add(normal);
            return _v.Count - 1;
        }

        /// <summary>A filled convex outline.</summary>
        public void Polygon(Vector2[] outline, float? raise = null)
        {
            var over = raise ?? lift;
            var centre = Vector2.Zero;
            foreach (var p in outline)
                centre += p;
            var c = Point(centre / outline.Length, over);
            var first = _v.Count;
            foreach (var p in outline)
                Point(p, over);
            for (var i = 0; i < outline.Length; i++)
                FigureMeshes.Tri(_idx, _v, _n, c, first + i, first + (i + 1) % outline.Length);
        }

        public void Ellipse(Vector2 at, Vector2 half, int sides, float? raise = null)
        {
            var outline = new Vector2[sides];
            for (var i = 0; i < sides; i++)
            {
                var (s, c) = MathF.SinCos(MathF.Tau * i / sides);
                outline[i] = at + new Vector2(c * half.X, s * half.Y);
            }
            Polygon(outline, raise);
        }

        /// <summary>A line of <paramref name="halfThickness"/> along <paramref name="points"/>, thinning to round-looking ends.</summary>
        public void Stroke(Vector2[] points, float halfThickness)
        {
            var first = _v.Count;
            for (var i = 0; i < points.Length; i++)
            {
                var ahead = points[Math.Min(points.Length - 1, i + 1)] - points[Math.Max(0, i - 1)];
                var across = Vector2.Normalize(new Vector2(-ahead.Y, ahead.X));
                var end = i == 0 || i == points.Length - 1;
                var t = halfThickness * (end ? 0.6f : 1f);
                Point(points[i] + across * t, lift);
                Point(points[i] - across * t, lift);
            }
            for (var i = 0; i < points.Length - 1; i++)
            {
                var a = first + i * 2;
                FigureMeshes.Tri(_idx, _v, _n, a, a + 1, a + 2);
                FigureMeshes.Tri(_idx, _v, _n, a + 1, a + 3, a + 2);
            }
        }

        public Mesh Build(string name) => new(name, _v.ToArray(), _n.ToArray(), _idx.ToArray());
    }
}
