using FreezeDash.Content.Art;
using FreezeDash.Content.Behaviours;
using FreezeDash.Content.Maps;

namespace FreezeDash.Content.Stage;

/// <summary>
/// The course: the floor from behind the start to behind the doll, walls, the start points, the map
/// parent, the finish volume under an arch with the race timer, the signal signs and two of the lamp
/// groups; and, far to the side, the waiting area under the lobby camera and the shop's stage.
/// </summary>
public static class Course
{
    public readonly record struct Built(MeshRenderer Floor, Transform StartPoints, Transform MapPos, WorldText Timer, SceneObject Go, SceneObject Stop, LightManager[] Lamps, SceneObject FinishParty);

    public static Built Build(Scene scene)
    {
        const float w = CourseSize.HalfWidth;
        var root = scene.CreateObject("course");
        root.Layer = GameLayers.Props;
        var length = CourseSize.FloorFrontZ - CourseSize.FloorBackZ;
        var midZ = (CourseSize.FloorFrontZ + CourseSize.FloorBackZ) / 2;

        var floor = Shapes.Child(root, "floor", new Vector3(0, 0, midZ));
        var floorRenderer = Shapes.Render(floor, Arena.ShadedFloor(w * 2 + 2, length), Materials.Floor);
        var floorCollider = floor.Add<BoxCollider>();
        floorCollider.Size = new Vector3(w * 2 + 2, 1, length);
        floorCollider.Center = new Vector3(0, -0.5f, 0);

        for (var z = -60f; z < CourseSize.FinishZ - 4; z += 10f)
            Shapes.Mesh(root, "band", new Vector3(0, 0.01f, z), MeshFactory.Quad(w * 2, 0.35f), Materials.FloorStripe);
        Shapes.Mesh(root, "startLine", new Vector3(0, 0.012f, CourseSize.StartZ + 2.2f), MeshFactory.Quad(w * 2, 0.5f), Materials.Finish);
        for (var i = 0; i < 24; i++)
        {
            for (var row = 0; row < 2; row++)
            {
                var dark = (i + row) % 2 == 0;
                Shapes.Mesh(root, "finishTile", new Vector3(-w + 0.5f + i, 0.012f, CourseSize.FinishZ + row * 1f), MeshFactory.Quad(1, 1), dark ? Materials.FinishDark : Materials.Finish);
            }
        }

        // Walls with a trim along the top; the back and front walls close the course.
        foreach (var side in new[] { -1f, 1f })
        {
            Shapes.SolidBox(root, "wall", new Vector3(side * (w + 0.5f), 1.5f, midZ), new Vector3(1, 3, length), Materials.Wall);
            Shapes.Box(root, "trim", new Vector3(side * (w + 0.5f), 3.1f, midZ), new Vector3(1.2f, 0.2f, length), Materials.WallTrim);
        }
        Shapes.SolidBox(root, "backWall", new Vector3(0, 1.5f, CourseSize.FloorBackZ + 0.5f), new Vector3(w * 2 + 2, 3, 1), Materials.Wall);
        Shapes.SolidBox(root, "frontWall", new Vector3(0, 3f, CourseSize.FloorFrontZ - 0.5f), new Vector3(w * 2 + 2, 6, 1), Materials.Wall);

        var po = Shapes.Child(root, "po", Vector3.Zero);
        foreach (var p in StartPoints())
            Shapes.Child(po, "start", p);

        var mappos = Shapes.Child(root, "mappos", Vector3.Zero);

        var finish = Shapes.Child(root, "finish", new Vector3(0, 1.5f, CourseSize.FinishZ + 0.5f));
        var finishVolume = finish.Add<BoxCollider>();
        finishVolume.Size = new Vector3(w * 2, 3, 1);
        finishVolume.IsTrigger = true;
        // Only runners finish.
        finishVolume.ReportOnlyTag = "Player";
        finish.Add<End>();

        // The arch over the finish with the race timer: tall and open, its banner above the line from the race
        // camera to the top of the watcher's head, so that the doll stands framed in it and never behind it.
        var arch = Shapes.Child(root, "arch", new Vector3(0, 0, CourseSize.FinishZ));
        // The posts fade when they hide the human.
        Shapes.Box(arch, "postL", new Vector3(-w + 0.4f, ArchHeight / 2, 0), new Vector3(0.8f, ArchHeight, 0.8f), Materials.Metal).Add<FadesInFront>();
        Shapes.Box(arch, "postR", new Vector3(w - 0.4f, ArchHeight / 2, 0), new Vector3(0.8f, ArchHeight, 0.8f), Materials.Metal).Add<FadesInFront>();
        Shapes.ContactShadow(arch, new Vector3(-w + 0.4f, 0, 0), new Vector2(2f, 2f));
        Shapes.ContactShadow(arch, new Vector3(w - 0.4f, 0, 0), new Vector2(2f, 2f));
        Shapes.Box(arch, "banner", new Vector3(0, ArchHeight - 0.8f, 0), new Vector3(w * 2, BannerHeight, 0.4f), Materials.Dark);
        var timerObject = Shapes.Child(arch, "timer", new Vector3(0, ArchHeight - 0.8f, -0.25f));
        var timer = timerObject.Add<WorldText>();
        timer.Text = "01:00";
        timer.Size = 1.0f;
        timer.Color = Color.White;

        // The watcher's signal desk at its feet, in the middle of the view all the way down the course: the
        // phase's sign on either side and the lamps between them.
        var desk = Shapes.Child(root, "signalDesk", new Vector3(0, 0, DeskZ));
        Shapes.Box(desk, "front", new Vector3(0, DeskHeight / 2, 0), new Vector3(DeskWidth, DeskHeight, 1.2f), Materials.Dark);
        Shapes.Box(desk, "top", new Vector3(0, DeskHeight + 0.08f, 0), new Vector3(DeskWidth + 0.3f, 0.16f, 1.5f), Materials.WallTrim);
        Shapes.ContactShadow(desk, Vector3.Zero, new Vector2(DeskWidth + 1f, 2.4f));
        var go = Shapes.Child(desk, "go", Vector3.Zero);
        var stop = Shapes.Child(desk, "stop", Vector3.Zero);
        foreach (var x in new[] { -SignX, SignX })
        {
            GoSign(go, new Vector3(x, DeskHeight / 2, -0.65f)).Transform.LocalScale = new Vector3(SignScale);
            StopSign(stop, new Vector3(x, DeskHeight / 2, -0.65f)).Transform.LocalScale = new Vector3(SignScale);
        }
        stop.Active = false;
        var lamps0 = LampGroup(desk, "lamps0", new Vector3(0, DeskHeight / 2, -0.65f));
        lamps0.Transform.LocalScale = new Vector3(LampScale);
        var lamps1 = LampGroup(root, "lamps1", new Vector3(-w - 0.5f, 3.8f, 0));
        var lamps2 = LampGroup(root, "lamps2", new Vector3(w + 0.5f, 3.8f, 0));

        var party = Templates.Confetti.Build(root, "finishParty", new Vector3(0, 0, CourseSize.FinishZ + 3), 8f, 40);
        party.Active = false;

        foreach (var wall in root.Transform.Children.Select(c => c.Object).Where(o => o.Name is "wall" or "backWall" or "frontWall"))
            wall.Add<ThemeTint>().Set(floorRenderer, 1.25f, 0.6f);
        foreach (var trim in root.Transform.Children.Select(c => c.Object).Where(o => o.Name == "trim"))
            trim.Add<ThemeTint>().Set(floorRenderer, 0.62f, 0.6f);
        foreach (var band in root.Transform.Children.Select(c => c.Object).Where(o => o.Name == "band"))
            band.Add<ThemeTint>().Set(floorRenderer, 0.9f, 0.1f);

        WaitingArea(scene);
        ShopStage(scene);
        return new Built(floorRenderer, po.Transform, mappos.Transform, timer, go, stop, [lamps0, lamps1, lamps2], party);
    }

