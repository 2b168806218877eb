using FreezeDash.Content.Art;
using FreezeDash.Content.Behaviours;

namespace FreezeDash.Content.Stage;

/// <summary>The matchmaking screen, the loading cover, the race HUD, the joystick and the human's name tag.</summary>
public static class MatchUi
{
    public static void Build(SceneObject canvas, GameManager gm, PlayerController human, DeathChecker watcher)
    {
        var match = Ui.Full(canvas, "matchPanel");
        // A card in the start button's place between the upgrades; the gathering runners stay in view above it.
        match.Get<UIRect>()!.BlocksPointer = false;
        var card = Ui.Panel(match, "card", new Vector2(0, 36), new Vector2(520, 200), Palette.UiPanel, Ui.Bottom, 40f, blocks: true).Object;
        Ui.Text(card, "title", new Vector2(0, 58), new Vector2(500, 60), "FINDING PLAYERS", 46, Color.White, shadow: true);
        Ui.Image(card, "spinner", new Vector2(-160, -30), new Vector2(100, 100), Sprites.Spinner, Palette.Gold).Object.Add<RotateImg>();
        gm.matchText = Ui.Text(card, "matchText", new Vector2(50, -30), new Vector2(300, 110), "0/" + Tuning.Runners, 96, Palette.Gold, shadow: true);
        match.Active = false;
        gm.matchPanel = match;

        var gameUI = Ui.Full(canvas, "gameUI");
        gameUI.Get<UIRect>()!.BlocksPointer = false;
        BuildPhaseSignal(gameUI, watcher);
        // The time left, copied from the board by the watcher so it can be read from anywhere on the course.
        var clock = Ui.Panel(gameUI, "clock", new Vector2(30, -24), new Vector2(220, 90), Palette.UiPanel, Ui.TopLeft, 45f).Object;
        var time = Ui.Text(clock, "time", Vector2.Zero, new Vector2(200, 80), "", 60, Color.White, shadow: true);
        time.Object.Add<TextCopy>().Source = () => gm.textTime?.Text;
        gameUI.Add<PanelEase>();
        gameUI.Active = false;
        gm.gameUI = gameUI;

        var control = Ui.Full(canvas, "controlUI");
        control.Get<UIRect>()!.BlocksPointer = false;
        var stick = control.Add<TouchJoystick>();
        stick.Moved += human.Move;
        stick.Released += human.StopMove;
        stick.Released += human.StopMove2;
        control.Active = false;
        gm.controlUI = control;

        // The human's name tag, moved over the runner on the screen by its controller. Its pivot is its bottom
        // edge, so it floats just above the head; the controller converts through a rectangle the canvas's size.
        var tag = Ui.Node(canvas, "playerTag", Vector2.Zero, new Vector2(280, 64));
        var tagRect = tag.Get<UIRect>()!;
        tagRect.BlocksPointer = false;
        tagRect.Pivot = new Vector2(0.5f, -0.25f);
        var info = tag.Add<Info>();
        Ui.Panel(tag, "back", Vector2.Zero, new Vector2(280, 64), Palette.UiPanel, corner: 32f);
        info.iconImg = Ui.Image(tag, "icon", new Vector2(-108, 0), new Vector2(52, 52), Sprites.Avatars[^1], Color.White);
        info.sprites = [Sprites.Avatars[^1]];
        info.textName = Ui.Text(tag, "name", new Vector2(24, 0), new Vector2(200, 56), "YOU", 36, Color.White, align: TextAlign.Left);
        var frame = Ui.Node(canvas, "canvasFrame", Vector2.Zero, Vector2.Zero);
        frame.Get<UIRect>()!.BlocksPointer = false;
        frame.Add<CanvasSized>();
        human.info = tagRect;
        human.canvas = frame.Get<UIRect>()!;
        human.Get<Player>()!.info = tag;
        var overBody = tag.Add<NameTagOverBody>();
        overBody.Runner = human.Get<Player>()!;
        overBody.Controller = human;

        var load = Ui.Full(canvas, "loadPanel");
        Ui.Panel(load, "cover", Vector2.Zero, new Vector2(4000, 4000), Palette.UiCover, corner: 0f, blocks: true);
        Ui.Text(load, "title", new Vector2(0, 60), new Vector2(1200, 150), "FREEZE DASH", 130, Palette.UiButton, shadow: true);
        Ui.Text(load, "sub", new Vector2(0, -70), new Vector2(800, 70), "Get ready...", 50, Color.White);
        var group = load.Add<CanvasGroup>();
        group.Alpha = 0f;
        load.Active = false;
        gm.loadPanel = load;
        gm.canvasGroup = group;
    }

    /// <summary>
    /// The phase signal in the race HUD's top right corner, level with the clock in the other corner: icon, word
    /// and the green phase's lamps. The middle of the top stays clear for the watcher, whose head the race camera
    /// keeps there.
    /// </summary>
    private static void BuildPhaseSignal(SceneObject gameUI, DeathChecker watcher)
    {
        var back = Ui.Panel(gameUI, "signal", new Vector2(-30, -24), new Vector2(430, 90), Palette.UiPanel, Ui.TopRight, 45f);
        var panel = back.Object;
        var signal = panel.Add<PhaseSignal>();
        signal.Watcher = watcher;
        signal.Back = back;
        signal.Icon = Ui.Image(panel, "icon", new Vector2(-166, 0), new Vector2(78, 78), Sprites.WaitSignal, Color.White);
        signal.Word = Ui.Text(panel, "word", new Vector2(-8, 0), new Vector2(230, 76), "GET READY", 46, Color.White, shadow: true);
        var lamps = new UIImage[3];
        for (var i = 0; i < lamps.Length; i++)
            lamps[i] = Ui.Image(panel, "lamp" + i, new Vector2(132 + i * 28, 0), new Vector2(22, 22), Sprites.Circle, Palette.LampOff);
        signal.Lamps = lamps;
    }
}
