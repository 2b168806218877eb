using FreezeDash.Content.Art;

namespace FreezeDash.Content.Templates;

/// <summary>
/// A humanoid about 2 units tall, standing on y = 0 and facing +z: a face, a neck, a rounded trunk, limbs,
/// hands and shoes. Every bone is its own object (named for the rig and the ragdoll) with a collider; each bone's
/// origin is its joint, so turning a bone swings what hangs from it.
/// </summary>
public static class Humanoid
{
    /// <summary>
    /// How each part hangs on the one above it when the body goes limp, the pelvis being the top part. Axes are
    /// in the part's own frame: a ball socket's is the bone's direction (from the joint to the collider's
    /// centre), a hinge turns about the part's x axis. Forearms bend towards negative turns, lower legs towards
    /// positive ones.
    /// </summary>
    public static readonly IReadOnlyList<RagdollJoint> Joints =
    [
        RagdollJoint.BallSocket("torso", Vector3.UnitY, cone: 30f, twist: 20f),
        RagdollJoint.BallSocket("head", Vector3.UnitY, cone: 40f, twist: 40f),
        .. Limbs("L"),
        .. Limbs("R"),
    ];

    /// <summary>The head's ellipsoid in the head's frame (its joint at the base of the neck): what the face is printed on.</summary>
    public static readonly FaceMeshes.Head HeadShape = new(new Vector3(0, 0.235f, 0.005f), new Vector3(0.23f, 0.222f, 0.215f));

    /// <summary>The renderers of the face, swapped by whoever gives the face its expression.</summary>
    public readonly record struct Face(MeshRenderer Features, MeshRenderer Shine, MeshRenderer Blush);

    /// <summary>
    /// What was built: the root; the torso's renderer, whose material the rest of the body follows, and every other
    /// renderer that follows it (the face's dark features and shine keep theirs); the object the torso's dressing
    /// hangs on; the face; and the looks, one per bone: the objects that carry what is drawn of each bone, apart
    /// from the bone itself so that a look can be squashed without touching the bone's collider.
    /// </summary>
    public readonly record struct Body(SceneObject Root, MeshRenderer Torso, List<MeshRenderer> Others, SceneObject TorsoObject, Face Features, List<Transform> Looks);

