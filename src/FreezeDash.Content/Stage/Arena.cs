using FreezeDash.Content.Art;
using FreezeDash.Content.Behaviours;
using FreezeDash.Content.Maps;

namespace FreezeDash.Content.Stage;

/// <summary>
/// The place around the course: the sky, the land to the horizon, stands on both sides with a crowd of people
/// that cheers and flinches, flags along their tops, floodlight towers at the corners, hills, trees and mountains
/// in the distance, and the painted wall panels and floor lines that take the map's floor colour. Pieces of a
/// kind are merged into one mesh per section and colour, so the whole place costs a few dozen draws.
/// </summary>
public static class Arena
{
    /// <summary>Stand sections per side, rows in a section, seats per metre along the course.</summary>
    public const int Sections = 3;
    public const int Rows = 4;
    private const float SeatPitch = 1.05f;
    private const float StepDepth = 1.7f;
    private const float StepRise = 1.05f;
    private const float StandBaseY = 3.3f;

    /// <summary>Groups of the crowd in each section, each moving on its own beat.</summary>
    public const int CrowdGroups = 3;

    /// <summary>
    /// Blocks of seats along each section that are meshes of their own, so that the blocks behind the camera are
    /// left out and only the nearest ones draw their people in near detail.
    /// </summary>
    public const int CrowdBlocks = 3;

    public readonly record struct Built(SceneObject Root, CrowdMood Mood, SceneObject[] Crowds);

    public static Built Build(Scene scene, MeshRenderer floor)
    {
        var root = scene.CreateObject("arena");
        root.Layer = GameLayers.Props;
        const float w = CourseSize.HalfWidth;
        var back = CourseSize.FloorBackZ;
        var front = CourseSize.FloorFrontZ;

        Sky(scene);
        // The land round the arena in four pieces that leave out the ground under the course and the stands, so
        // that it is drawn only where it shows.
        var land = Materials.Lit("land", Color.Hex("#BFD9A8"));
        const float edge = w + 1.2f + StepDepth * Rows + 1f;
        foreach (var side in new[] { -1f, 1f })
            Shapes.Mesh(root, "land", new Vector3(side * (edge + 350f), -0.35f, 0), MeshFactory.Quad(700, 1400), land);
        Shapes.Mesh(root, "land", new Vector3(0, -0.35f, back - 350f), MeshFactory.Quad(edge * 2, 700), land);
        Shapes.Mesh(root, "land", new Vector3(0, -0.35f, front + 350f), MeshFactory.Quad(edge * 2, 700), land);

        // Stands: stepped tiers beyond each wall, split into sections by aisles.
        var tier = Materials.Lit("stand concrete", Color.Hex("#A9B1C0"));
        var riser = Materials.Lit("stand riser", Color.Hex("#7C8596"));
        var mood = root.Add<CrowdMood>();
        var crowds = new List<SceneObject>();
        var flags = new FlagMerge();
        foreach (var side in new[] { -1f, 1f })
        {
            for (var s = 0; s < Sections; s++)
            {
                // One mesh per section, so that the sections behind the camera are left out whole.
                var tiers = new MeshMerge();
                var risers = new MeshMerge();
                var (z0, z1) = SectionSpan(s);
                var len = z1 - z0;
                var midZ = (z0 + z1) / 2;
                // The steps and the back wall, each shaded by the others: every step darkens into the foot of
                // the next one's riser, the top step into the back wall.
                var blocks = new List<(Vector3 Size, Vector3 At)>();
                for (var r = 0; r < Rows; r++)
                {
                    var x = side * (w + 1.2f + StepDepth * (r + 0.5f));
                    var top = StandBaseY + r * StepRise;
                    blocks.Add((new Vector3(StepDepth, top, len), new Vector3(x, top / 2, midZ)));
                    risers.Add(MeshFactory.Box(new Vector3(0.06f, StepRise * 0.6f, len)), new Vector3(x - side * StepDepth / 2, top - StepRise * 0.3f, midZ));
                }
                // The back wall of the section, with its flags.
                var backX = side * (w + 1.2f + StepDepth * Rows + 0.3f);
                var wallTop = StandBaseY + Rows * StepRise + 1.4f;
                blocks.Add((new Vector3(0.6f, wallTop, len + 3f), new Vector3(backX, wallTop / 2, midZ)));
                var shade = new Occluders { Reach = 1.6f };
                foreach (var (size, at) in blocks)
                    shade.Add(at, size);
                foreach (var (size, at) in blocks)
                {
                    var place = Matrix4x4.CreateTranslation(at);
                    tiers.Add(shade.Bake(MeshFactory.Box(size), place), place);
                }
                flags.Add(backX, wallTop, z0, z1);
                for (var b = 0; b < CrowdBlocks; b++)
                    for (var g = 0; g < CrowdGroups; g++)
                        crowds.Add(Crowd(root, mood, side, s, b, g));
                Shapes.Mesh(root, "stands", Vector3.Zero, tiers.Build($"stands {side} {s}"), tier);
                Shapes.Mesh(root, "risers", Vector3.Zero, risers.Build($"risers {side} {s}"), riser);
            }
        }

        flags.Build(root, floor);
        Floodlights(root, w + 1.2f + StepDepth * Rows + 2.5f, back + 4f, front - 6f);
        Scenery(root);
        Paint(root, floor);
        return new Built(root, mood, crowds.ToArray());
    }

