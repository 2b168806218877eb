using FreezeDash.Content.Art;

namespace FreezeDash.Content.Templates;

/// <summary>
/// A humanoid of primitives, about 1.95 units tall, standing on y = 0 and facing +z. Every part is its own
/// object (named for the rig and the ragdoll) with a renderer and a collider; each part's origin is its
/// joint, so turning a part swings what hangs from it.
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

    /// <summary>What was built: the root, the torso renderer and every other part's renderer.</summary>
    public readonly record struct Body(SceneObject Root, MeshRenderer Torso, List<MeshRenderer> Others, SceneObject TorsoObject);

    public static Body Build(SceneObject parent, string rootName, Material outfit, Material skin, bool colliders)
    {
        var others = new List<MeshRenderer>();
        var root = Shapes.Child(parent, rootName, Vector3.Zero);

        SceneObject Part(SceneObject on, string name, Vector3 at, Mesh mesh, Material mat, Action<SceneObject>? collider)
        {
            var o = Shapes.Child(on, name, at);
            var r = Shapes.Render(o, mesh, mat);
            if (name != "torso")
                others.Add(r);
            if (colliders)
                collider?.Invoke(o);
            return o;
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

        var pelvis = Part(root, "pelvis", new Vector3(0, 0.95f, 0), MeshFactory.Box(new Vector3(0.42f, 0.24f, 0.26f)), outfit, o => Box(o, new Vector3(0.42f, 0.24f, 0.26f), Vector3.Zero));
        var torso = Part(pelvis, "torso", new Vector3(0, 0.1f, 0), MeshFactory.Box(new Vector3(0.48f, 0.56f, 0.28f), new Vector3(0, 0.28f, 0)), outfit, o => Box(o, new Vector3(0.48f, 0.56f, 0.28f), new Vector3(0, 0.28f, 0)));
        var torsoRenderer = torso.Get<MeshRenderer>()!;
        var head = Part(torso, "head", new Vector3(0, 0.6f, 0), MeshFactory.Ball(0.36f, new Vector3(0, 0.2f, 0)), skin, o =>
        {
            var c = o.Add<SphereCollider>();
            c.Radius = 0.18f;
            c.Center = new Vector3(0, 0.2f, 0);
        });
        Shapes.Mesh(head, "hair", new Vector3(0, 0.27f, -0.02f), MeshFactory.Ball(new Vector3(0.38f, 0.24f, 0.38f)), Materials.Dark);
        foreach (var (side, x) in new[] { ("L", -1f), ("R", 1f) })
        {
            var upperArm = Part(torso, "upperArm." + side, new Vector3(0.31f * x, 0.5f, 0), MeshFactory.Limb(0.08f, 0.34f), outfit, o => Limb(o, 0.08f, 0.34f));
            var lowerArm = Part(upperArm, "lowerArm." + side, new Vector3(0, -0.32f, 0), MeshFactory.Limb(0.07f, 0.3f), outfit, o => Limb(o, 0.07f, 0.3f));
            Shapes.Mesh(lowerArm, "hand." + side, new Vector3(0, -0.32f, 0), MeshFactory.Ball(0.13f), skin);
            var upperLeg = Part(pelvis, "upperLeg." + side, new Vector3(0.12f * x, -0.06f, 0), MeshFactory.Limb(0.1f, 0.44f), outfit, o => Limb(o, 0.1f, 0.44f));
            var lowerLeg = Part(upperLeg, "lowerLeg." + side, new Vector3(0, -0.42f, 0), MeshFactory.Limb(0.09f, 0.42f), outfit, o => Limb(o, 0.09f, 0.42f));
            Part(lowerLeg, "foot." + side, new Vector3(0, -0.42f, 0.02f), MeshFactory.Box(new Vector3(0.14f, 0.09f, 0.26f), new Vector3(0, 0.0f, 0.05f)), Materials.White, o => Box(o, new Vector3(0.14f, 0.09f, 0.26f), new Vector3(0, 0, 0.05f)));
        }
        return new Body(root, torsoRenderer, others, torso);
    }

    private static RagdollJoint[] Limbs(string side) =>
    [
        RagdollJoint.BallSocket("upperArm." + side, -Vector3.UnitY, cone: 80f, twist: 60f),
        RagdollJoint.Hinge("lowerArm." + side, Vector3.UnitX, min: -140f, max: 5f),
        RagdollJoint.BallSocket("upperLeg." + side, -Vector3.UnitY, cone: 60f, twist: 25f),
        RagdollJoint.Hinge("lowerLeg." + side, Vector3.UnitX, min: -5f, max: 140f),
        RagdollJoint.BallSocket("foot." + side, Vector3.UnitZ, cone: 45f, twist: 30f),
    ];
}
