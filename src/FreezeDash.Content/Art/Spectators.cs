namespace FreezeDash.Content.Art;

/// <summary>
/// People for the stands, low-poly and coloured per vertex so that a whole block of them is one mesh: legs,
/// a rounded torso in a shirt, a head of skin with hair or a cap (in its vertex colours), and two arms whose pose tells the mood
/// (at rest: hanging, clapping or waving; cheering: thrown up; flinching: raised before the face). Each
/// person faces local +z and stands on the origin; the lower body is baked darker (the light under a crowd).
/// </summary>
public static class Spectators
{
    public enum Pose
    {
        Rest,
        Cheer,
        Flinch,
    }

    public static readonly Color[] Shirts =
    [
        Color.Hex("#E0524A"), Color.Hex("#F08C3A"), Color.Hex("#F2C94C"), Color.Hex("#3FA796"),
        Color.Hex("#4A7FD0"), Color.Hex("#8A63C9"), Color.Hex("#E46FA5"), Color.Hex("#F2EFE8"),
        Color.Hex("#5DAA5A"), Color.Hex("#2F3B55"),
    ];

    public static readonly Color[] Skins =
    [
        Color.Hex("#F3D2B8"), Color.Hex("#E2B08C"), Color.Hex("#C68A62"), Color.Hex("#8D5A3B"), Color.Hex("#5E3B27"),
    ];

    private static readonly Color[] Hairs =
    [
        Color.Hex("#2A1E18"), Color.Hex("#1B1B1E"), Color.Hex("#6B4226"), Color.Hex("#C99A4B"), Color.Hex("#A8452C"), Color.Hex("#B9B4AE"),
    ];

    private static readonly Color[] Trousers =
    [
        Color.Hex("#34405E"), Color.Hex("#2A2A30"), Color.Hex("#6E6450"), Color.Hex("#4E5D70"),
    ];

    /// <summary>How finely a person is made: near ones for the stands beside the camera, far ones (a dozen
    /// pixels tall) with the fewest sides that still read as a head, a shirt and two arms.</summary>
    public enum Detail
    {
        Near,
        Far,
    }

    /// <summary>The shapes one person is made of, shared by everyone of a detail. The head carries its hair (or
    /// cap) in its vertex colours: the crown and the back of the head.</summary>
    private sealed class Body
    {
        public Body(int headSides, int headRings, int torsoSides, int armSides, bool frontLegs)
        {
            // A head of one ring is a double pyramid (no middle band, whose faces would have no area).
            Head = Primitives.BuildCapsule("spectator head", headRings > 1 ? 0.15f : 0.17f, headRings > 1 ? 0.05f : 0f, headSides, headRings);
            HairAt = [.. Head.Vertices.Select(v => v.Y > 0.06f || (v.Z < -0.04f && v.Y > -0.08f))];
            CapAt = [.. Head.Vertices.Select(v => v.Y > 0.06f)];
            Torso = Primitives.BuildCapsule("spectator torso", 0.2f, 0.24f, torsoSides, 1);
            Arm = Hanging(Primitives.BuildCapsule("spectator arm", 0.065f, 0.46f, armSides, 1), 0.29f);
            Legs = Facing(MeshFactory.Box(new Vector3(0.36f, 0.8f, 0.2f)), frontLegs);
        }

        public Mesh Head { get; }
        public bool[] HairAt { get; }
        public bool[] CapAt { get; }
        public Mesh Torso { get; }
        public Mesh Arm { get; }
        public Mesh Legs { get; }
    }

    private static readonly Body[] Bodies = [new Body(6, 2, 6, 4, frontLegs: false), new Body(4, 1, 4, 3, frontLegs: true)];

    /// <summary>Vertices in one person of <paramref name="detail"/> (the same for every pose and look).</summary>
    public static int VertexCount(Detail detail = Detail.Near)
    {
        var b = Bodies[(int)detail];
        return b.Head.Vertices.Length + b.Torso.Vertices.Length + 2 * b.Arm.Vertices.Length + b.Legs.Vertices.Length;
    }

    /// <summary>
    /// Adds one person to <paramref name="merge"/>, standing at <paramref name="at"/> turned by <paramref name="yaw"/>
    /// degrees, in the look and the variant of its pose that <paramref name="seed"/> picks (the same seed gives
    /// the same person in every pose).
    /// </summary>
    public static void Add(MeshMerge merge, Vector3 at, float yaw, uint seed, Pose pose, Detail detail = Detail.Near)
    {
        var b = Bodies[(int)detail];
        var shirt = Shirts[seed % (uint)Shirts.Length];
        var skin = Skins[(seed >> 4) % (uint)Skins.Length];
        var hair = Hairs[(seed >> 8) % (uint)Hairs.Length];
        var legs = Trousers[(seed >> 12) % (uint)Trousers.Length];
        var cap = (seed >> 15) % 6 == 0;
        var scale = 0.9f + (seed >> 18) % 100 / 100f * 0.2f;
        var variant = (seed >> 25) % 20;

        var place = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(yaw * MathF.PI / 180f) * Matrix4x4.CreateTranslation(at);
        // A flinch leans the body back from the course.
        var lean = pose == Pose.Flinch ? Matrix4x4.CreateRotationX(-0.22f) : Matrix4x4.Identity;
        var body = lean * place;

        merge.Add(b.Legs, Matrix4x4.CreateTranslation(0, 0.4f, 0) * place, Shade(legs, 0.62f));
        merge.Add(b.Torso, Matrix4x4.CreateScale(1.1f, 1f, 0.72f) * Matrix4x4.CreateTranslation(0, 1.1f, 0) * body, Shade(shirt, 0.88f));
        var mask = cap ? b.CapAt : b.HairAt;
        var top = cap ? shirt : hair;
        var colours = new Color[mask.Length];
        for (var i = 0; i < colours.Length; i++)
            colours[i] = mask[i] ? top : skin;
        merge.Add(new Mesh(b.Head.Name, b.Head.Vertices, b.Head.Normals, b.Head.Indices, colours), Matrix4x4.CreateTranslation(0, 1.58f, 0.01f) * body);

        var (left, right) = Arms(pose, variant);
        foreach (var (side, turn) in new[] { (-1f, left), (1f, right) })
        {
            var shoulder = Matrix4x4.CreateTranslation(side * 0.27f, 1.34f, 0);
            // Forward and up by Forward, then turned about the body's front axis by Out (mirrored): away from the
            // body for an arm that hangs, towards it for one raised past the shoulder.
            var swing = Matrix4x4.CreateRotationX(-turn.Forward) * Matrix4x4.CreateRotationZ(side * turn.Out);
            merge.Add(b.Arm, swing * shoulder * body, Shade(shirt, 0.9f));
        }
    }