    /// <summary>The sky: a dome round the active camera drawn in the sky's own shading (a gradient, the sun, clouds).</summary>
    private static void Sky(Scene scene)
    {
        var sky = scene.CreateObject("sky");
        Shapes.Render(sky, SkyDome(300f), Materials.Sky);
        sky.Add<SkyFollow>();
    }

    /// <summary>
    /// An inward-facing dome of <paramref name="radius"/> from overhead down to a little below the horizon (the land
    /// hides the rest, and software GL pays for every pixel the dome covers), with one unused point far ahead
    /// (local +z) so that its bounds' centre lies in front of the camera it follows, and it is the first
    /// translucent piece drawn. The sky's gradient and clouds are worked out at its corners, so its rings crowd
    /// together towards the horizon, where the clouds change fastest with height.
    /// </summary>
    public static Mesh SkyDome(float radius)
    {
        const int slices = 32;
        float[] heights = [-17.5f, -4f, 0f, 1.5f, 3f, 4.5f, 6f, 8f, 10f, 12.5f, 15f, 18f, 22f, 26f, 31f, 37f, 44f, 52f, 61f, 71f, 81f];
        var v = new List<Vector3>();
        foreach (var h in heights)
        {
            var el = h * MathF.PI / 180f;
            for (var k = 0; k < slices; k++)
            {
                var az = k * MathF.Tau / slices;
                v.Add(new Vector3(MathF.Cos(el) * MathF.Sin(az), MathF.Sin(el), MathF.Cos(el) * MathF.Cos(az)) * radius);
            }
        }
        var top = v.Count;
        v.Add(new Vector3(0, radius, 0));
        var idx = new List<ushort>();
        // Each triangle wound so that cross(b − a, c − a) points into the dome, towards the camera inside it.
        void Face(int a, int b, int c)
        {
            var inward = Vector3.Dot(Vector3.Cross(v[b] - v[a], v[c] - v[a]), -(v[a] + v[b] + v[c]));
            idx.AddRange(inward > 0 ? [(ushort)a, (ushort)b, (ushort)c] : [(ushort)a, (ushort)c, (ushort)b]);
        }
        for (var r = 0; r < heights.Length - 1; r++)
        {
            for (var k = 0; k < slices; k++)
            {
                int a = r * slices + k, b = r * slices + (k + 1) % slices;
                Face(a, b, a + slices);
                Face(b, b + slices, a + slices);
            }
        }
        var last = (heights.Length - 1) * slices;
        for (var k = 0; k < slices; k++)
            Face(last + k, last + (k + 1) % slices, top);
        var n = v.Select(p => -Vector3.Normalize(p)).ToList();
        v.Add(new Vector3(0, 0, radius * 3f));
        n.Add(Vector3.UnitY);
        return new Mesh("sky dome", v.ToArray(), n.ToArray(), idx.ToArray());
    }

