using FreezeDash.Content.Art;

namespace FreezeDash.Content.Stage;

/// <summary>The matchmaking screen, the loading cover, the race HUD, the joystick and the human's name tag.</summary>
public static class MatchUi
{
    public static void Build(SceneObject canvas, GameManager gm, PlayerController human)
    {
        var match = Ui.Full(canvas, "matchPanel");
        Ui.Panel(match, "dim", Vector2.Zero, new Vector2(4000, 4000), new Color(0.08f, 0.09f, 0.14f, 0.55f), corner: 0f, blocks: true);
        Ui.Text(match, "title", new Vector2(0, 120), new Vector2(1000, 90), "FINDING PLAYERS...", 70, Color.White, shadow: true);
        gm.matchText = Ui.Text(match, "matchText", new Vector2(0, 0), new Vector2(600, 150), "0/" + Tuning.Runners, 130, Palette.Gold, shadow: true);
        match.SetActive(false);
        gm.matchPanel = match;

        var gameUI = Ui.Full(canvas, "gameUI");
        var hint = Ui.Panel(gameUI, "hint", new Vector2(0, -24), new Vector2(760, 80), Palette.UiPanel, Ui.Top, 40f).Object;
        Ui.Text(hint, "text", Vector2.Zero, new Vector2(740, 70), "GREEN: RUN    RED: FREEZE!", 44, Color.White);
        gameUI.SetActive(false);
        gm.gameUI = gameUI;

        var control = Ui.Full(canvas, "controlUI");
        control.GetComponent<UIRect>()!.BlocksPointer = false;
        var stick = control.AddComponent<TouchJoystick>();
        stick.Moved += human.Move;
        stick.Released += human.StopMove;
        stick.Released += human.StopMove2;
        control.SetActive(false);
        gm.controlUI = control;

        // The human's name tag, moved over the runner on the screen by its controller.
        var tag = Ui.Node(canvas, "playerTag", Vector2.Zero, new Vector2(280, 64));
        tag.GetComponent<UIRect>()!.BlocksPointer = false;
        var info = tag.AddComponent<Info>();
        Ui.Panel(tag, "back", Vector2.Zero, new Vector2(280, 64), Palette.UiPanel, corner: 32f);
        info.iconImg = Ui.Image(tag, "icon", new Vector2(-108, 0), new Vector2(52, 52), Sprites.Avatars[^1], Color.White);
        info.sprites = [Sprites.Avatars[^1]];
        info.textName = Ui.Text(tag, "name", new Vector2(24, 0), new Vector2(200, 56), "YOU", 36, Color.White, align: TextAlign.Left);
        human.info = tag.GetComponent<UIRect>()!;
        human.canvas = canvas.GetComponent<UIRect>()!;
        human.GetComponent<Player>()!.info = tag;

        var load = Ui.Full(canvas, "loadPanel");
        Ui.Panel(load, "cover", Vector2.Zero, new Vector2(4000, 4000), Palette.UiCover, corner: 0f, blocks: true);
        Ui.Text(load, "title", new Vector2(0, 60), new Vector2(1200, 150), "FREEZE DASH", 130, Palette.UiButton, shadow: true);
        Ui.Text(load, "sub", new Vector2(0, -70), new Vector2(800, 70), "Get ready...", 50, Color.White);
        var group = load.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        load.SetActive(false);
        gm.loadPanel = load;
        gm.canvasGroup = group;
    }
}
