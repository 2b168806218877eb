using FreezeDash.Content.Art;

namespace FreezeDash.Content.Stage;

/// <summary>
/// The place the lobby shows: a paved plaza closed at the back by an arcade hall (a facade with a cornice,
/// a plinth and steps, a tall doorway, windows, white columns and bright banners between them) and two wings
/// that come forward at the sides, with planted trees, lamp posts and benches in front. Pieces of a material
/// are merged into one mesh, and the plaza's paving darkens into the foot of the walls (baked).
/// </summary>
public static class LobbyPlaza
{
    /// <summary>The paving's stone.</summary>
    public static readonly Material Stone = Materials.Lit("plaza paving", Color.Hex("#E8DCCB"));

    /// <summary>How far the plaza's paving reaches from its centre, metres.</summary>
    public const float Radius = 17f;

    /// <summary>Dresses <paramref name="area"/> (the waiting area; its origin is the plaza's centre on the ground).</summary>
    public static void Dress(SceneObject area)
    {
        var facade = new MeshMerge();
        var trim = new MeshMerge();
        var glass = new MeshMerge();
        var columns = new MeshMerge();
        var banners = new MeshMerge[Banners.Length];
        for (var i = 0; i < banners.Length; i++)
            banners[i] = new MeshMerge();
        var green = new MeshMerge();
        var wood = new MeshMerge();
        var metal = new MeshMerge();
        var lamps = new MeshMerge();

        // The hall at the back: a wall of 40 m, a cornice and a plinth, three steps up to it.
        const float backZ = 16f;
        facade.Add(MeshFactory.Box(new Vector3(40, 10, 1)), new Vector3(0, 5, backZ));
        trim.Add(MeshFactory.Box(new Vector3(41.5f, 0.9f, 2f)), new Vector3(0, 10.2f, backZ - 0.3f));
        trim.Add(MeshFactory.Box(new Vector3(40.6f, 0.5f, 1.6f)), new Vector3(0, 0.25f, backZ - 0.5f));
        for (var s = 0; s < 3; s++)
            trim.Add(MeshFactory.Box(new Vector3(14f - s * 2f, 0.2f, 1.2f)), new Vector3(0, 0.1f + s * 0.2f, backZ - 1.7f + s * 0.35f));
        // The doorway behind the human, dark and framed; windows in two rows on either side of it.
        glass.Add(MeshFactory.Box(new Vector3(5f, 6.5f, 0.2f)), new Vector3(0, 3.85f, backZ - 0.55f));
        trim.Add(MeshFactory.Box(new Vector3(6.2f, 0.6f, 0.5f)), new Vector3(0, 7.3f, backZ - 0.6f));
        foreach (var side in new[] { -1f, 1f })
        {
            trim.Add(MeshFactory.Box(new Vector3(0.6f, 6.8f, 0.5f)), new Vector3(side * 2.8f, 4f, backZ - 0.6f));
            foreach (var x in new[] { 6f, 12f, 17.5f })
            {
                foreach (var y in new[] { 2.6f, 6.8f })
                {
                    glass.Add(MeshFactory.Box(new Vector3(2.2f, 2.6f, 0.12f)), new Vector3(side * x, y, backZ - 0.53f));
                    trim.Add(MeshFactory.Box(new Vector3(2.6f, 0.25f, 0.4f)), new Vector3(side * x, y - 1.45f, backZ - 0.6f));
                }
            }
        }
        // Columns before the facade, and banners hung from the cornice between them.
        for (var i = 0; i < 6; i++)
        {
            var x = -15 + i * 6;
            columns.Add(MeshFactory.Cylinder(1.1f, 8.4f), new Vector3(x, 4.6f, backZ - 2f));
            columns.Add(MeshFactory.Box(new Vector3(1.6f, 0.4f, 1.6f)), new Vector3(x, 0.2f, backZ - 2f));
            columns.Add(MeshFactory.Box(new Vector3(1.6f, 0.4f, 1.6f)), new Vector3(x, 9f, backZ - 2f));
            if (i < 5 && i != 2)
                banners[i % Banners.Length].Add(MeshFactory.Box(new Vector3(1.6f, 3.6f, 0.08f)), new Vector3(x + 3f, 7.8f, backZ - 0.7f));
        }
        trim.Add(MeshFactory.Box(new Vector3(32f, 0.6f, 2.4f)), new Vector3(0, 9.5f, backZ - 1.6f));

        // Wings that come forward at both sides, so that the lobby's view is closed all round.
        foreach (var side in new[] { -1f, 1f })
        {
            var wx = side * 21f;
            facade.Add(MeshFactory.Box(new Vector3(2f, 9f, 22f)), new Vector3(wx, 4.5f, 5f));
            trim.Add(MeshFactory.Box(new Vector3(2.8f, 0.8f, 22.5f)), new Vector3(wx, 9.2f, 5f));
            for (var z = -2f; z <= 12f; z += 4.5f)
            {
                glass.Add(MeshFactory.Box(new Vector3(0.12f, 2.4f, 2f)), new Vector3(wx - side * 1.02f, 3f, z));
                glass.Add(MeshFactory.Box(new Vector3(0.12f, 2.4f, 2f)), new Vector3(wx - side * 1.02f, 6.6f, z));
            }
            banners[(side > 0 ? 2 : 0) % Banners.Length].Add(MeshFactory.Box(new Vector3(0.08f, 3.2f, 1.4f)), new Vector3(wx - side * 1.1f, 6.4f, -6f));

            // Planters with round trees, a lamp post and a bench on each side of the plaza.
            foreach (var (px, pz) in new[] { (side * 13f, 6f), (side * 15.5f, -4f) })
            {
                trim.Add(MeshFactory.Cylinder(2.6f, 0.7f), new Vector3(px, 0.35f, pz));
                green.Add(MeshFactory.Cylinder(2.3f, 0.1f), new Vector3(px, 0.72f, pz));
                wood.Add(MeshFactory.Cylinder(0.35f, 2.6f), new Vector3(px, 1.9f, pz));
                green.Add(MeshFactory.Ball(new Vector3(3f, 2.6f, 3f)), new Vector3(px, 4f, pz));
                green.Add(MeshFactory.Ball(new Vector3(1.9f, 1.7f, 1.9f)), new Vector3(px + side * 0.6f, 5.2f, pz - 0.3f));
            }
            metal.Add(MeshFactory.Cylinder(0.18f, 4.2f), new Vector3(side * 8.5f, 2.1f, 9f));
            lamps.Add(MeshFactory.Ball(0.7f), new Vector3(side * 8.5f, 4.4f, 9f));
            wood.Add(MeshFactory.Box(new Vector3(2.4f, 0.12f, 0.6f)), new Vector3(side * 9f, 0.5f, 3f));
            wood.Add(MeshFactory.Box(new Vector3(2.4f, 0.5f, 0.1f)), new Vector3(side * 9f, 0.8f, 3.28f));
            metal.Add(MeshFactory.Box(new Vector3(0.1f, 0.45f, 0.5f)), new Vector3(side * 9f - 1f, 0.23f, 3f));
            metal.Add(MeshFactory.Box(new Vector3(0.1f, 0.45f, 0.5f)), new Vector3(side * 9f + 1f, 0.23f, 3f));
        }

        // Joints in the paving: rays out from the middle and two rings, a shade darker.
        var joints = new MeshMerge();
        for (var i = 0; i < 24; i++)
        {
            var a = i * MathF.Tau / 24;
            joints.Add(MeshFactory.Quad(0.12f, 12.5f), Matrix4x4.CreateTranslation(0, 0, 10.75f) * Matrix4x4.CreateRotationY(a) * Matrix4x4.CreateTranslation(0, 0.006f, 0));
        }
        foreach (var r in new[] { 4.5f, 11f })
        {
            var pieces = (int)(r * 5);
            for (var i = 0; i < pieces; i++)
            {
                var a = (i + 0.5f) * MathF.Tau / pieces;
                joints.Add(MeshFactory.Quad(MathF.Tau * r / pieces + 0.02f, 0.16f), Matrix4x4.CreateTranslation(0, 0, r) * Matrix4x4.CreateRotationY(a) * Matrix4x4.CreateTranslation(0, 0.007f, 0));
            }
        }
        Shapes.Mesh(area, "pavingJoints", Vector3.Zero, joints.Build("lobby paving joints"), Materials.Decal("paving joint", Color.Hex("#C9B49C")));

        Shapes.Mesh(area, "hall", Vector3.Zero, facade.Build("lobby hall"), Materials.Lit("hall wall", Color.Hex("#F4C3CF")));
        Shapes.Mesh(area, "hallTrim", Vector3.Zero, trim.Build("lobby hall trim"), Materials.Lit("hall trim", Color.Hex("#FFF3EA")));
        Shapes.Mesh(area, "hallGlass", Vector3.Zero, glass.Build("lobby hall glass"), Materials.Lit("hall glass", Color.Hex("#4B5D86")));
        Shapes.Mesh(area, "columns", Vector3.Zero, columns.Build("lobby columns"), Materials.Lit("column", Color.Hex("#FFFFFF")));
        for (var i = 0; i < banners.Length; i++)
            if (banners[i].VertexCount > 0)
                Shapes.Mesh(area, "banner" + i, Vector3.Zero, banners[i].Build("lobby banners " + i), Materials.Lit("banner " + i, Banners[i]));
        Shapes.Mesh(area, "greenery", Vector3.Zero, green.Build("lobby greenery"), Materials.Lit("hedge", Color.Hex("#6DBB6A")));
        Shapes.Mesh(area, "woodwork", Vector3.Zero, wood.Build("lobby woodwork"), Materials.Lit("wood", Color.Hex("#A8714A")));
        Shapes.Mesh(area, "metalwork", Vector3.Zero, metal.Build("lobby metalwork"), Materials.Metal);
        Shapes.Mesh(area, "lampGlobes", Vector3.Zero, lamps.Build("lobby lamps"), Materials.Glow("lobby lamp", Color.Hex("#FFF1C9"), 0.9f));
    }