    /// <summary>
    /// One group of one stand section's crowd: people standing on the steps (most places taken), in every
    /// colour, merged into one mesh per pose (at rest, cheering, flinching) and per detail (near, and far with
    /// fewer sides) that <see cref="CrowdWave"/> moves and swaps. The groups of a section share its places by turns and keep their own beat, so the stands
    /// ripple. The meshes are the same in every match and made once.
    /// </summary>
    private static SceneObject Crowd(SceneObject root, CrowdMood mood, float side, int section, int block, int group)
    {
        var poses = CrowdPoses.GetOrAdd(new CrowdKey(side, section, block, group), static k => BuildCrowd(k));
        var o = Shapes.Mesh(root, $"crowd {side} {section} {block} {group}", Vector3.Zero, poses.Near[0], CrowdMaterial);
        var wave = o.Add<CrowdWave>();
        wave.Mood = mood;
        wave.Poses = poses.Near;
        wave.FarPoses = poses.Far;
        // The blocks of a section keep its groups' beats, so a group ripples along the whole section as before.
        wave.Phase = section * 1.3f + group * 0.7f + (side > 0 ? 0.4f : 0f);
        wave.Outward = side;
        return o;
    }

    /// <summary>One group of one block of one stand section.</summary>
    public readonly record struct CrowdKey(float Side, int Section, int Block, int Group);

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<CrowdKey, (Mesh[] Near, Mesh[] Far)> CrowdPoses = new();

    /// <summary>The crowd's material: white, since every person brings its own colours.</summary>
    private static readonly Material CrowdMaterial = Materials.Lit("crowd", new Color(0.94f, 0.94f, 0.94f));

    /// <summary>The places of one group of one block of a stand section's crowd, with each one's turn and look.</summary>
    public static IEnumerable<(Vector3 At, float Yaw, uint Look)> CrowdSeats(CrowdKey key)
    {
        var (side, section, block, group) = key;
        var (z0, z1) = SectionSpan(section);
        var blockLength = (z1 - z0) / CrowdBlocks;
        var place = 0;
        for (var r = 0; r < Rows; r++)
        {
            var x = side * (CourseSize.HalfWidth + 1.2f + StepDepth * (r + 0.5f));
            var top = StandBaseY + r * StepRise;
            for (var z = z0 + 0.5f; z < z1 - 0.3f; z += SeatPitch, place++)
            {
                var h = Hash((uint)(place * 7919 + section * 104729 + (side > 0 ? 1_000_003 : 0) + r * 31));
                // About three places in five taken, each by one of the groups.
                if (h % 20 >= 12 || h / 20 % CrowdGroups != (uint)group || Math.Min((int)((z - z0) / blockLength), CrowdBlocks - 1) != block)
                    continue;
                var jitterZ = (h >> 8) % 100 / 100f * 0.36f - 0.18f;
                var jitterX = (h >> 20) % 100 / 100f * 0.3f;
                var at = new Vector3(x + side * (0.1f - jitterX), top, z + jitterZ);
                // Facing the course: a turn of 90 degrees, towards −x on the right-hand stand, a little askew.
                var yaw = (side > 0 ? -90f : 90f) + ((h >> 4) % 30 - 15f);
                yield return (at, yaw, Hash(h ^ 0x9E3779B9u));
            }
        }
    }

    /// <summary>The z range of each stand section's seats, back to front.</summary>
    public static (float Z0, float Z1) SectionSpan(int section)
    {
        var sectionLength = (CourseSize.FloorFrontZ - CourseSize.FloorBackZ) / Sections;
        var z0 = CourseSize.FloorBackZ + section * sectionLength + 1.5f;
        return (z0, z0 + sectionLength - 3f);
    }

