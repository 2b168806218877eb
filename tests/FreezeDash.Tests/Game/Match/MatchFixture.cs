using System.Numerics;
using System.Reflection;
using FreezeDash.Game.Characters;
using FreezeDash.Game.Match;
using FreezeDash.Game.Options;
using FreezeDash.Game.Presentation;
using FreezeDash.Game.Watcher;
using FreezeDash.Platform.Animation;
using FreezeDash.Platform.Hosting;
using FreezeDash.Platform.Physics;
using FreezeDash.Platform.Rendering;
using FreezeDash.Platform.Scenes;
using FreezeDash.Platform.UI;
using FreezeDash.Tests.Game.Options;
using Xunit;

namespace FreezeDash.Tests.Game.Match;

/// <summary>
/// A headless scene with one match manager whose every reference is a plain object, text or image, a human
/// runner, ten map templates and one runner template. Components of other subsystems are attached disabled:
/// the manager only calls into them, and their own steps are not what these tests look at.
/// </summary>
internal sealed class MatchFixture
{
    public const int StartPoints = 3;

    private MatchFixture(int players, Action<MatchFixture, GameManager>? configure)
    {
        Host = new HeadlessHost(scene => Build(scene, players, configure), RegisterContent, seed: 7);
    }

    public HeadlessHost Host { get; }

    public GameManager Gm { get; private set; } = null!;

    public OptionManager Options { get; private set; } = null!;

    public Player Human { get; private set; } = null!;

    public LevelCellManager LevelBar { get; private set; } = null!;

    public Services Services => Host.Services;

    public long Pulses => Host.Services.Haptics.PulseCount;

    public static MatchFixture Create(int players = 20, Action<Services>? before = null, Action<MatchFixture, GameManager>? configure = null)
    {
        var f = new MatchFixture(players, configure);
        before?.Invoke(f.Services);
        f.Host.Tick();
        return f;
    }

    /// <summary>Presses start and runs until the cover has gone and the race may start.</summary>
    public void RunToReady()
    {
        Gm.MatchGame();
        Assert.True(Host.RunUntil(() => Gm.realingame && Gm.animlock, 10f), "the cover never faded out");
    }

    /// <summary>From Ready, one frame with the start key.</summary>
    public void StartRace()
    {
        Host.Input.Hold(Platform.Input.Key.Space);
        Host.Tick();
        Host.Input.Release(Platform.Input.Key.Space);
        Host.Tick();
        Assert.True(Gm.startnow);
    }

    public static void CallPrivate(object target, string method, params object[] args) =>
        target.GetType().GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)!.Invoke(target, args);

    private static void RegisterContent(Services services)
    {
        for (var n = 1; n <= 10; n++)
            services.Templates.Register("Maps/Map" + n, new ObjectTemplate("Map" + n, _ => { }));
    }

    private static readonly ObjectTemplate Runner = new("Runner", o =>
    {
        o.Add<Animator>();
        o.Add<Outline>();
        var p = Disabled(o.Add<Player>());
        // Disabled, the runner's own set-up never looks its collider up; the watcher's catch turns it on.
        p.coll = o.Add<CapsuleCollider>();
    });

    private void Build(Scene scene, int players, Action<MatchFixture, GameManager>? configure)
    {
        Options = OptionsFixture.Add(scene);
        var manager = scene.CreateObject("Manager");
        var gm = manager.Add<GameManager>();
        Watcher = Disabled(manager.Add<DeathChecker>());
        WireWatcher(scene, Watcher);
        // The watcher stays disabled here, so its own set-up never finds the manager: hand it over.
        typeof(DeathChecker).GetField("gameManager", BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(Watcher, gm);
        Gm = gm;
        gm.玩家总数 = players;
        foreach (var field in typeof(GameManager).GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            if (field.FieldType == typeof(SceneObject))
                field.SetValue(gm, scene.CreateObject(field.Name));
            else if (field.FieldType == typeof(UIText))
                field.SetValue(gm, scene.CreateObject(field.Name).Add<UIText>());
            else if (field.FieldType == typeof(Transform))
                field.SetValue(gm, scene.CreateObject(field.Name).Transform);
        }
        gm.leader = null;
        gm.textTime = scene.CreateObject("textTime").Add<WorldText>();
        gm.endUnlockImg = scene.CreateObject("endUnlockImg").Add<UIImage>();
        gm.canvasGroup = gm.loadPanel.Add<CanvasGroup>();
        gm.canvasGroup.Alpha = 0f;
        gm.loadPanel.Active = false;
        gm.matchPanel.Active = false;
        gm.huguanManager = Disabled(scene.CreateObject("Crown").Add<HuguanManager>());
        gm.huguanManager.huan = scene.CreateObject("huan");
        LevelBar = Disabled(scene.CreateObject("LevelBar").Add<LevelCellManager>());
        gm.levelCellManager = LevelBar;
        gm.playerPrefab = [Runner];
        for (var i = 0; i < StartPoints; i++)
            scene.CreateObject("start" + i, gm.po).Transform.Position = new Vector3(i * 2f, 0f, -30f);

        var humanAnim = gm.playerSelf.Add<Animator>();
        Human = Disabled(gm.playerSelf.Add<Player>());
        Human.anim = humanAnim;
        gm.playerSelf.Add<Outline>();
        Human.coll = gm.playerSelf.Add<CapsuleCollider>();
        // Disabled, its creation may not run; give it the animator its speed changes drive.
        Disabled(gm.playerSelf.Add<PlayerController>()).anim = humanAnim;
        configure?.Invoke(this, gm);
    }

    public DeathChecker Watcher { get; private set; } = null!;

    /// <summary>The watcher's scene references, so that the race start can drive it.</summary>
    private static void WireWatcher(Scene scene, DeathChecker dc)
    {
        var gray = new Material("gray", Color.Gray);
        dc.lightManager = new LightManager[3];
        for (var i = 0; i < 3; i++)
        {
            var group = scene.CreateObject("lamps" + i).Add<LightManager>();
            group.meshRenderer = new MeshRenderer[3];
            for (var l = 0; l < 3; l++)
                group.meshRenderer[l] = scene.CreateObject("lamp").Add<MeshRenderer>();
            group.redmat = gray;
            group.greenmat = gray;
            group.graymat = gray;
            dc.lightManager[i] = group;
        }
        dc.lights = [scene.CreateObject("go"), scene.CreateObject("stop")];
        dc.lineOfSight = scene.CreateObject("cone").Add<LightOfSights>();
        dc.headAnim = scene.CreateObject("head").Add<Animator>();
        dc.headAutoRot = scene.CreateObject("glance");
    }

    private static T Disabled<T>(T c) where T : Component
    {
        c.Enabled = false;
        return c;
    }
}
