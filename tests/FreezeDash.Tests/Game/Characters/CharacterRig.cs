using System.Numerics;
using FreezeDash.Game.Characters;
using FreezeDash.Game.Match;
using FreezeDash.Game.Options;
using FreezeDash.Game.Watcher;
using FreezeDash.Platform.Animation;
using FreezeDash.Platform.Audio;
using FreezeDash.Platform.Hosting;
using FreezeDash.Platform.Physics;
using FreezeDash.Platform.Rendering;
using FreezeDash.Platform.Scenes;
using FreezeDash.Platform.UI;

namespace FreezeDash.Tests.Game.Characters;

/// <summary>
/// A small headless scene for the characters: a parked match manager, watcher and options component (their
/// own set-ups never run, so only the calls the runners make reach them), a main camera, and runners built
/// like the runner template: body with rigid body, capsule, animator, ragdoll and outline; "ragdollRoot"
/// with the number label; a push detector; a sight sensor on computer runners; a hand point. A floor lies
/// under them all.
/// One frame is one physics step (50 frames per second) unless another rate is given.
/// </summary>
internal sealed class CharacterRig
{
    private readonly List<Action<Scene>> _builders = new();

    public CharacterRig(int level = 1, int seed = 1, float frameRate = 50f)
    {
        Host = new HeadlessHost(Build, seed: seed, frameRate: frameRate);
        Host.Services.Prefs.SetInt(PrefKeys.Levelm, level);
        Host.Services.Prefs.SetInt(PrefKeys.Haptic, 1);
    }

    public HeadlessHost Host { get; }

    public Scene Scene => Host.Scene;

    public GameManager Manager { get; private set; } = null!;

    public DeathChecker Watcher { get; private set; } = null!;

    public SceneObject Course { get; private set; } = null!;

    public ObjectTemplate BloodTemplate { get; } = new("blood", _ => { });

    public ObjectTemplate HitTemplate { get; } = new("hit", _ => { });

    public long Pulses => Host.Services.Haptics.PulseCount;

    /// <summary>Adds objects to the scene when it is built (before the first frame).</summary>
    public CharacterRig With(Action<Scene> build)
    {
        _builders.Add(build);
        return this;
    }

    /// <summary>Builds the scene and runs its first frames, so every set-up has run and the runners have
    /// settled on the floor (a body starting in exact contact drops one step of gravity first).</summary>
    public CharacterRig Start()
    {
        Host.Tick();
        return this;
    }

    public void Steps(int n) => Host.Tick(n);

    public void Seconds(float s) => Host.RunFor(s);

    private void Build(Scene scene)
    {
        var parked = scene.CreateObject("parked");
        parked.Active = false;
        Manager = parked.Add<GameManager>();
        Manager.AISPEED = 1f;
        Manager.diffrate = 2f;
        // Past the end of a match: the win and loss screens are refused, so runners can finish and die here.
        Manager.end = true;
        Manager.camUnreal = scene.CreateObject("camUnreal");
        Watcher = parked.Add<DeathChecker>();

        var options = parked.Add<OptionManager>();
        var audio = scene.CreateObject("audio");
        options.as_other = audio.Add<AudioSource>();
        options.as_back = audio.Add<AudioSource>();
        options.as_speak = audio.Add<AudioSource>();
        options.as_daojishi = audio.Add<AudioSource>();
        options.as_zhuantou = audio.Add<AudioSource>();
        OptionManager.instance = options;

        var cam = scene.CreateObject("camera");
        cam.Add<Camera>().IsMain = true;

        // The ground the runners stand on, so that they neither fall nor read as moving while they stand.
        // Their capsules reach down to y = -1, 5 mm into it: they rest from the first step instead of
        // dropping onto it.
        var floor = scene.CreateObject("floor");
        floor.Transform.Position = new Vector3(0, -1.495f, 0);
        floor.Add<BoxCollider>().Size = new Vector3(20000, 1, 20000);

        Course = scene.CreateObject("course");

        foreach (var b in _builders)
            b(scene);
    }