    /// <summary>
    /// Nineteen start points behind the line, none on a path into the human's spot at x = 0: the front row
    /// stands ahead of it, and everything behind it keeps at least <see cref="HumanLaneHalfWidth"/> to the
    /// side, so that a runner setting off straight down the course never runs into a human that stands still.
    /// </summary>
    public static List<Vector3> StartPoints()
    {
        var list = new List<Vector3>();
        foreach (var x in new[] { 1.5f, 3.75f, 6f, 8.25f, 10.5f })
        {
            list.Add(new Vector3(-x, 0, CourseSize.StartZ + 1f));
            list.Add(new Vector3(x, 0, CourseSize.StartZ + 1f));
        }
        foreach (var x in new[] { 2.6f, 5.2f, 7.8f, 10.4f })
        {
            list.Add(new Vector3(-x, 0, CourseSize.StartZ - 1.5f));
            list.Add(new Vector3(x, 0, CourseSize.StartZ - 1.5f));
        }
        list.Add(new Vector3(-3.9f, 0, CourseSize.StartZ - 4f));
        return list;
    }

    /// <summary>Height of the finish arch's posts.</summary>
    public const float ArchHeight = 19f;

    /// <summary>Height of the arch's banner.</summary>
    public const float BannerHeight = 1.6f;