    private static readonly Color[] Banners = [Color.Hex("#FF5C8A"), Color.Hex("#FFB938"), Color.Hex("#3FB5A6")];

    /// <summary>
    /// The plaza's paving: a disc of <see cref="Radius"/> facing up, in rings, with the shade of the hall and
    /// its wings baked in where the paving meets them.
    /// </summary>
    public static Mesh Paving()
    {
        var shade = new Occluders { Reach = 2.4f, Strength = 0.7f };
        shade.Add(new Vector3(0, 5, 16), new Vector3(40, 10, 1));
        shade.Add(new Vector3(0, 0.25f, 15.5f), new Vector3(40.6f, 0.5f, 1.6f));
        foreach (var side in new[] { -1f, 1f })
            shade.Add(new Vector3(side * 21f, 4.5f, 5f), new Vector3(2f, 9f, 22f));
        const int slices = 40;
        float[] radii = [0f, 6f, 11f, 14f, 15.5f, Radius];
        var v = new List<Vector3>();
        foreach (var r in radii)
            for (var s = 0; s < slices; s++)
            {
                var (sin, cos) = MathF.SinCos(MathF.Tau * s / slices);
                v.Add(new Vector3(cos * r, 0, sin * r));
            }
        var idx = new List<ushort>();
        for (var ring = 0; ring < radii.Length - 1; ring++)
        {
            for (var s = 0; s < slices; s++)
            {
                var a = (ushort)(ring * slices + s);
                var b = (ushort)(ring * slices + (s + 1) % slices);
                var c = (ushort)(a + slices);
                var d = (ushort)(b + slices);
                // Wound so that cross(b − a, c − a) points up.
                idx.AddRange([a, b, c, b, d, c]);
            }
        }
        var flat = new Mesh("lobby paving", v.ToArray(), Enumerable.Repeat(Vector3.UnitY, v.Count).ToArray(), idx.ToArray());
        return shade.Bake(flat, Matrix4x4.Identity);
    }
}
