/*
 * Builds a small scene around one DeathChecker, so that tests can drive the light cycle, the lamps
 * and the shooting without loading a course. The constructor stores its arguments, hands Build to
 * a HeadlessHost and runs one frame; after that the properties are filled, and the cycle stands
 * still until Start. Build wires the components by hand and in order: options first, then the
 * manager and its static instance, then the watcher's parts, and the runners last. Because it sets
 * GameManager.instance and OptionManager.instance, the latest rig owns them, and tests that use it
 * must not run in parallel.
 */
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

namespace FreezeDash.Tests.Game.Watcher;

/// <summary>
/// A watcher on the match manager's object with lamps, signal objects, head, cone, one fire point, a bullet
/// template and a few runners; the manager's set-up does not run, its fields are set by hand.
/// </summary>
internal sealed class WatcherRig
{
    /// <summary>
    /// The lamps hold these very instances, so a test can tell a lamp's state by reference and need
    /// not compare colours.
    /// </summary>
    public readonly Material Red = new("red", new Color(1, 0, 0));
    public readonly Material Green = new("green", new Color(0, 1, 0));
    public readonly Material Gray = new("gray", Color.Gray);

    private readonly float _green;
    private readonly float _red;
    private readonly float _diffrate;
    private readonly int _runners;

    /// <summary>
    /// The default frame time of 1/64 s is a power of two, so adding it up in floats brings no
    /// rounding error over a test's length; a step such as 0.05 does.
    /// </summary>
    public WatcherRig(int runners = 3, float green = 6.3f, float red = 4.15f, float diffrate = 1f, float frameTime = 1f / 64f)
    {
        // Build reads these fields, so they must be set before the host is created with it.
        _runners = runners;
        _green = green;
        _red = red;
        _diffrate = diffrate;
        // A fixed seed keeps what the host draws at random the same from run to run. The
        // initialiser sets FrameTime before the first tick below.
        Host = new HeadlessHost(Build, seed: 7) { FrameTime = frameTime };
        Host.Tick();
    }

    public HeadlessHost Host { get; }
    public Scene Scene => Host.Scene;
    public GameManager Manager { get; private set; } = null!;
    public DeathChecker Watcher { get; private set; } = null!;
    public LightManager[] Lamps { get; private set; } = [];
    public SceneObject[] Signals { get; private set; } = [];
    public LightOfSights Cone { get; private set; } = null!;
    public Animator Head { get; private set; } = null!;
    public List<Player> Runners { get; } = new();
    /// <summary>
    /// Filled by the bullet template's action as bullets are created. Nothing here removes an
    /// entry, so a spent bullet stays in the list.
    /// </summary>
    public List<SceneObject> Bullets { get; } = new();
    public Transform FirePoint { get; private set; } = null!;

    /// <summary>Starts the cycle as the race start does.</summary>
    public void Start() => Watcher.StartInit();

    /// <summary>Runs frames until the phase flips; returns the number of frames run.</summary>
    public int RunToPhaseChange(int maxFrames = 100_000)
    {
        // Taken before the first tick, so a flip in that very frame counts and returns 1. The
        // limit of 100,000 frames is 1562.5 s at 1/64 s a frame; a cycle that was never started
        // ends in the exception and not in an endless loop.
        var was = Watcher.redLight;
        for (var i = 1; i <= maxFrames; i++)
        {
            Host.Tick();
            if (Watcher.redLight != was)
                return i;
        }

        throw new InvalidOperationException("the phase did not change");
    }

    private void Build(Scene scene)
    {
        // Comes first so that OptionManager.instance is set before the manager, the watcher and
        // the runners exist.
        BuildOptions(scene);

        var root = scene.CreateObject("GameManager");
        Manager = root.Add<GameManager>();
        // The manager's own set-up would load a course; the watcher only needs its plain fields.
        Manager.Enabled = false;
        // BuildRunner copies this static into each runner, so it must be set before the loop that
        // ends this method.
        GameManager.instance = Manager;
        Manager.diffrate = _diffrate;
        Manager.winPanel = Inactive(scene, "winPanel");
        // The watcher holds back signals and cone while this panel is active, so it has to start
        // hidden.
        Manager.losePanel = Inactive(scene, "losePanel");

        Watcher = root.Add<DeathChecker>();
        Watcher.rateGreenLight = _green;
        Watcher.rateRedLight = _red;

        var pool = scene.CreateObject("firepool");
        // No field of the watcher is given the pool, unlike its head, lamps and cone. The tag and
        // the name are the only handles this scene offers, so keep them.
        pool.Tag = "firepool";
        FirePoint = scene.CreateObject("fire0", pool.Transform).Transform;
        // Four units up and 50 units along z from the runners, which stand at z = 10.
        FirePoint.Position = new Vector3(0, 4, 60);

        // The action equips each new bullet with a kinematic body that does not fall and a trigger
        // sphere, which reports contacts without pushing what it meets. The blood template adds
        // nothing to its object, which is enough for a hit to create one.
        Watcher.bulletPrefab = new ObjectTemplate("bullet", o =>
        {
            var rig = o.Add<Rigidbody>();
            rig.IsKinematic = true;
            rig.Falls = false;
            var trigger = o.Add<SphereCollider>();
            trigger.IsTrigger = true;
            trigger.Radius = 0.1f;
            var bullet = o.Add<Bullet>();
            bullet.rig = rig;
            bullet.bloodEfx = new ObjectTemplate("blood", _ => { });
            Bullets.Add(o);
        });

        var head = scene.CreateObject("head");
        Head = head.Add<Animator>();
        Watcher.headAnim = Head;
        // A child of the head, so its local rotation is the glance alone, without any turn of the
        // head itself.
        Watcher.headAutoRot = scene.CreateObject("headAutoRot", head.Transform);

        // Order matters: slot 0 is the green signal and slot 1 the red one. Both start hidden, and
        // Start lights the green.
        Signals = [Inactive(scene, "greenSignal"), Inactive(scene, "redSignal")];
        Watcher.lights = Signals;

        Lamps = new LightManager[3];
        // Three groups of three lamps, so a test that flattens them looks at nine renderers.
        for (var g = 0; g < 3; g++)
            Lamps[g] = BuildLampGroup(scene, $"lamps{g}");
        Watcher.lightManager = Lamps;

        Cone = scene.CreateObject("cone").Add<LightOfSights>();
        Watcher.lineOfSight = Cone;

        // Runners stand two units apart, at x = 0, 2, 4 and so on. With zero runners playersList
        // stays empty, and the cycle does not advance even after Start.
        for (var i = 0; i < _runners; i++)
        {
            var runner = BuildRunner(scene, $"runner{i}", new Vector3(i * 2f, 0, 10));
            Runners.Add(runner);
            Manager.playersList.Add(runner);
        }
    }