    /// <summary>The signal desk before the watcher: where it stands, how wide and high it is, where its signs are.</summary>
    public const float DeskZ = CourseSize.DollZ - 5.5f;
    public const float DeskWidth = 12f;
    public const float DeskHeight = 2.2f;
    public const float SignX = 4.3f;
    public const float SignScale = 0.36f;
    public const float LampScale = 1.3f;

    /// <summary>Half the width of the lane behind the human's spot that no start point may take: two runner
    /// radii, the spawn jitter of either runner and a margin for the first steps' steering.</summary>
    public const float HumanLaneHalfWidth = 2f;

    /// <summary>The go signal: a round green disc in a white rim with an arrow pointing ahead and the word GO.</summary>
    private static SceneObject GoSign(SceneObject parent, Vector3 at)
    {
        var sign = Shapes.Child(parent, "go", at);
        Shapes.Mesh(sign, "rim", new Vector3(0, 0, 0.05f), MeshFactory.Cylinder(2.9f, 0.15f), Materials.White, new Vector3(90, 0, 0));
        Shapes.Mesh(sign, "disc", Vector3.Zero, MeshFactory.Cylinder(2.6f, 0.2f), Materials.LampGreen, new Vector3(90, 0, 0));
        // The arrow: a shaft and a head (a flat three-sided prism) pointing up the sign, that is, ahead.
        Shapes.Box(sign, "arrowShaft", new Vector3(0, 0.3f, -0.12f), new Vector3(0.22f, 0.45f, 0.04f), Materials.White);
        Shapes.Mesh(sign, "arrowHead", new Vector3(0, 0.66f, -0.12f), MeshFactory.Prism(3, 0.75f, 0.04f), Materials.White, new Vector3(0, 90, -90));
        Label(sign, "GO", new Vector3(0, -0.42f, -0.16f), 0.7f);
        return sign;
    }