    /// <summary>The two arms' swings (radians): away from the body sideways, and forward-up from hanging.</summary>
    private static ((float Out, float Forward) Left, (float Out, float Forward) Right) Arms(Pose pose, uint variant)
    {
        const float deg = MathF.PI / 180f;
        return pose switch
        {
            // Most hang loose; some clap, a few wave one arm.
            Pose.Rest when variant < 12 => ((8 * deg, 4 * deg), (8 * deg, 4 * deg)),
            Pose.Rest when variant < 17 => ((-30 * deg, 40 * deg), (-30 * deg, 40 * deg)),
            Pose.Rest => ((8 * deg, 0), (150 * deg, 20 * deg)),
            // Both arms thrown up in a V; a few clap over their heads.
            Pose.Cheer when variant < 16 => ((150 * deg, 15 * deg), (150 * deg, 15 * deg)),
            Pose.Cheer => ((10 * deg, 165 * deg), (10 * deg, 165 * deg)),
            // Hands up before the face; some throw them up beside the head.
            Pose.Flinch when variant < 13 => ((22 * deg, 140 * deg), (22 * deg, 140 * deg)),
            _ => ((-35 * deg, 150 * deg), (-35 * deg, 150 * deg)),
        };
    }

    /// <summary>
    /// <paramref name="crowd"/> without the triangles that can never be seen from where the cameras look at it:
    /// those facing away from <paramref name="viewer"/> (a direction, towards the course) or down, and without
    /// the vertices only they used. Software GL pays for every vertex, so this halves a crowd's cost.
    /// </summary>
    public static Mesh KeepFacing(Mesh crowd, Vector3 viewer)
    {
        var remap = new int[crowd.Vertices.Length];
        Array.Fill(remap, -1);
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var c = new List<Color>();
        var idx = new List<ushort>();
        var face = new int[3];
        for (var i = 0; i < crowd.Indices.Length; i += 3)
        {
            var a = crowd.Vertices[crowd.Indices[i]];
            var normal = Vector3.Cross(crowd.Vertices[crowd.Indices[i + 1]] - a, crowd.Vertices[crowd.Indices[i + 2]] - a);
            if (normal.LengthSquared() < 1e-12f)
                continue;
            normal = Vector3.Normalize(normal);
            if (Vector3.Dot(normal, viewer) < -0.35f || normal.Y < -0.6f)
                continue;
            for (var k = 0; k < 3; k++)
            {
                var old = crowd.Indices[i + k];
                if (remap[old] < 0)
                {
                    remap[old] = v.Count;
                    v.Add(crowd.Vertices[old]);
                    n.Add(crowd.Normals[old]);
                    c.Add(crowd.Colors?[old] ?? Color.White);
                }
                face[k] = remap[old];
            }
            idx.Add((ushort)face[0]);
            idx.Add((ushort)face[1]);
            idx.Add((ushort)face[2]);
        }
        return new Mesh(crowd.Name, v.ToArray(), n.ToArray(), idx.ToArray(), crowd.Colors is null ? null : c.ToArray());
    }

    /// <summary>A colour with the light that reaches it baked into alpha.</summary>
    private static Color Shade(Color c, float access) => c with { A = access };

    /// <summary><paramref name="capsule"/> moved so that it hangs down from the origin (a shoulder) by <paramref name="length"/>.</summary>
    private static Mesh Hanging(Mesh capsule, float length)
    {
        var v = (Vector3[])capsule.Vertices.Clone();
        for (var i = 0; i < v.Length; i++)
            v[i] -= new Vector3(0, length, 0);
        return new Mesh(capsule.Name, v, capsule.Normals, capsule.Indices);
    }

    /// <summary>The triangles of <paramref name="box"/> that do not face down or back (−y, −z); with
    /// <paramref name="frontOnly"/>, only those that face the front (+z).</summary>
    private static Mesh Facing(Mesh box, bool frontOnly)
    {
        var keep = new List<ushort>();
        for (var i = 0; i < box.Indices.Length; i += 3)
        {
            var n = box.Normals[box.Indices[i]];
            if (n.Y < -0.5f || n.Z < -0.5f || (frontOnly && n.Z < 0.5f))
                continue;
            keep.Add(box.Indices[i]);
            keep.Add(box.Indices[i + 1]);
            keep.Add(box.Indices[i + 2]);
        }
        return new Mesh(box.Name + " front", box.Vertices, box.Normals, keep.ToArray());
    }
}