    public static Body Build(SceneObject parent, string rootName, Material outfit, Material skin, bool colliders, Material? hair = null)
    {
        hair ??= FigureMaterials.Hair[0];
        var others = new List<MeshRenderer>();
        var looks = new List<Transform>();
        var root = Shapes.Child(parent, rootName, Vector3.Zero);

        SceneObject Bone(SceneObject on, string name, Vector3 at, Action<SceneObject> collider)
        {
            var o = Shapes.Child(on, name, at);
            if (colliders)
                collider(o);
            return o;
        }

        // A bone's look sits on the bone's joint with no turn of its own; its meshes are laid out in the bone's frame.
        SceneObject Look(SceneObject bone, Mesh mesh, Material mat)
        {
            var look = Shapes.Child(bone, bone.Name + ".look", Vector3.Zero);
            Shapes.Render(look, mesh, mat);
            looks.Add(look.Transform);
            return look;
        }

        MeshRenderer Piece(SceneObject on, string name, Mesh mesh, Material mat, bool tinted = true)
        {
            var r = Shapes.Render(Shapes.Child(on, name, Vector3.Zero), mesh, mat);
            if (tinted)
                others.Add(r);
            return r;
        }

        void Box(SceneObject o, Vector3 size, Vector3 center)
        {
            var c = o.Add<BoxCollider>();
            c.Size = size;
            c.Center = center;
        }

        void Limb(SceneObject o, float radius, float length)
        {
            var c = o.Add<CapsuleCollider>();
            c.Radius = radius;
            c.Height = length;
            c.Center = new Vector3(0, -length / 2, 0);
        }

        // The bones and their colliders are what the ragdoll and the match know of the body; what is drawn hangs
        // on them and may round, widen and overlap as it likes.
        var pelvis = Bone(root, "pelvis", new Vector3(0, 0.95f, 0), o => Box(o, new Vector3(0.42f, 0.24f, 0.26f), Vector3.Zero));
        others.Add(Look(pelvis, FigureMeshes.RoundedBox(new Vector3(0.4f, 0.27f, 0.27f), 0.08f, new Vector3(0, 0.015f, 0)), outfit).Get<MeshRenderer>()!);

        var torso = Bone(pelvis, "torso", new Vector3(0, 0.1f, 0), o => Box(o, new Vector3(0.48f, 0.56f, 0.28f), new Vector3(0, 0.28f, 0)));
        // From inside the pelvis to the base of the neck, widening to the shoulders, so that leaning never opens the waist.
        var torsoLook = Look(torso, TrunkMesh.Value, outfit);
        var torsoRenderer = torsoLook.Get<MeshRenderer>()!;
        Piece(torsoLook, "trim", Trim.Value, Materials.White);

        var head = Bone(torso, "head", new Vector3(0, 0.6f, 0), o =>
        {
            var c = o.Add<SphereCollider>();
            c.Radius = 0.18f;
            c.Center = new Vector3(0, 0.2f, 0);
        });
        var headLook = Look(head, HeadMesh.Value, skin);
        others.Add(headLook.Get<MeshRenderer>()!);
        Piece(headLook, "hair", HairMesh.Value, hair);
        var face = new Face(
            Piece(headLook, "features", FaceMeshes.Features(HeadShape, Expression.Neutral, false), FigureMaterials.Features, tinted: false),
            Piece(headLook, "shine", FaceMeshes.Shine(HeadShape), Materials.White, tinted: false),
            Piece(headLook, "blush", FaceMeshes.Blush(HeadShape, Expression.Neutral), FigureMaterials.Blush));

        foreach (var (side, x) in new[] { ("L", -1f), ("R", 1f) })
        {
            // Each segment's round ends are centred on its two joints: the next segment's end turns inside it.
            var upperArm = Bone(torso, "upperArm." + side, new Vector3(0.31f * x, 0.5f, 0), o => Limb(o, 0.08f, 0.34f));
            others.Add(Look(upperArm, LimbMesh(0.09f, 0.08f, 0.32f, 3), outfit).Get<MeshRenderer>()!);
            var lowerArm = Bone(upperArm, "lowerArm." + side, new Vector3(0, -0.32f, 0), o => Limb(o, 0.07f, 0.3f));
            var foreLook = Look(lowerArm, LimbMesh(0.08f, 0.068f, 0.26f, 3), outfit);
            others.Add(foreLook.Get<MeshRenderer>()!);
            Piece(foreLook, "hand." + side, HandMesh.Value, skin);

            var upperLeg = Bone(pelvis, "upperLeg." + side, new Vector3(0.12f * x, -0.06f, 0), o => Limb(o, 0.1f, 0.44f));
            others.Add(Look(upperLeg, LimbMesh(0.115f, 0.1f, 0.42f, 3), outfit).Get<MeshRenderer>()!);
            var lowerLeg = Bone(upperLeg, "lowerLeg." + side, new Vector3(0, -0.42f, 0), o => Limb(o, 0.09f, 0.42f));
            // Down to just above the ankle (the foot's joint), its round end tucked into the shoe above the sole.
            others.Add(Look(lowerLeg, LimbMesh(0.098f, 0.07f, 0.405f, 2), outfit).Get<MeshRenderer>()!);
            var foot = Bone(lowerLeg, "foot." + side, new Vector3(0, -0.42f, 0.02f), o => Box(o, new Vector3(0.14f, 0.09f, 0.26f), new Vector3(0, 0, 0.05f)));
            var shoe = Look(foot, FigureMeshes.RoundedBox(new Vector3(0.165f, 0.13f, 0.3f), 0.055f, new Vector3(0, 0.012f, 0.06f)), Materials.White);
            others.Add(shoe.Get<MeshRenderer>()!);
            Piece(shoe, "sole." + side, FigureMeshes.RoundedBox(new Vector3(0.177f, 0.036f, 0.312f), 0.016f, new Vector3(0, -0.04f, 0.06f)), FigureMaterials.Sole);
        }
        return new Body(root, torsoRenderer, others, torsoLook, face, looks);
    }

    // Merged once and shared by every figure, so that all heads (and hands, and trims) are one mesh to draw.
    // Each has a coarse version with about half the triangles, which the renderer draws for a figure far away.
    private static readonly Lazy<Mesh> HeadMesh = new(() => WithCoarse(BuildHead(false), BuildHead(true)));
    private static readonly Lazy<Mesh> HandMesh = new(() => WithCoarse(BuildHand(false), BuildHand(true)));
    private static readonly Lazy<Mesh> TrunkMesh = new(() => WithCoarse(BuildTrunk(false), BuildTrunk(true)));
    private static readonly Lazy<Mesh> HairMesh = new(() => WithCoarse(BuildHair(false), BuildHair(true)));
    private static readonly Lazy<Mesh> Trim = new(() => WithCoarse(BuildTrim(false), BuildTrim(true)));

    private static Mesh WithCoarse(Mesh fine, Mesh coarse)
    {
        fine.Coarse = coarse;
        return fine;
    }

    /// <summary>A limb segment (shared through the mesh cache), with its coarse version.</summary>
    private static Mesh LimbMesh(float r0, float r1, float length, int capRings)
    {
        var fine = FigureMeshes.Segment(r0, r1, length, slices: 8, capRings: capRings);
        fine.Coarse ??= FigureMeshes.Segment(r0, r1, length, slices: 5, capRings: 1);
        return fine;
    }