    /// <summary>The stop signal: a red octagon in a white rim with a raised open hand and the word STOP.</summary>
    private static SceneObject StopSign(SceneObject parent, Vector3 at)
    {
        var sign = Shapes.Child(parent, "stop", at);
        Shapes.Mesh(sign, "rim", new Vector3(0, 0, 0.05f), MeshFactory.Prism(8, 3.05f, 0.15f), Materials.White, new Vector3(90, 0, 0));
        Shapes.Mesh(sign, "octagon", Vector3.Zero, MeshFactory.Prism(8, 2.75f, 0.2f), Materials.LampRed, new Vector3(90, 0, 0));
        var hand = Shapes.Child(sign, "hand", new Vector3(0, 0.38f, -0.12f));
        Shapes.Box(hand, "palm", Vector3.Zero, new Vector3(0.48f, 0.42f, 0.04f), Materials.White);
        for (var i = 0; i < 4; i++)
            Shapes.Box(hand, "finger", new Vector3(-0.18f + i * 0.12f, 0.36f - MathF.Abs(i - 1.5f) * 0.05f, 0), new Vector3(0.09f, 0.34f, 0.04f), Materials.White);
        Shapes.Box(hand, "thumb", new Vector3(-0.3f, 0.02f, 0), new Vector3(0.09f, 0.28f, 0.04f), Materials.White, new Vector3(0, 0, 35));
        Label(sign, "STOP", new Vector3(0, -0.5f, -0.16f), 0.55f);
        return sign;
    }

    private static void Label(SceneObject sign, string text, Vector3 at, float size)
    {
        var label = Shapes.Child(sign, "label", at).Add<WorldText>();
        label.Text = text;
        label.Size = size;
        label.Color = Color.White;
        label.OutlineColor = Palette.Dark;
    }

    private static LightManager LampGroup(SceneObject parent, string name, Vector3 at)
    {
        var group = Shapes.Child(parent, name, at);
        Shapes.Box(group, "housing", Vector3.Zero, new Vector3(3.4f, 1.2f, 0.4f), Materials.Dark);
        var lm = group.Add<LightManager>();
        var lamps = new MeshRenderer[3];
        for (var i = 0; i < 3; i++)
            lamps[i] = Shapes.Mesh(group, "lamp" + i, new Vector3(-1.1f + i * 1.1f, 0, -0.25f), MeshFactory.Ball(0.85f), Materials.LampOff).Get<MeshRenderer>()!;
        lm.meshRenderer = lamps;
        lm.redmat = Materials.LampRed;
        lm.greenmat = Materials.LampGreen;
        lm.graymat = Materials.LampOff;
        return lm;
    }

    /// <summary>The waiting area near x −200, z −62, where the lobby shows the human and the matchmaking fills up.</summary>
    private static void WaitingArea(Scene scene)
    {
        var area = scene.CreateObject("waitingArea");
        area.Layer = GameLayers.Props;
        area.Transform.Position = new Vector3(-200, 0, -62);
        var ground = Shapes.Child(area, "ground", Vector3.Zero);
        Shapes.Render(ground, LobbyPlaza.Paving(), LobbyPlaza.Stone);
        var c = ground.Add<BoxCollider>();
        c.Size = new Vector3(34, 1, 34);
        c.Center = new Vector3(0, -0.5f, 0);
        Shapes.Mesh(area, "rug", new Vector3(0, 0.01f, -2), MeshFactory.Cylinder(7, 0.02f), Materials.Lit("rug", Color.Hex("#FFD1DC")));
        LobbyPlaza.Dress(area);
    }

    /// <summary>The shop's stage far to the other side: a podium with four mannequins in the outfits.</summary>
    private static void ShopStage(Scene scene)
    {
        var stage = scene.CreateObject("shopStage");
        stage.Layer = GameLayers.Props;
        stage.Transform.Position = new Vector3(200, 0, 0);
        Shapes.Mesh(stage, "podium", new Vector3(0, 0.25f, 0), MeshFactory.Cylinder(9, 0.5f), Materials.Lit("podium", Color.Hex("#FFE9A8")));
        Shapes.Box(stage, "backdrop", new Vector3(0, 4, 6), new Vector3(24, 8, 0.5f), Materials.Lit("shop backdrop", Color.Hex("#BFA8F0")));
        for (var i = 0; i < 4; i++)
        {
            var m = Shapes.Child(stage, "mannequin" + i, new Vector3(-3f + i * 2f, 0.5f, 0), new Vector3(0, 180, 0));
            Templates.Humanoid.Build(m, "body", Materials.Outfits[i], Materials.Skin, colliders: false);
        }
    }
}