    /// <summary>
    /// Everyone of one group of a stand section in one <paramref name="pose"/> and <paramref name="detail"/>, merged
    /// into one mesh, before the faces the cameras never see are left out.
    /// </summary>
    public static Mesh CrowdPose(CrowdKey key, Spectators.Pose pose, Spectators.Detail detail)
    {
        var merge = new MeshMerge();
        foreach (var (at, yaw, look) in CrowdSeats(key))
            Spectators.Add(merge, at, yaw, look, pose, detail);
        var name = $"crowd {key.Side} {key.Section} {key.Block} {key.Group}" + pose switch
        {
            Spectators.Pose.Cheer => " cheering",
            Spectators.Pose.Flinch => " flinching",
            _ => "",
        };
        return merge.Build(detail == Spectators.Detail.Far ? name + " far" : name);
    }

    /// <summary>A group's meshes at rest, cheering and flinching, in near and in far detail, as drawn.</summary>
    private static (Mesh[] Near, Mesh[] Far) BuildCrowd(CrowdKey key)
    {
        var course = new Vector3(-key.Side, 0, 0);
        Mesh[] Build(Spectators.Detail detail) =>
            [.. Enum.GetValues<Spectators.Pose>().Select(p => Spectators.KeepFacing(CrowdPose(key, p, detail), course))];
        return (Build(Spectators.Detail.Near), Build(Spectators.Detail.Far));
    }

    /// <summary>Flags on poles along the tops of the stands' back walls, in the map's colour and white by turns: three meshes for all of them.</summary>
    private sealed class FlagMerge
    {
        private readonly MeshMerge _poles = new();
        private readonly MeshMerge _tinted = new();
        private readonly MeshMerge _white = new();
        private int _count;

        public void Add(float x, float wallTop, float z0, float z1)
        {
            // Far off and thin: a few sides are enough.
            var pole = MeshFactory.Prism(5, 0.12f, 3.2f);
            var cloth = MeshFactory.Box(new Vector3(0.05f, 1.1f, 1.7f));
            for (var z = z0 + 2f; z <= z1 - 1f; z += 8f, _count++)
            {
                _poles.Add(pole, new Vector3(x, wallTop + 1.6f, z));
                (_count % 2 == 0 ? _tinted : _white).Add(cloth, new Vector3(x, wallTop + 2.6f, z + 0.9f));
            }
        }

        public void Build(SceneObject root, MeshRenderer floor)
        {
            Shapes.Mesh(root, "flagPoles", Vector3.Zero, _poles.Build("flag poles"), Materials.Metal);
            var t = Shapes.Mesh(root, "flags", Vector3.Zero, _tinted.Build("flags"), Materials.Lit("flag", Palette.Wall));
            t.Add<ThemeTint>().Set(floor, 0.72f, 0.55f);
            Shapes.Mesh(root, "flagsWhite", Vector3.Zero, _white.Build("white flags"), Materials.White);
        }
    }

    /// <summary>Four floodlight towers behind the corners of the stands: a mast and a head of glowing lamps.</summary>
    private static void Floodlights(SceneObject root, float x, float z0, float z1)
    {
        var masts = new MeshMerge();
        var heads = new MeshMerge();
        var lamps = new MeshMerge();
        foreach (var side in new[] { -1f, 1f })
        {
            foreach (var z in new[] { z0, z1 })
            {
                masts.Add(MeshFactory.Prism(8, 0.7f, 19f), new Vector3(side * x, 9.5f, z));
                heads.Add(MeshFactory.Box(new Vector3(0.8f, 2.6f, 4.4f)), new Vector3(side * x, 19.5f, z));
                for (var row = 0; row < 2; row++)
                    for (var k = 0; k < 3; k++)
                        lamps.Add(MeshFactory.Box(new Vector3(0.2f, 0.9f, 1.1f)), new Vector3(side * (x - 0.45f), 19f + row * 1.1f, z - 1.3f + k * 1.3f));
            }
        }
        Shapes.Mesh(root, "masts", Vector3.Zero, masts.Build("floodlight masts"), Materials.Metal);
        Shapes.Mesh(root, "floodHeads", Vector3.Zero, heads.Build("floodlight heads"), Materials.Dark);
        Shapes.Mesh(root, "floodLamps", Vector3.Zero, lamps.Build("floodlight lamps"), Materials.Glow("floodlight", Color.Hex("#FFF6D8"), 1f));
    }

