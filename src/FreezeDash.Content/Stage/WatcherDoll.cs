using FreezeDash.Content.Art;
using FreezeDash.Content.Behaviours;
using FreezeDash.Content.Maps;
using FreezeDash.Content.Templates;

namespace FreezeDash.Content.Stage;

/// <summary>
/// The watcher doll at the far end of the course, facing the runners: body, a head that turns round on
/// "rot", the glance object inside the head that carries the sight cone and, as the cone's child, the red
/// zone, so that who is watched is exactly what the cone shows. Beside it, two turrets hold the fire points.
/// </summary>
public static class WatcherDoll
{
    /// <summary>Cone size before its x scale: at full width (scale 1.5) it spans 21 to 27 units, the course's 24 in between; at width 2 (scale 0.075) a strip about 1.2 units wide.</summary>
    public const float ConeNearWidth = 14f;
    public const float ConeFarWidth = 18f;
    public const float ZoneWidth = 16f;

    /// <summary>How much larger than a unit-sized doll (about 6.8 to the top of the hair) the watcher is shown:
    /// big enough to fill over an eighth of the race view's height from the start line, and to tower over the runner
    /// near the finish, where the race camera drops back to keep both in the frame.</summary>
    public const float Scale = 2.4f;

    /// <summary>How much larger again the head is drawn than the body, so that its turn reads down the course.</summary>
    public const float HeadScale = 1.2f;

    /// <summary>Height of the neck joint the head turns on.</summary>
    public const float HeadHeight = 4.75f * Scale;

    /// <summary>The top of the hair, over the neck joint, world units; the race camera keeps it in view.</summary>
    public const float HeadTop = HeadHeight + 2.05f * Scale * HeadScale;

    /// <summary>How far to either side of the doll the turrets stand, clear of the dress's hem.</summary>
    public const float TurretX = 8.5f;

    /// <summary>The point at the top of the watcher's head, in the world.</summary>
    public static Vector3 HeadTopPoint => new(0, HeadTop, CourseSize.DollZ);

