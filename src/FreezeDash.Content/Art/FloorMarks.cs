namespace FreezeDash.Content.Art;

/// <summary>
/// Flat meshes painted on the course floor where a prop can move a runner: hazard tape (slanted bars in two
/// meshes, so each takes its own colour), dashed rings and plain outlines. All lie on y = 0 and face up.
/// </summary>
public static class FloorMarks
{
    /// <summary>
    /// A band of hazard tape <paramref name="width"/> (x) by <paramref name="depth"/> (z), centred on the origin: slanted
    /// bars <paramref name="bar"/> wide, every other one in <paramref name="even"/>, the rest in the second mesh.
    /// </summary>
    public static (Mesh Even, Mesh Odd) Tape(float width, float depth, float bar)
    {
        var even = new Builder();
        var odd = new Builder();
        var half = width / 2;
        var skew = depth * 0.8f;
        var n = (int)MathF.Ceiling((width + skew) / bar);
        for (var i = 0; i < n; i++)
        {
            var x0 = -half - skew + i * bar;
            // Near edge (z = -depth/2) runs from x0 + skew, the far edge from x0: the bars lean left towards +z.
            var b = i % 2 == 0 ? even : odd;
            b.Quad(
                new Vector3(Math.Clamp(x0 + skew, -half, half), 0, -depth / 2),
                new Vector3(Math.Clamp(x0 + skew + bar, -half, half), 0, -depth / 2),
                new Vector3(Math.Clamp(x0 + bar, -half, half), 0, depth / 2),
                new Vector3(Math.Clamp(x0, -half, half), 0, depth / 2));
        }
        var key = $"{width:0.###} {depth:0.###} {bar:0.###}";
        return (even.Build("tape even " + key), odd.Build("tape odd " + key));
    }

    /// <summary>A dashed ring of <paramref name="segments"/> dashes, <paramref name="fill"/> of each arc drawn, between two radii.</summary>
    public static Mesh DashedRing(float inner, float outer, int segments, float fill)
    {
        var b = new Builder();
        var step = MathF.Tau / segments;
        const int sub = 3;
        for (var i = 0; i < segments; i++)
        {
            var a0 = i * step;
            var a1 = a0 + step * fill;
            for (var s = 0; s < sub; s++)
            {
                var u0 = a0 + (a1 - a0) * s / sub;
                var u1 = a0 + (a1 - a0) * (s + 1) / sub;
                b.Quad(Polar(inner, u0), Polar(outer, u0), Polar(outer, u1), Polar(inner, u1));
            }
        }
        return b.Build($"dashed ring {inner:0.###} {outer:0.###} {segments} {fill:0.###}");
    }

    /// <summary>A flat disc of <paramref name="radius"/> made of <paramref name="segments"/> slices.</summary>
    public static Mesh Disc(float radius, int segments)
    {
        var b = new Builder();
        var step = MathF.Tau / segments;
        for (var i = 0; i < segments; i++)
            b.Triangle(Vector3.Zero, Polar(radius, i * step), Polar(radius, (i + 1) * step));
        return b.Build($"floor disc {radius:0.###} {segments}");
    }

    /// <summary>The outline of a <paramref name="width"/> by <paramref name="depth"/> rectangle, <paramref name="line"/> thick, inside its edge.</summary>
    public static Mesh Outline(float width, float depth, float line)
    {
        var b = new Builder();
        var hx = width / 2;
        var hz = depth / 2;
        b.Rect(-hx, hx, -hz, -hz + line);
        b.Rect(-hx, hx, hz - line, hz);
        b.Rect(-hx, -hx + line, -hz + line, hz - line);
        b.Rect(hx - line, hx, -hz + line, hz - line);
        return b.Build($"floor outline {width:0.###} {depth:0.###} {line:0.###}");
    }

    /// <summary>Arrow heads (chevrons) along x at <paramref name="xs"/>, pointing to +x where the sign is positive and to −x otherwise.</summary>
    public static Mesh Chevrons(float[] xs, float[] signs, float size, float line)
    {
        var b = new Builder();
        for (var i = 0; i < xs.Length; i++)
        {
            var x = xs[i];
            var s = MathF.Sign(signs[i]) is 0 ? 1 : MathF.Sign(signs[i]);
            var tip = new Vector3(x + s * size * 0.5f, 0, 0);
            foreach (var side in new[] { -1f, 1f })
            {
                var back = new Vector3(x - s * size * 0.5f, 0, side * size * 0.6f);
                var dir = Vector3.Normalize(tip - back);
                var across = new Vector3(-dir.Z, 0, dir.X) * (line / 2);
                b.Quad(back - across, back + across, tip + across, tip - across);
            }
        }
        return b.Build($"chevrons {string.Join(',', xs)} {size:0.###}");
    }

    private static Vector3 Polar(float r, float a) => new(MathF.Sin(a) * r, 0, MathF.Cos(a) * r);

    /// <summary>Gathers up-facing triangles, winding each so that cross(b − a, c − a) points up.</summary>
    private sealed class Builder
    {
        private readonly List<Vector3> _v = new();
        private readonly List<ushort> _i = new();

        public void Rect(float x0, float x1, float z0, float z1) =>
            Quad(new Vector3(x0, 0, z0), new Vector3(x1, 0, z0), new Vector3(x1, 0, z1), new Vector3(x0, 0, z1));

        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        public void Triangle(Vector3 a, Vector3 b, Vector3 c)
        {
            var e1 = b - a;
            var e2 = c - a;
            var up = e1.Z * e2.X - e1.X * e2.Z;
            if (MathF.Abs(up) < 1e-8f)
                return;
            var start = (ushort)_v.Count;
            _v.Add(a);
            if (up > 0)
            {
                _v.Add(b);
                _v.Add(c);
            }
            else
            {
                _v.Add(c);
                _v.Add(b);
            }
            _i.Add(start);
            _i.Add((ushort)(start + 1));
            _i.Add((ushort)(start + 2));
        }

        public Mesh Build(string name)
        {
            var n = new Vector3[_v.Count];
            Array.Fill(n, Vector3.UnitY);
            return new Mesh(name, _v.ToArray(), n, _i.ToArray());
        }
    }
}