    /// <summary>Hills, trees and mountains round the arena, far enough for the haze to soften them.</summary>
    private static void Scenery(SceneObject root)
    {
        var hills = new MeshMerge();
        var trunks = new MeshMerge();
        var crowns = new MeshMerge();
        var peaks = new MeshMerge();
        for (var i = 0; i < 14; i++)
        {
            var a = i * MathF.Tau / 14 + 0.2f;
            // None on the lobby's and the shop's side, where they would stand in those views.
            if (MathF.Abs(MathF.Cos(a)) > 0.8f)
                continue;
            var h = Hash((uint)(i * 2654435761u));
            var r = 120f + h % 40;
            var size = 60f + (h >> 8) % 40;
            hills.Add(Lump, Matrix4x4.CreateScale(size, size * 0.32f, size * 0.8f) * Matrix4x4.CreateRotationY(a) * Matrix4x4.CreateTranslation(MathF.Cos(a) * r, -2f, MathF.Sin(a) * r));
            var m = 230f + (h >> 4) % 60;
            var b = a + 0.22f;
            peaks.Add(MeshFactory.Pyramid(9, 90f + (h >> 12) % 50, 55f + (h >> 16) % 40), new Vector3(MathF.Cos(b) * m, 0, MathF.Sin(b) * m));
        }
        for (var i = 0; i < 36; i++)
        {
            var h = Hash((uint)(i * 40503u + 17));
            var side = i % 2 == 0 ? -1f : 1f;
            var x = side * (48f + h % 40);
            var z = -110f + i * 6.5f + (h >> 8) % 5;
            var s = 0.8f + (h >> 12) % 60 / 100f;
            trunks.Add(MeshFactory.Prism(6, 0.9f * s, 4f * s), new Vector3(x, 2f * s, z));
            crowns.Add(MeshFactory.Pyramid(7, 5f * s, 9f * s), new Vector3(x, 4f * s + 4.5f * s, z));
        }
        Shapes.Mesh(root, "hills", Vector3.Zero, hills.Build("hills"), Materials.Lit("hills", Color.Hex("#9CC48A")));
        Shapes.Mesh(root, "peaks", Vector3.Zero, peaks.Build("mountains"), Materials.Lit("mountains", Color.Hex("#A9B7D0")));
        Shapes.Mesh(root, "trunks", Vector3.Zero, trunks.Build("tree trunks"), Materials.Lit("bark", Color.Hex("#8B5E3C")));
        Shapes.Mesh(root, "pines", Vector3.Zero, crowns.Build("pine crowns"), Materials.Lit("pines", Color.Hex("#5E9E64")));
    }

    /// <summary>
    /// Paint in the map's colour: panels along the inside of the walls with a skirting line under them, and lane
    /// lines and edge lines down the floor, a shade darker than the floor so that runners and props stay on top.
    /// </summary>
    private static void Paint(SceneObject root, MeshRenderer floor)
    {
        const float w = CourseSize.HalfWidth;
        var panels = new MeshMerge();
        var skirting = new MeshMerge();
        var lanes = new MeshMerge();
        var length = CourseSize.FloorFrontZ - CourseSize.FloorBackZ - 2f;
        var midZ = (CourseSize.FloorFrontZ + CourseSize.FloorBackZ) / 2;
        foreach (var side in new[] { -1f, 1f })
        {
            for (var z = CourseSize.FloorBackZ + 4f; z < CourseSize.FloorFrontZ - 8f; z += 9f)
                panels.Add(MeshFactory.Box(new Vector3(0.04f, 1.5f, 7f)), new Vector3(side * (w - 0.01f), 1.75f, z + 3.5f));
            skirting.Add(MeshFactory.Box(new Vector3(0.05f, 0.35f, length)), new Vector3(side * (w - 0.015f), 0.18f, midZ));
            lanes.Add(MeshFactory.Quad(0.3f, length), new Vector3(side * (w - 0.6f), 0.008f, midZ));
        }
        foreach (var x in new[] { -6f, 0f, 6f })
            for (var z = CourseSize.StartZ + 4f; z < CourseSize.FinishZ - 3f; z += 5f)
                lanes.Add(MeshFactory.Quad(0.18f, 2.5f), new Vector3(x, 0.008f, z));
        var p = Shapes.Mesh(root, "wallPanels", Vector3.Zero, panels.Build("wall panels"), Materials.Lit("wall panel", Palette.WallTrim));
        p.Add<ThemeTint>().Set(floor, 0.8f, 0.35f);
        var s = Shapes.Mesh(root, "skirting", Vector3.Zero, skirting.Build("wall skirting"), Materials.Lit("skirting", Palette.WallTrim));
        s.Add<ThemeTint>().Set(floor, 0.55f, 0.5f);
        var l = Shapes.Mesh(root, "laneLines", Vector3.Zero, lanes.Build("lane lines"), Materials.Decal("lane line", Palette.SandDark));
        l.Add<ThemeTint>().Set(floor, 0.86f, 0f);
    }