    private static Mesh BuildTrim(bool coarse) => new MeshMerge()
        .Add(FigureMeshes.Torus(0.085f, 0.026f, new Vector3(0, 0.57f, 0), segments: coarse ? 6 : 10, sides: coarse ? 3 : 4), Matrix4x4.Identity)
        .Add(MeshFactory.Box(new Vector3(0.018f, 0.44f, 0.012f), new Vector3(0, 0.33f, 0.142f)), Matrix4x4.Identity)
        .Build(coarse ? "jacket trim, coarse" : "jacket trim");

    private static Mesh BuildHair(bool coarse) =>
        FigureMeshes.HairCap(HeadShape.Radii * 1.07f, HeadShape.Center + new Vector3(0, 0.012f, -0.012f), tilt: 28f, reach: 76f, slices: coarse ? 8 : 12, rings: coarse ? 3 : 5);

    /// <summary>The head with its neck and ears, one mesh of skin.</summary>
    private static Mesh BuildHead(bool coarse)
    {
        var c = HeadShape.Center;
        return new MeshMerge()
            .Add(FigureMeshes.Ellipsoid(HeadShape.Radii, c, slices: coarse ? 8 : 12, capRings: coarse ? 3 : 5), Matrix4x4.Identity)
            // From inside the trunk up into the head.
            .Add(FigureMeshes.Segment(0.066f, 0.066f, 0.16f, slices: coarse ? 5 : 8, capRings: 1), Matrix4x4.CreateTranslation(0, 0.09f, 0))
            .Add(FigureMeshes.Ellipsoid(new Vector3(0.03f, 0.048f, 0.026f), c + new Vector3(-0.97f * HeadShape.Radii.X, -0.01f, -0.01f), slices: coarse ? 4 : 6, capRings: coarse ? 1 : 2), Matrix4x4.Identity)
            .Add(FigureMeshes.Ellipsoid(new Vector3(0.03f, 0.048f, 0.026f), c + new Vector3(0.97f * HeadShape.Radii.X, -0.01f, -0.01f), slices: coarse ? 4 : 6, capRings: coarse ? 1 : 2), Matrix4x4.Identity)
            .Build(coarse ? "figure head, coarse" : "figure head");
    }

    /// <summary>
    /// The trunk, from inside the pelvis to the base of the neck, widening to the shoulders (so that leaning never
    /// opens the waist), with round shoulders centred on the arms' joints: a swinging arm turns inside them.
    /// </summary>
    private static Mesh BuildTrunk(bool coarse)
    {
        var merge = new MeshMerge()
            .Add(FigureMeshes.RoundedBox(new Vector3(0.52f, 0.64f, 0.28f), 0.09f, new Vector3(0, 0.25f, 0), bevel: coarse ? 1 : 2, bottomWidth: 0.82f), Matrix4x4.Identity);
        foreach (var x in new[] { -0.3f, 0.3f })
            merge.Add(FigureMeshes.Ellipsoid(new Vector3(0.1f, 0.095f, 0.1f), new Vector3(x, 0.5f, 0), slices: coarse ? 5 : 8, capRings: coarse ? 2 : 3), Matrix4x4.Identity);
        return merge.Build(coarse ? "figure trunk, coarse" : "figure trunk");
    }

    /// <summary>A mitten of a hand with its thumb, in the forearm's frame below the wrist.</summary>
    private static Mesh BuildHand(bool coarse) =>
        new MeshMerge()
            .Add(FigureMeshes.Ellipsoid(new Vector3(0.066f, 0.082f, 0.056f), new Vector3(0, -0.335f, 0.006f), slices: coarse ? 5 : 8, capRings: coarse ? 2 : 3), Matrix4x4.Identity)
            .Add(FigureMeshes.Ellipsoid(new Vector3(0.026f, 0.04f, 0.026f), new Vector3(0, -0.305f, 0.055f), slices: coarse ? 4 : 6, capRings: coarse ? 1 : 2), Matrix4x4.Identity)
            .Build(coarse ? "figure hand, coarse" : "figure hand");

    private static RagdollJoint[] Limbs(string side) =>
    [
        RagdollJoint.BallSocket("upperArm." + side, -Vector3.UnitY, cone: 80f, twist: 60f),
        RagdollJoint.Hinge("lowerArm." + side, Vector3.UnitX, min: -140f, max: 5f),
        RagdollJoint.BallSocket("upperLeg." + side, -Vector3.UnitY, cone: 60f, twist: 25f),
        RagdollJoint.Hinge("lowerLeg." + side, Vector3.UnitX, min: -5f, max: 140f),
        RagdollJoint.BallSocket("foot." + side, Vector3.UnitZ, cone: 45f, twist: 30f),
    ];
}
