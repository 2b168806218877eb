using FreezeDash.Content.Behaviours;
using FreezeDash.Content.Ghosts;
using FreezeDash.Content.Stage;
using FreezeDash.Content.Templates;

namespace FreezeDash.Content;

/// <summary>
/// Builds scene 0: the managers, the human runner, the course with the watcher doll, the waiting area and
/// the shop stage, the cameras and the screen UI, and assigns every reference the game's components use.
/// </summary>
public static class GameScene
{
    public static void Build(Scene scene)
    {
        // Knocked-down bodies lie on the ground but standing runners pass over them.
        scene.Physics.SetLayersCollide(GameLayers.RunnerDown, GameLayers.RunnerStanding, false);
        // A seeded match must replay step for step, whatever the thread count.
        scene.Physics.Deterministic = true;

        var om = Managers.Options(scene);
        var (gm, dc) = Managers.Match(scene);

        var human = scene.Spawn(RunnerTemplate.Human, new Vector3(-200, 0, -63), Euler.ToQuaternion(0, 180, 0));
        // Its speed comes from the stored upgrade level when the match manager sets up.
        var controller = human.Add<PlayerController>();
        // The tracksuit chosen in the shop (before any part of the body starts).
        human.Add<WornOutfit>();
        // The run is kept as the course's ghost when it wins in the best time yet.
        human.Add<GhostRecorder>();
        // The human's tag lives on the screen canvas; the overhead one of the template is not used.
        human.Transform.Find("info")!.Object.Active = false;

        var course = Course.Build(scene);
        Arena.Build(scene, course.Floor);
        WatcherDoll.Build(scene, dc);
        var cams = Cameras.Build(scene, human);
        var em = Managers.Effects(scene);
        em.floorMesh = course.Floor;
        // The watched zone's red reads the same on every map's floor colour.
        dc.lineOfSight.Object.Add<EvenTint>().Floor = course.Floor;
        em.cam = cams.Course.Get<Camera>()!;
        em.partc = course.FinishParty;
        var crown = Managers.Crown(scene);
        var ab = scene.CreateObject("ABTest").Add<ABTest>();
        var bar = scene.CreateObject("LevelCellManager").Add<LevelCellManager>();

        var canvas = scene.CreateObject("UIRoot");
        canvas.Tag = "UIRoot";
        canvas.Add<Canvas>();
        canvas.Add<UIRect>();
        LobbyUi.Build(canvas, gm, om, ab, em, bar);
        MatchUi.Build(canvas, gm, controller, dc);
        ResultPanels.Build(canvas, gm, em);

        dc.lights = [course.Go, course.Stop];
        dc.lightManager = course.Lamps;

        gm.textTime = course.Timer;
        gm.playerSelf = human;
        gm.cam1 = cams.Lobby;
        gm.cam2 = cams.Course;
        gm.camUnreal = cams.Follow;
        gm.fincam = cams.Final;
        gm.shopCam = cams.Shop;
        gm.po = course.StartPoints;
        gm.mappos = course.MapPos;
        gm.huguanManager = crown;
        gm.playerPrefab = RunnerTemplate.Outfits;
        gm.levelCellManager = bar;

        // Last, so that nothing made for the race is numbered differently with it: it is only drawn.
        GhostFigure.Build(scene);
    }
}