    public static void Build(Scene scene, DeathChecker dc)
    {
        var doll = scene.CreateObject("watcherDoll");
        doll.Layer = GameLayers.Props;
        doll.Transform.Position = new Vector3(0, 0, CourseSize.DollZ);
        doll.Transform.Rotation = Euler.ToQuaternion(0, 180, 0);

        // JitterBody (local +z faces the runners), built at unit size and shown Scale times larger; the head and
        // its cone are not under the scaled body, so the cone keeps world units.
        var body = Shapes.Child(doll, "body", Vector3.Zero);
        body.Transform.LocalScale = new Vector3(Scale);
        var shoe = Materials.Lit("doll shoe", Color.Hex("#F7F7F7"));
        foreach (var x in new[] { -0.45f, 0.45f })
        {
            Shapes.Mesh(body, "leg", new Vector3(x, 0.8f, 0), MeshFactory.Cylinder(0.45f, 1.6f), Materials.Skin);
            Shapes.Mesh(body, "sock", new Vector3(x, 0.35f, 0), MeshFactory.Cylinder(0.5f, 0.3f), shoe);
            Shapes.Mesh(body, "shoe", new Vector3(x, 0.12f, 0.1f), MeshFactory.Box(new Vector3(0.55f, 0.25f, 0.8f)), Materials.Lit("doll shoe strap", Color.Hex("#2E3142")));
            var arm = Shapes.Mesh(body, "arm", new Vector3(x * 2.2f, 4.5f, 0), MeshFactory.Limb(0.22f, 1.9f), Materials.Skin, new Vector3(0, 0, x < 0 ? -10 : 10));
            Shapes.Mesh(arm, "sleeve", new Vector3(0, -0.2f, 0), MeshFactory.Ball(new Vector3(0.62f, 0.6f, 0.62f)), Materials.DollShirt);
            Shapes.Mesh(arm, "hand", new Vector3(0, -1.95f, 0), MeshFactory.Ball(0.42f), Materials.Skin);
        }
        Shapes.Mesh(body, "dress", new Vector3(0, 2.6f, 0), MeshFactory.Cone(3.4f, 2.4f), Materials.DollDress);
        Shapes.Mesh(body, "hem", new Vector3(0, 1.45f, 0), MeshFactory.Cylinder(3.05f, 0.12f), Materials.Lit("doll hem", Color.Hex("#D8661A")));
        // A rounded blouse with a round white collar: at the watcher's size a box torso reads as a crate.
        Shapes.Mesh(body, "shirt", new Vector3(0, 4.0f, 0), MeshFactory.Ball(new Vector3(1.95f, 1.75f, 1.2f)), Materials.DollShirt);
        Shapes.Mesh(body, "collar", new Vector3(0, 4.7f, 0.05f), MeshFactory.Cylinder(1.15f, 0.1f), Materials.White);
        Shapes.Mesh(body, "neck", new Vector3(0, 4.75f, 0), MeshFactory.Cylinder(0.5f, 0.3f), Materials.Skin);
        body.FindBelow<MeshRenderer>()!.CastsBlobShadow = true;

        var head = Shapes.Child(doll, "head", new Vector3(0, HeadHeight, 0));
        var headAnim = head.Add<Animator>();
        var glance = Shapes.Child(head, "headAutoRot", Vector3.Zero);
        var face = Shapes.Child(glance, "face", Vector3.Zero);
        face.Transform.LocalScale = new Vector3(Scale * HeadScale);
        Shapes.Mesh(face, "skull", new Vector3(0, 0.9f, 0), MeshFactory.Ball(1.8f), Materials.Skin);
        Shapes.Mesh(face, "hair", new Vector3(0, 1.15f, -0.2f), MeshFactory.Ball(new Vector3(1.95f, 1.75f, 1.7f)), Materials.DollHair);
        Shapes.Mesh(face, "fringe", new Vector3(0, 1.55f, 0.45f), MeshFactory.Ball(new Vector3(1.7f, 0.6f, 0.9f)), Materials.DollHair);
        // Big eyes with a highlight, brows and blush, drawn a little oversized so the face reads down the course.
        var eyes = new List<MeshRenderer>();
        foreach (var x in new[] { -1f, 1f })
        {
            Shapes.Mesh(face, "bun", new Vector3(x * 0.95f, 1.35f, -0.1f), MeshFactory.Ball(0.7f), Materials.DollHair);
            Shapes.Mesh(face, "tie", new Vector3(x * 0.8f, 1.25f, 0.05f), MeshFactory.Ball(new Vector3(0.22f, 0.3f, 0.3f)), Materials.DollDress);
            Shapes.Mesh(face, "eyeWhite", new Vector3(x * 0.38f, 0.95f, 0.79f), MeshFactory.Ball(new Vector3(0.44f, 0.5f, 0.14f)), Materials.White);
            eyes.Add(Shapes.Mesh(face, "eye", new Vector3(x * 0.38f, 0.92f, 0.85f), MeshFactory.Ball(new Vector3(0.3f, 0.36f, 0.08f)), Materials.Dark).Get<MeshRenderer>()!);
            Shapes.Mesh(face, "glint", new Vector3(x * 0.38f + 0.06f, 1.0f, 0.88f), MeshFactory.Ball(0.08f), Materials.Glow("eye glint", Color.White, 1f));
            Shapes.Mesh(face, "brow", new Vector3(x * 0.4f, 1.3f, 0.8f), MeshFactory.Box(new Vector3(0.36f, 0.07f, 0.06f)), Materials.DollHair, new Vector3(0, 0, x * -8f));
            Shapes.Mesh(face, "cheek", new Vector3(x * 0.58f, 0.66f, 0.72f), MeshFactory.Ball(new Vector3(0.3f, 0.2f, 0.1f)), Materials.Lit("blush", Color.Hex("#F59AA6")));
            // A pigtail hanging from each bun.
            Shapes.Mesh(face, "pigtail", new Vector3(x * 1.1f, 0.75f, -0.25f), MeshFactory.Ball(new Vector3(0.42f, 0.95f, 0.42f)), Materials.DollHair);
        }
        Shapes.Mesh(face, "nose", new Vector3(0, 0.76f, 0.86f), MeshFactory.Ball(new Vector3(0.12f, 0.1f, 0.08f)), Materials.Lit("doll nose", Color.Hex("#EDB28E")));
        Shapes.Mesh(face, "mouth", new Vector3(0, 0.52f, 0.83f), MeshFactory.Box(new Vector3(0.38f, 0.08f, 0.06f)), Materials.Lit("mouth", Color.Hex("#C2404F")));
        var rig = head.Add<DollHeadRig>();
        rig.Face = face.Transform;
        rig.Eyes = eyes.ToArray();
        rig.EyeDark = Materials.Dark;
        rig.EyeLit = Materials.Glow("doll eye lit", Color.Hex("#FF2D2D"), 1f);

        // The sight cone lies on the ground, its narrow end at the doll; the red zone is its child.
        var cone = Shapes.Child(glance, "sightCone", new Vector3(0, -HeadHeight + 0.03f, 1.2f));
        Shapes.Render(cone, MeshFactory.Wedge(ConeNearWidth, ConeFarWidth, CourseSize.DollZ - CourseSize.FloorBackZ), Materials.Cone);
        cone.Transform.LocalScale = new Vector3(0, 1, 1);
        var sight = cone.Add<LightOfSights>();
        sight._maxAngle = 0f;
        var zoneLength = CourseSize.DollZ - CourseSize.FloorBackZ - 2f;
        var zone = Shapes.TriggerBox(cone, "redZone", new Vector3(0, 2f, zoneLength / 2 + 1f), new Vector3(ZoneWidth, 4f, zoneLength));
        // It marks runners only.
        zone.ReportOnlyTag = "Player";
        zone.Object.Add<RedZone>();

        // Turrets beside the doll; their muzzles are the fire points.
        var turrets = scene.CreateObject("turrets");
        foreach (var x in new[] { -TurretX, TurretX })
        {
            var turret = Shapes.Child(turrets, "turret", new Vector3(x, 0, CourseSize.DollZ - 2));
            Shapes.Mesh(turret, "pillar", new Vector3(0, 1.4f, 0), MeshFactory.Cylinder(1f, 2.8f), Materials.Metal);
            Shapes.Mesh(turret, "head", new Vector3(0, 3.1f, 0), MeshFactory.Box(new Vector3(1.1f, 0.8f, 1.2f)), Materials.Dark);
            Shapes.ContactShadow(turret, Vector3.Zero, new Vector2(2.4f, 2.4f));
            Shapes.Mesh(turret, "barrel", new Vector3(0, 3.1f, -1.1f), MeshFactory.Cylinder(0.25f, 1.4f), Materials.Dark, new Vector3(90, 0, 0));
        }
        // Only the muzzles are children of the fire pool: every direct child is a fire point.
        var firePool = scene.CreateObject("firepool");
        firePool.Tag = "firepool";
        for (var i = 0; i < 2; i++)
            Shapes.Child(firePool, "firePoint" + i, new Vector3(i == 0 ? -TurretX : TurretX, 3.1f, CourseSize.DollZ - 4));

        // The tree behind the doll.
        var tree = scene.CreateObject("tree");
        tree.Transform.Position = new Vector3(4, 0, CourseSize.DollZ + 6);
        Shapes.Mesh(tree, "trunk", new Vector3(0, 3, 0), MeshFactory.Cylinder(1.2f, 6), Materials.Lit("bark", Color.Hex("#8B5E3C")));
        Shapes.Mesh(tree, "crown", new Vector3(0, 7.5f, 0), MeshFactory.Ball(new Vector3(7, 4.5f, 6)), Materials.Lit("leaves", Color.Hex("#7FBF6A")));

        dc.bulletPrefab = BulletTemplate.Template;
        dc.headAutoRot = glance;
        dc.headAnim = headAnim;
        dc.lineOfSight = sight;
    }
}