    /// <summary>
    /// The top of the course's floor, <paramref name="width"/> × <paramref name="length"/> centred on the origin, facing
    /// up: a grid that is fine only along the walls (a metre in from each edge, where the walls stand), with the
    /// walls' shade baked into it, so the floor darkens softly into every wall and corner.
    /// </summary>
    public static Mesh ShadedFloor(float width, float length, float wallHeight = 3f)
    {
        var occluders = new Occluders { Reach = 2.6f, Strength = 0.75f };
        float hw = width / 2, hl = length / 2;
        occluders.Add(new Vector3(-hw + 0.5f, wallHeight / 2, 0), new Vector3(1, wallHeight, length));
        occluders.Add(new Vector3(hw - 0.5f, wallHeight / 2, 0), new Vector3(1, wallHeight, length));
        occluders.Add(new Vector3(0, wallHeight / 2, -hl + 0.5f), new Vector3(width, wallHeight, 1));
        occluders.Add(new Vector3(0, wallHeight, hl - 0.5f), new Vector3(width, wallHeight * 2, 1));
        float[] steps = [0f, 1f, 1.4f, 1.9f, 2.5f, 3.1f, 3.8f];
        static float[] Lines(float half, float[] steps) =>
            [.. steps.Select(d => -half + d), .. steps.Reverse().Select(d => half - d)];
        var xs = Lines(hw, steps);
        var zs = Lines(hl, steps);
        var v = new List<Vector3>();
        foreach (var z in zs)
            foreach (var x in xs)
                v.Add(new Vector3(x, 0, z));
        var idx = new List<ushort>();
        for (var j = 0; j < zs.Length - 1; j++)
        {
            for (var i = 0; i < xs.Length - 1; i++)
            {
                var a = (ushort)(j * xs.Length + i);
                var b = (ushort)(a + 1);
                var c = (ushort)(a + xs.Length);
                var d = (ushort)(c + 1);
                // Wound so that cross(b − a, c − a) points up.
                idx.AddRange([a, c, b, b, c, d]);
            }
        }
        var normals = Enumerable.Repeat(Vector3.UnitY, v.Count).ToArray();
        var flat = new Mesh("course floor", v.ToArray(), normals, idx.ToArray());
        return occluders.Bake(flat, Matrix4x4.Identity);
    }

    /// <summary>A low-poly ball of unit diameter for the hills (a tenth of the triangles of the round one).</summary>
    private static readonly Mesh Lump = Primitives.BuildCapsule("lump", 0.5f, 0f, 10, 3);

    /// <summary>A small integer hash, for the placement of seats and scenery (the same every build).</summary>
    public static uint Hash(uint x)
    {
        x ^= x >> 16;
        x *= 0x7FEB352Du;
        x ^= x >> 15;
        x *= 0x846CA68Bu;
        x ^= x >> 16;
        return x;
    }
}