    public LightManager BuildLampGroup(Scene scene, string name)
    {
        var group = scene.CreateObject(name);
        var lamps = group.Add<LightManager>();
        lamps.redmat = Red;
        lamps.greenmat = Green;
        lamps.graymat = Gray;
        lamps.meshRenderer = new MeshRenderer[3];
        for (var i = 0; i < 3; i++)
        {
            var r = scene.CreateObject($"{name}.{i}", group.Transform).Add<MeshRenderer>();
            r.Mesh = Primitives.Sphere;
            // Lamps start gray, the same state that a finished green countdown leaves.
            r.Materials = [Gray];
            lamps.meshRenderer[i] = r;
        }

        return lamps;
    }

    /// <summary>A runner whose own set-up does not run: flags are set by hand.</summary>
    public static Player BuildRunner(Scene scene, string name, Vector3 position)
    {
        var o = scene.CreateObject(name);
        o.Tag = "Player";
        o.Transform.Position = position;
        var p = o.Add<Player>();
        p.Enabled = false;
        p.outline = o.Add<Outline>();
        // Kinematic and not falling, so physics leaves the runner where it was put.
        var body = o.Add<Rigidbody>();
        body.IsKinematic = true;
        body.Falls = false;
        p.rigbody = body;
        p.coll = o.Add<CapsuleCollider>();
        p.anim = o.Add<Animator>();
        // What a runner's death touches: ragdoll, body mesh, blood pool and the label under "ragdollRoot".
        p.ragdoll = o.Add<Ragdoll>();
        p.skinnedMesh = o.Add<MeshRenderer>();
        p.matGray = new Material("grey", Color.White);
        p.dieEfx = new ObjectTemplate("pool", _ => { });
        var label = scene.CreateObject("ragdollRoot", o.Transform);
        label.Add<WorldText>();
        // Read from the static at this moment: a caller outside Build must set
        // GameManager.instance first, or the runner keeps whatever was there, null included.
        p.gameManager = GameManager.instance;
        return p;
    }

    private static SceneObject Inactive(Scene scene, string name)
    {
        var o = scene.CreateObject(name);
        o.Active = false;
        return o;
    }

    // The cues go through the options component; give it what its creation and its cues touch.
    private static void BuildOptions(Scene scene)
    {
        var o = scene.CreateObject("options");
        var options = o.Add<OptionManager>();
        OptionManager.instance = options;
        var sprite = new Sprite("s", 1, 1, new byte[4]);
        // Both slots of each pair hold the same 1 by 1 sprite, so a test cannot tell from the
        // image which state is shown.
        options.sp_sound = [sprite, sprite];
        options.sp_haptic = [sprite, sprite];
        options.Img_sound = scene.CreateObject("imgSound", o.Transform).Add<UIImage>();
        options.Img_haptic = scene.CreateObject("imgHaptic", o.Transform).Add<UIImage>();
        options.popDownPanel = scene.CreateObject("panel", o.Transform);
        AudioSource Source(string n) => scene.CreateObject(n, o.Transform).Add<AudioSource>();
        options.as_other = Source("other");
        options.as_back = Source("back");
        options.as_speak = Source("speak");
        options.as_daojishi = Source("daojishi");
        options.as_zhuantou = Source("zhuantou");
        // One silent clip serves all the cues, so a cue can be played but not told apart by its
        // clip.
        var clip = new AudioClip("c", new float[441]);
        options.ac_click = options.ac_hold = options.ac_success = options.ac_failed = clip;
        options.ac_package = options.ac_packagept = options.ac_money = options.ac_up = clip;
        options.ac_speek = options.ac_bullet = options.ac_jixie = options.ac_jixie2 = clip;
        options.ac_daojishi = options.ac_taotai = clip;
    }
}
