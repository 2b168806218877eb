using FreezeDash.Content.Art;
using FreezeDash.Content.Behaviours;

namespace FreezeDash.Content.Templates;

/// <summary>
/// A runner: the body (capsule on a rigid body that stays upright), the rig and ragdoll of primitive parts
/// under "ragdollRoot" with the number label on its back, the push detector and sight sensor, the hand
/// point for a decoy doll, the overhead name tag, the watched marker, the push label and the win confetti.
/// </summary>
public static class RunnerTemplate
{
    public const float Height = 1.9f;

    /// <summary>Height of the watched marker's centre over the runner's feet.</summary>
    public const float WatchedMarkerHeight = 3.35f;

    /// <summary>The computer runners' templates, one per outfit colour.</summary>
    public static readonly ObjectTemplate[] Outfits =
        Materials.Outfits.Select((m, i) => Create("runner" + (i + 1), m, FigureMaterials.Hair[i % FigureMaterials.Hair.Length])).ToArray();

    /// <summary>The human's runner (its controller is added by the scene).</summary>
    public static readonly ObjectTemplate Human = Create("human", Materials.HumanOutfit, FigureMaterials.HumanHair);

    public static ObjectTemplate Create(string name, Material outfit, Material hair) => new(name, o => Build(o, outfit, hair));

    public static void Build(SceneObject o, Material outfit, Material hair)
    {
        o.Tag = "Player";
        o.Layer = GameLayers.RunnerStanding;

        // ragdollRoot comes first so that the number label is the first world text among the children.
        var body = Humanoid.Build(o, "ragdollRoot", outfit, Materials.Skin, colliders: true, hair);
        body.Torso.CastsBlobShadow = true;
        // The number sits on a white bib on the back (−z), where the camera behind the runner sees it.
        var label = Shapes.Child(body.TorsoObject, "number", new Vector3(0, 0.3f, -0.16f));
        var number = label.Add<WorldText>();
        number.Text = "000";
        number.Size = 0.16f;
        Shapes.Box(body.TorsoObject, "bib", new Vector3(0, 0.3f, -0.144f), new Vector3(0.3f, 0.22f, 0.012f), Materials.White);
        number.Color = Palette.Dark;

        var player = o.Add<Player>();
        var rb = o.Add<Rigidbody>();
        o.Add<BackOnCourse>();
        rb.KeepUpright = true;
        rb.Mass = 1f;
        var capsule = o.Add<CapsuleCollider>();
        capsule.Radius = 0.34f;
        capsule.Height = Height;
        capsule.Center = new Vector3(0, Height / 2, 0);
        capsule.Friction = 0f;
        o.Add<Animator>();
        var ragdoll = o.Add<Ragdoll>();
        ragdoll.Joints = Humanoid.Joints;
        // Its bodies and joints made before the race, so that a fall in the race builds none.
        ragdoll.KitAhead = true;
        var outline = o.Add<Outline>();
        outline.Enabled = false;
        o.Add<RunnerRig>();
        // After the rig, so that it squashes the pose of the same frame.
        var squash = o.Add<FigureSquash>();
        squash.Looks = body.Looks;
        squash.Pelvis = body.Root.Transform.Find("pelvis")!;
        o.Add<RunnerFace>().Parts = body.Features;
        var tint = o.Add<BodyTint>();
        tint.Source = body.Torso;
        tint.Parts.AddRange(body.Others);
        // The bib greys with the rest.
        tint.Parts.Add(body.TorsoObject.Transform.Find("bib")!.Object.Get<MeshRenderer>()!);

        // Each volume reports only the tag its handlers look at: other runners, open passages.
        var push = Shapes.TriggerBox(o, "pushChecker", new Vector3(0, 0.95f, 0.55f), new Vector3(0.8f, 1.2f, 0.6f));
        push.ReportOnlyTag = "Player";
        push.Object.Add<PushChecker>();
        var eyesSensor = Shapes.TriggerBox(o, "aiEyes", new Vector3(0, 1f, 5f), new Vector3(10f, 2f, 8f));
        eyesSensor.ReportOnlyTag = "way";
        eyesSensor.Object.Add<AIEyes>();

        var hold = Shapes.Child(o, "holdPos", new Vector3(0, 1.15f, 0.5f));
        // The decoy doll it may pick up in the race.
        hold.Transform.ReserveChildren(1);

        var info = BuildInfo(o);

        // Above the human's screen name tag (which covers about 1.95 to 2.8 over the feet from the race camera).
        var eyes = Shapes.Child(o, "eyes", new Vector3(0, WatchedMarkerHeight, 0));
        Shapes.Mesh(eyes, "eyeWhite", Vector3.Zero, MeshFactory.Ball(new Vector3(1.1f, 0.7f, 0.2f)), Materials.White);
        Shapes.Mesh(eyes, "eyeIris", new Vector3(0, 0, -0.09f), MeshFactory.Ball(new Vector3(0.5f, 0.5f, 0.1f)), Materials.Eye);
        Shapes.Mesh(eyes, "eyePupil", new Vector3(0, 0, -0.13f), MeshFactory.Ball(new Vector3(0.22f, 0.22f, 0.06f)), Materials.Dark);
        eyes.Transform.LocalScale = new Vector3(0, 0, 1);
        eyes.Active = false;

        var speedad = Shapes.Child(o, "speedadInfo", new Vector3(0.5f, 2.3f, 0));
        var pushText = speedad.Add<UIText>();
        pushText.Text = "+1";
        var pushWorld = speedad.Add<WorldText>();
        pushWorld.Text = "+1";
        pushWorld.Size = 0.32f;
        pushWorld.Color = Palette.Gold;
        pushWorld.Billboard = true;
        pushWorld.OutlineColor = Palette.Dark;
        speedad.Add<TextMirror>();
        speedad.Add<PopIn>();
        speedad.Active = false;

        var confetti = Confetti.Build(o, "partEfx", new Vector3(0, 0, 0), 4f, 24);
        confetti.Active = false;

        o.Add<EffectReserve>().Effects =
        [
            BulletTemplate.Template, BulletTrail.Template, EffectTemplates.BloodSplash, EffectTemplates.BloodPool, EffectTemplates.HitEffect,
        ];

        player.info = info;
        player.dieEfx = EffectTemplates.BloodPool;
        player.partEfx = confetti;
        player.hitEfx = EffectTemplates.HitEffect;
        player.eyes = eyes;
        player.holdPos = hold.Transform;
        player.skinnedMesh = body.Torso;
        player.matGray = Materials.Gray;
        player.speedadInfo = speedad;
        player.infoText = pushText;
    }

    /// <summary>The overhead name tag: an icon and a name; the name shows as a billboard over the runner.</summary>
    private static SceneObject BuildInfo(SceneObject o)
    {
        var info = Shapes.Child(o, "info", new Vector3(0, 2.35f, 0));
        var tag = info.Add<Info>();
        var icon = Shapes.Child(info, "icon", new Vector3(-0.6f, 0, 0));
        var iconImg = icon.Add<UIImage>();
        iconImg.Sprite = Sprites.Avatars[0];
        var name = Shapes.Child(info, "name", Vector3.Zero);
        var text = name.Add<UIText>();
        var world = name.Add<WorldText>();
        world.Size = 0.2f;
        world.Billboard = true;
        world.Color = Color.White;
        world.OutlineColor = Palette.Dark;
        name.Add<TextMirror>();
        tag.iconImg = iconImg;
        tag.sprites = Sprites.Avatars;
        tag.textName = text;
        return info;
    }
}