    /// <summary>A runner object as the templates build it, placed under the course. Without
    /// <paramref name="sensors"/> it has no collider at all (its detectors are there but sense nothing, and
    /// its body, having nothing solid, is moved kinematically): a crowd for the decision logic that costs
    /// the physics next to nothing.</summary>
    public Player AddRunner(Scene scene, Vector3 position, bool human = false, bool sensors = true)
    {
        var o = scene.CreateObject("runner", Course.Transform);
        o.Transform.Position = position;
        o.Add<Rigidbody>().KeepUpright = true;
        if (sensors)
            o.Add<CapsuleCollider>();
        o.Add<Animator>();
        o.Add<Ragdoll>();
        o.Add<Outline>();
        var p = o.Add<Player>();

        var root = scene.CreateObject("ragdollRoot", o.Transform);
        var hips = scene.CreateObject("hips", root.Transform);
        if (sensors)
            hips.Add<CapsuleCollider>();
        var chest = scene.CreateObject("chest", hips.Transform);
        chest.Transform.LocalPosition = new Vector3(0.1f, 1.2f, 0.2f);
        chest.Add<WorldText>();

        var mesh = scene.CreateObject("body", o.Transform);
        p.skinnedMesh = mesh.Add<MeshRenderer>();
        p.skinnedMesh.Materials = [new Material("skin", Color.White), new Material("shirt", Color.White)];
        p.matGray = new Material("grey", new Color(0.5f, 0.5f, 0.5f));

        var push = scene.CreateObject("push", o.Transform);
        if (sensors)
            push.Add<SphereCollider>().IsTrigger = true;
        push.Add<PushChecker>();

        if (!human)
        {
            var eyes = scene.CreateObject("sight", o.Transform);
            eyes.Transform.LocalPosition = new Vector3(0, 1, 2);
            if (sensors)
                eyes.Add<BoxCollider>().IsTrigger = true;
            eyes.Add<AIEyes>();
        }

        p.holdPos = scene.CreateObject("hand", o.Transform).Transform;
        p.holdPos.LocalPosition = new Vector3(0.4f, 1f, 0.3f);
        p.info = scene.CreateObject("info", o.Transform);
        p.eyes = scene.CreateObject("watched", o.Transform);
        p.speedadInfo = scene.CreateObject("pushLabel", o.Transform);
        p.infoText = p.speedadInfo.Add<UIText>();
        p.partEfx = scene.CreateObject("winEffect", o.Transform);
        p.partEfx.Active = false;
        p.dieEfx = BloodTemplate;
        p.hitEfx = HitTemplate;

        if (human)
        {
            var pc = o.Add<PlayerController>();
            var canvas = scene.CreateObject("canvas");
            pc.canvas = canvas.Add<UIRect>();
            pc.canvas.SizeBeyondAnchors = new Vector2(1080, 1920);
            pc.info = scene.CreateObject("nameTag", canvas.Transform).Add<UIRect>();
        }
        return p;
    }

    /// <summary>Match set-up and race start for a runner, as the match manager does them.</summary>
    public Player Race(Player p, bool start = true)
    {
        p.Init(Manager, Watcher);
        p.BackToBattle();
        if (start)
            p.StartNow();
        return p;
    }

    /// <summary>A computer runner that keeps running: it has set off and its reaction delay never runs out.</summary>
    public static Player KeepRunning(Player p)
    {
        p.aimove = true;
        p.currentThinkTime = 1000f;
        return p;
    }

    public void Trigger(Collider volume, Collider other, TriggerPhase phase) => Scene.RaiseTrigger(volume, other, phase);

    public static Collider PushVolume(Player p) => p.Transform.Find("push")!.Object.Get<Collider>()!;

    public static Collider SightVolume(Player p) => p.Transform.Find("sight")!.Object.Get<Collider>()!;
}
