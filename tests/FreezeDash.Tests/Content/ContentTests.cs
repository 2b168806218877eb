/*
 * Runs the game's real templates and scene in a headless host and checks that they are wired the
 * way the game's components expect. Each test makes a ContentFixture, either with the full scene
 * or with an empty one for a single template, and ticks it so that set-up code runs before
 * anything is read. Single finds a component that must exist exactly once, and
 * AssertReferencesAssigned walks an object tree for unset references. The later tests play on: a
 * match start, a reload, a fall, the runner's poses and its tint.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using FreezeDash.Content.Behaviours;
using FreezeDash.Content.Maps;
using FreezeDash.Content.Stage;
using FreezeDash.Game.Characters;
using FreezeDash.Game.Match;
using FreezeDash.Game.Options;
using FreezeDash.Game.Presentation;
using FreezeDash.Game.Watcher;
using FreezeDash.Platform.Animation;
using FreezeDash.Platform.Physics;
using FreezeDash.Platform.Rendering;
using FreezeDash.Platform.Scenes;
using Xunit;

namespace FreezeDash.Tests.Content;

/// <summary>
/// Test classes that share this collection name do not run in parallel with each other, which
/// matters where game state is static.
/// </summary>
[Collection("GameStatics")]
public sealed class ContentTests
{
    /// <summary>Public fields that the game's own set-up fills (looked up on the object or given by Init), not the scene.</summary>
    private static readonly HashSet<string> SetUpFields =
    [
        "GameManager.deathChecker",
        "Player.anim", "Player.rigbody", "Player.ragdoll", "Player.outline", "Player.pushChecker", "Player.coll",
    ];

    /// <summary>
    /// Registers the templates on bare services, without a host, because the list is needed while
    /// tests are being discovered. Ordinal sorting keeps the cases in the same order on each
    /// machine.
    /// </summary>
    private static List<string> Paths()
    {
        var services = new Services(new FreezeDash.Platform.Storage.DataFolder(Path.Combine(Path.GetTempPath(), "freezedash-paths")));
        FreezeDash.Content.GameTemplates.Register(services);
        return services.Templates.Paths.Order(StringComparer.Ordinal).ToList();
    }

    public static TheoryData<string> TemplatePaths() => new(Paths());

    [Theory]
    [MemberData(nameof(TemplatePaths))]
    public void Template_BuildsAndRuns_WhenCopiedIntoTheScene(string path)
    {
        using var f = new ContentFixture();
        f.Host.Tick(1);
        var parent = f.Scene.CreateObject("probe");
        // The copy goes far from the course at x = z = 300, so that it does not run into what the
        // scene already holds there.
        parent.Transform.Position = new Vector3(300, 0, 300);
        var before = f.Scene.ObjectCount;
        var copy = f.Scene.Spawn(f.Scene.Services.Templates.Load(path), parent.Transform);
        Assert.True(copy.IsAlive);
        Assert.True(f.Scene.ObjectCount > before);
        // References that components look up for themselves are filled in the first frames, so the
        // check has to come after these ticks.
        f.Host.Tick(5);
        AssertReferencesAssigned(copy, path);
    }

    [Fact]
    public void Resources_RegisterEveryMapAndTheCashIcon()
    {
        var paths = Paths();
        // Levels count from 1 up to and including MaxLevel; a level without a registered map fails
        // here and not when a player reaches it.
        for (var n = 1; n <= Tuning.MaxLevel; n++)
            Assert.Contains(MapLoader.PathOf(n), paths);
        Assert.Contains("CASH", paths);
    }

    /// <summary>
    /// The numbers are the map, then its gates, spinners, sliders and dolls. Map 5, for example,
    /// has one gate, one spinner, two sliders and two dolls.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 0, 1)]
    [InlineData(2, 1, 0, 0, 2)]
    [InlineData(5, 1, 1, 2, 2)]
    [InlineData(10, 3, 3, 2, 1)]
    public void Map_LoadsItsProps_WithTheirDoorsMarkersAndDolls(int number, int gates, int spinners, int sliders, int dolls)
    {
        // An empty scene is enough, as the counts below are taken under the spawned map only.
        using var f = new ContentFixture(_ => { });
        f.Host.Tick(1);
        var map = f.Scene.Spawn(f.Scene.Services.Templates.Load(MapLoader.PathOf(number)));
        f.Host.Tick(3);
        var doors = map.FindAllBelow<UpDownDoor>();
        Assert.Equal(gates, doors.Length);
        foreach (var d in doors)
        {
            // Doors and ways come in pairs. A door needs a box collider, while a way's collider
            // must be a trigger, which reports what enters it without blocking it.
            Assert.Equal(2, d.doors.Length);
            Assert.Equal(2, d.ways.Length);
            Assert.All(d.doors, o => Assert.NotNull(o.Get<BoxCollider>()));
            Assert.All(d.ways, w => Assert.True(w.Get<BoxCollider>()!.IsTrigger));
        }
        Assert.Equal(spinners, map.FindAllBelow<RotateZhangai>().Length);
        Assert.Equal(sliders, map.FindAllBelow<CubeMove>().Length);
        var tishens = map.FindAllBelow<Tishen>();
        Assert.Equal(dolls, tishens.Length);
        foreach (var t in tishens)
        {
            // A doll needs a trigger among its own colliders, and below it a Way whose object
            // carries the tag "way" and whose box is a trigger too.
            Assert.Contains(t.Object.GetAll<Collider>(), c => c.IsTrigger);
            var way = t.Object.FindBelow<Way>()!;
            Assert.Equal("way", way.Object.Tag);
            Assert.True(way.Get<BoxCollider>()!.IsTrigger);
        }
    }

    [Fact]
    public void Scene_AssignsEveryReference_TheGameComponentsNeed()
    {
        using var f = new ContentFixture();
        f.Host.Start();
        // The roots are copied to an array first, so the walk does not depend on the live
        // collection.
        foreach (var root in f.Scene.Roots.ToArray())
            AssertReferencesAssigned(root.Object, root.Object.Name);

        var gm = Single<GameManager>(f.Scene);
        var dc = gm.Object.Get<DeathChecker>()!;
        Assert.Equal(Tuning.Runners, gm.玩家总数);
        // The 19 children of po all lie in a narrow band of Z, from -75 to -68.
        Assert.Equal(19, gm.po.Children.Count);
        Assert.All(gm.po.Children, p => Assert.InRange(p.Position.Z, -75f, -68f));
        Assert.True(gm.playerPrefab.Length >= 3);
        Assert.NotNull(gm.playerSelf.Get<PlayerController>());
        Assert.Equal(2, dc.lights.Length);
        // The two lights are told apart by index: the first starts on and the second off, so
        // swapping them in the scene breaks this.
        Assert.True(dc.lights[0].Active);
        Assert.False(dc.lights[1].Active);
        Assert.Equal(3, dc.lightManager.Length);
        Assert.All(dc.lightManager, l => Assert.Equal(3, l.meshRenderer.Length));
        Assert.True(dc.headAnim.Object.Transform.Find("headAutoRot") is not null);
        var pool = f.Scene.FindTagged("firepool")!;
        Assert.True(pool.Transform.Children.Count >= 1);
        // The pool's entries must be flat, with no children of their own.
        Assert.All(pool.Transform.Children, c => Assert.Empty(c.Children));
        Assert.NotNull(f.Scene.FindTagged("UIRoot")!.Get<FreezeDash.Platform.UI.Canvas>());

        var om = Single<OptionManager>(f.Scene);
        Assert.Equal(2, om.sp_sound.Length);
        Assert.Equal(2, om.sp_haptic.Length);
        Assert.True(om.as_back.Loop && om.as_back.PlayOnStart);
        Assert.InRange(om.ac_speek.Length, 4.9f, 5.1f);

        var bar = Single<LevelCellManager>(f.Scene);
        Assert.Equal(Tuning.BarLevels, bar.BossList.Count);
        Assert.Equal(Tuning.BarLevels, bar.IconList.Count);
        Assert.Equal(Tuning.BarLevels, bar.Strings.Count);
        // Each fifth level is marked 1 in the list and the others 0. Levels count from 1 and the
        // list from 0, so level 5 is read at index 4.
        for (var level = 1; level <= Tuning.BarLevels; level++)
            Assert.Equal(level % 5 == 0 ? 1 : 0, bar.BossList[level - 1]);
        Assert.Equal(2, bar.backSps.Length);

        var ab = Single<FreezeDash.Game.Cohorts.ABTest>(f.Scene);
        // Both objects must start hidden.
        Assert.False(ab.p.Active);
        Assert.False(ab.bp.Active);
    }

    [Fact]
    public void Scene_StartsWithTheLobbyCameraOnly_AndTheShopCameraOnTopWhenShown()
    {
        using var f = new ContentFixture();
        f.Host.Start();
        var gm = Single<GameManager>(f.Scene);
        // Only cameras that run are counted, so the other cameras may exist in the scene as long
        // as they start switched off.
        var active = Camera.AllIn(f.Scene).Where(c => c.Runs).ToList();
        Assert.Single(active);
        Assert.Same(gm.cam1, active[0].Object);
        Assert.Same(gm.cam1, f.Scene.ActiveCamera!.Object);
        gm.shopCam.Active = true;
        // The first camera is still on at this point, so the shop camera has to win over it rather
        // than merely replace it.
        Assert.Same(gm.shopCam, f.Scene.ActiveCamera!.Object);
        gm.cam1.Active = false;
        gm.shopCam.Active = false;
        gm.cam2.Active = true;
        Assert.Same(gm.cam2, f.Scene.ActiveCamera!.Object);
    }

    [Theory]
    [InlineData(40f, true)]
    [InlineData(2f, false)]
    public void RedZone_FollowsTheSightCone_FromFullCourseWidthToANarrowStrip(float width, bool coversCourse)
    {
        using var f = new ContentFixture();
        f.Host.Start();
        var cone = Single<LightOfSights>(f.Scene);
        var zone = cone.Object.FindBelow<RedZone>()!;
        Assert.True(zone.Transform.IsChildOf(cone.Transform));
        // A width of 40 stands for a scale of 1.5, so 2 gives 0.075. Only X changes; the zone
        // hangs below the cone and narrows with it.
        cone.Transform.LocalScale = new Vector3(width / 40f * 1.5f, 1, 1);
        var box = zone.Get<BoxCollider>()!;
        // The collider's size is local, so it is multiplied by the world scale, which includes the
        // cone's.
        var worldWidth = box.Size.X * zone.Transform.WorldScale.X;
        if (coversCourse)
            Assert.True(worldWidth >= CourseSize.HalfWidth * 2, $"zone {worldWidth} wide");
        else
            Assert.InRange(worldWidth, 0.5f, 2f);
        // The zone runs from the doll back past the start line.
        var near = zone.Transform.ToWorld(box.Center + new Vector3(0, 0, -box.Size.Z / 2));
        var far = zone.Transform.ToWorld(box.Center + new Vector3(0, 0, box.Size.Z / 2));
        // Which end of the box lies towards the finish depends on how the cone is turned, so the
        // ends are compared by maximum and minimum and not by name.
        Assert.True(MathF.Max(near.Z, far.Z) > CourseSize.FinishZ);
        Assert.True(MathF.Min(near.Z, far.Z) < CourseSize.StartZ - 2);
    }

    [Fact]
    public void Scene_RunsAMatchStartAndAReload_WithoutErrors()
    {
        using var f = new ContentFixture();
        f.Host.Tick(30);
        var gm = Single<GameManager>(f.Scene);
        // Exactly one map hangs below mappos before the match starts.
        Assert.Single(gm.mappos.Children);
        gm.MatchGame();
        // The runners do not appear at once, so the host runs until the list is full, for ten
        // seconds at most.
        Assert.True(f.Host.RunUntil(() => gm.playersList.Count == Tuning.Runners, 10f), "the runners are spawned on the course");
        f.Host.RunFor(2f);
        Assert.True(gm.cam2.Active && !gm.cam1.Active);
        Assert.InRange(gm.playerSelf.Transform.Position.Z, -71f, -69f);
        f.Scene.RequestReload();
        f.Host.Tick(30);
        // The first load counts as well, so one reload makes two. A single GameManager afterwards
        // shows that the old scene's components are gone.
        Assert.Equal(2, f.Scene.LoadCount);
        Assert.Single(f.Scene.Components.OfType<GameManager>());
    }

    [Fact]
    public void KnockedDownRunner_LiesOnTheCourse_AndNoLongerMeetsStandingRunners()
    {
        using var f = new ContentFixture();
        f.Host.Tick(30);
        var gm = Single<GameManager>(f.Scene);
        gm.MatchGame();
        Assert.True(f.Host.RunUntil(() => gm.playersList.Count == Tuning.Runners, 10f), "the runners are spawned on the course");
        f.Host.RunFor(2f);
        // One runner is knocked down and the other left alone, so that the layers of a fallen and
        // a standing runner can be compared.
        var down = gm.playersList[0];
        var standing = gm.playersList[1];

        down.Fall(Vector3.UnitZ);
        f.Host.RunFor(2f);

        Assert.True(down.infall && down.ragdoll.Ragdolled);
        // Being passed over rests on the layers: the fallen runner's object must be on one that
        // does not collide with the standing runner's.
        Assert.False(f.Scene.Physics.LayersCollide(down.Object.Layer, standing.Object.Layer));
        // The limp parts fall onto the course's floor and stay there instead of dropping through it: in the
        // world, or out of it where they came to rest.
        foreach (var body in down.Transform.Find("ragdollRoot")!.Object.FindAllBelow<Rigidbody>(true))
        {
            Assert.True(body.IsSimulated || down.ragdoll.Resting);
            Assert.InRange(body.Transform.Position.Y, -0.1f, 1.5f);
        }
    }

    [Fact]
    public void RunnerRig_PosesRunAndDance_AndLeavesALimpBodyAlone()
    {
        using var f = new ContentFixture(_ => { });
        f.Host.Tick(1);
        var runner = f.Scene.Spawn(f.Scene.Services.Templates.Load("Runners/Runner1"));
        f.Host.Tick(2);
        var anim = runner.Get<Animator>()!;
        var leg = runner.Transform.FindDeep("upperLeg.L")!;
        var pelvis = runner.Transform.FindDeep("pelvis")!;
        // Taken before the walk flag is set, as the pose to compare with.
        var rest = leg.LocalRotation;
        anim.SetFlag("Walk", true);
        f.Host.Tick(20);
        // The dot product of two unit rotations is the cosine of half the angle between them.
        // Below 0.999 means a turn of more than about 5 degrees.
        Assert.True(Quaternion.Dot(rest, leg.LocalRotation) < 0.999f, "the leg swings while running");

        anim.Signal("dance2");
        f.Host.Tick(30);
        // The signal must be used up once the dance has begun, while the rig goes on reporting the
        // dance as current.
        Assert.False(anim.IsSignalled("dance2"));
        Assert.Equal("dance2", runner.Get<RunnerRig>()!.Current);
        var turned = pelvis.LocalRotation;
        f.Host.Tick(10);
        Assert.True(Quaternion.Dot(turned, pelvis.LocalRotation) < 0.999f, "the pelvis turns in the spin dance");

        // Limp, the leg falls as its body does: the rig must not pose it over the simulation. The object
        // follows its body from the first physics step on (three frames hold one at 120 per second).
        runner.Get<Ragdoll>()!.Ragdolled = true;
        var legBody = leg.Object.Get<Rigidbody>()!;
        f.Host.Tick(3);
        for (var i = 0; i < 10; i++)
        {
            f.Host.Tick(1);
            Assert.True(legBody.IsSimulated);
            // The absolute value is needed because q and -q are the same rotation. Above 0.99999
            // the two differ by about half a degree at most.
            Assert.True(MathF.Abs(Quaternion.Dot(legBody.Body!.Orientation.ToNumerics(), leg.Rotation)) > 0.99999f, "the limp leg is where its body is");
        }
    }

    [Fact]
    public void Runner_FailsToSetUpItsRagdoll_WhenABoneIsRenamedAwayFromItsJoint()
    {
        using var f = new ContentFixture(_ => { });
        f.Host.Tick(1);
        var runner = f.Scene.Spawn(f.Scene.Services.Templates.Load("Runners/Runner1"));
        // The rename has to come before the first tick, because the ragdoll is set up in that
        // frame and matches its parts to joints by name.
        runner.Transform.FindDeep("lowerArm.L")!.Object.Name = "forearm.L";

        var e = Assert.Throws<InvalidOperationException>(() => f.Host.Tick(1));
        Assert.Contains("no joint for the part 'forearm.L'", e.Message);
    }

    [Fact]
    public void BodyTint_GreysTheWholeBody_WhenTheTorsoMaterialIsSwapped()
    {
        using var f = new ContentFixture(_ => { });
        f.Host.Tick(1);
        var runner = f.Scene.Spawn(f.Scene.Services.Templates.Load("Runners/Runner2"));
        f.Host.Tick(2);
        var player = runner.Get<Player>()!;
        // Only the torso's material is swapped here; the following tick lets the change spread to
        // the other parts.
        player.skinnedMesh.Materials = [player.matGray];
        f.Host.Tick(1);
        // Everything but the face's dark features and eye shine, which stay so that the caught face still reads.
        var face = runner.Get<RunnerFace>()!.Parts;
        // Inactive renderers are included, so a hidden part that kept its colour is found too.
        foreach (var r in runner.Transform.Find("ragdollRoot")!.Object.FindAllBelow<MeshRenderer>(true))
        {
            if (r == face.Features || r == face.Shine)
                Assert.NotSame(player.matGray, r.Materials[0]);
            else
                Assert.Same(player.matGray, r.Materials[0]);
        }
    }

    /// <summary>
    /// Fails when the scene holds no T and also when it holds more than one.
    /// </summary>
    private static T Single<T>(Scene scene) where T : Component => Assert.Single(scene.Components.OfType<T>());

    /// <summary>
    /// Every public instance field of a game component under <paramref name="root"/> whose type is a non-nullable
    /// reference is set, and arrays and lists hold no empty entries where their element type is non-nullable.
    /// </summary>
    private static void AssertReferencesAssigned(SceneObject root, string where)
    {
        // Reads the nullable annotations that the compiler stores with each field, so declaring a
        // field nullable is what marks it as allowed to be empty.
        var nullability = new NullabilityInfoContext();
        var gameAssembly = typeof(GameManager).Assembly;
        var missing = new List<string>();
        foreach (var c in root.FindAllBelow<Component>(includeInactive: true))
        {
            var type = c.GetType();
            // Only components from GameManager's assembly are checked; those of the platform are
            // passed over.
            if (type.Assembly != gameAssembly)
                continue;
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                // The key uses the component's runtime type, so a class derived from Player would
                // need entries of its own in SetUpFields.
                if (field.FieldType.IsValueType || SetUpFields.Contains(type.Name + "." + field.Name))
                    continue;
                var info = nullability.Create(field);
                var value = field.GetValue(c);
                var label = $"{where}: {c.Object.Name}/{type.Name}.{field.Name}";
                if (info.ReadState == NullabilityState.NotNull && value is null)
                {
                    missing.Add(label);
                    continue;
                }
                if (value is IList list)
                {
                    // An array reports its element type directly, while a List<T> gives it as its
                    // one generic argument. Collections with any other shape are not searched for
                    // empty entries.
                    var element = info.ElementType ?? (info.GenericTypeArguments.Length == 1 ? info.GenericTypeArguments[0] : null);
                    if (element is { ReadState: NullabilityState.NotNull } && !element.Type.IsValueType)
                    {
                        for (var i = 0; i < list.Count; i++)
                        {
                            if (list[i] is null)
                                missing.Add($"{label}[{i}]");
                        }
                    }
                }
            }
        }
        // Missing fields are gathered first and reported together, so one run shows the full list.
        // An empty third entry in a list ends in [2].
        Assert.True(missing.Count == 0, "unassigned: " + string.Join(", ", missing));
    }
}
