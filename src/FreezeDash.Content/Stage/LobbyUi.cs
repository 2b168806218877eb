using FreezeDash.Content.Art;
using FreezeDash.Content.Behaviours;
using FreezeDash.Content.Templates;

namespace FreezeDash.Content.Stage;

/// <summary>
/// The lobby: cash and options on top, the level badge and the level bar, the two upgrade buttons and the
/// start button at the bottom, the shop button on the left, the touch-to-start hint and the shop screen.
/// </summary>
public static class LobbyUi
{
    public static void Build(SceneObject canvas, GameManager gm, OptionManager om, ABTest ab, EffectManager em, LevelCellManager bar)
    {
        var startUI = Ui.Full(canvas, "startUI");
        gm.startUI = startUI;

        // Top: cash and options.
        var top = Ui.Full(startUI, "gameUIuppp");
        gm.gameUIuppp = top;
        var cash = Ui.Panel(top, "cash", new Vector2(30, -30), new Vector2(320, 96), Palette.UiPanel, Ui.TopLeft, 48f).Object;
        Ui.Image(cash, "icon", new Vector2(-105, 0), new Vector2(76, 76), Sprites.Cash, Color.White);
        gm.cashText = Ui.Text(cash, "cashText", new Vector2(40, 0), new Vector2(210, 80), "0", 48, Palette.Gold, align: TextAlign.Left);
        Ui.IconButton(top, "options", new Vector2(-30, -30), 100, Sprites.Gear, Palette.UiPanel, om.OnClickGear, Ui.TopRight);
        // The dock is a point below the options button, where the panel's centre rests when shown; hidden, the
        // panel sits 200 units to the side, off the screen's edge.
        var dock = Ui.Node(top, "optionsDock", new Vector2(-80, -150 - 135), Vector2.Zero, Ui.TopRight);
        dock.Get<UIRect>()!.BlocksPointer = false;
        var panel = Ui.Panel(dock, "popDownPanel", Vector2.Zero, new Vector2(130, 270), Palette.UiPanel, corner: 36f, blocks: true).Object;
        panel.Transform.LocalPosition = new Vector3(200, 0, 0);
        om.popDownPanel = panel;
        om.Img_sound = Ui.IconButton(panel, "sound", new Vector2(0, 62), 100, Sprites.SoundOn, Palette.UiButtonAlt, om.OnClickSound).Object.Transform.Find("icon")!.Object.Get<UIImage>()!;
        om.Img_haptic = Ui.IconButton(panel, "haptic", new Vector2(0, -62), 100, Sprites.HapticOn, Palette.UiButtonAlt, om.OnClickHaptic).Object.Transform.Find("icon")!.Object.Get<UIImage>()!;

        // The level bar.
        var barUI = Ui.Full(startUI, "barUI");
        gm.barUI = barUI;
        var strip = Ui.Panel(barUI, "levelBar", new Vector2(0, -150), new Vector2(900, 150), Palette.UiPanel, Ui.Top, 40f).Object;
        strip.Active = false;
        var content = Ui.Node(strip, "content", new Vector2(0, -10), new Vector2(860, 110));
        content.Add<RowLayout>().Spacing = 120f;
        bar.cellPrefab = LevelCellTemplate.Template;
        bar.levelBar = strip;
        bar.content = content.Transform;
        // The records of the level under the pointer, just below the bar.
        bar.bestTimeText = Ui.Text(strip, "bestTime", new Vector2(0, -105), new Vector2(900, 50), "", 36, Color.White, shadow: true);
        bar.bestTimeText.CatchesPointer = false;
        // Levels reached are gold discs, the ones to come plain rounded squares.
        bar.backSps = [Sprites.CellReached, Sprites.RoundRect];
        bar.bossIcons = [Sprites.Boss];
        // Boss levels every fifth; the first ones unlock an outfit of the shop, and say which.
        for (var level = 1; level <= Tuning.BarLevels; level++)
        {
            var boss = level % 5 == 0;
            var outfit = OutfitCatalogue.UnlockedBy(level);
            bar.BossList.Add(boss ? 1 : 0);
            bar.IconList.Add(outfit >= 0 ? ShopSprites.Shirts[outfit] : null);
            bar.Strings.Add(outfit >= 0 ? $"Beat level {level} to unlock {OutfitCatalogue.Outfits[outfit].Name}" : "");
        }

        // Level, upgrades and start.
        var levelUI = Ui.Full(startUI, "levelUI");
        gm.levelUI = levelUI;
        var badge = Ui.Panel(levelUI, "rellevel", new Vector2(0, -30), new Vector2(360, 90), Palette.UiButtonGold, Ui.Top, 45f, blocks: true).Object;
        gm.levelText = Ui.Text(badge, "levelText", Vector2.Zero, new Vector2(340, 80), "Level 1", 48, Color.White, shadow: true);
        ab.rellevel = badge;
        // A long press on the level badge opens the cohort panel (for testing variants by hand).
        badge.Add<ButtonExtension>();
        var test = badge.Add<Test>();
        var bp = Ui.Panel(levelUI, "bp", new Vector2(0, -30), new Vector2(360, 90), Palette.UiButton, Ui.Top, 45f).Object;
        Ui.Text(bp, "label", Vector2.Zero, new Vector2(340, 80), "BONUS ROUND", 44, Color.White, shadow: true);
        bp.Active = false;
        ab.bp = bp;

        gm.levelspeedText = UpgradeButton(levelUI, "speedUp", new Vector2(-430, 40), "SPEED", Palette.UiButtonAlt, gm.UpGrade, out gm.ttt_spdNeedText, out gm.zengsu);
        gm.levelIncomText = UpgradeButton(levelUI, "incomeUp", new Vector2(430, 40), "INCOME", Palette.UiButtonGreen, gm.UpGrade2, out gm.ttt_incomeText, out gm.zengqian);
        // The theme disc: a halo behind the start button that takes the floor colour of the map; kept low and
        // small so it never hides the runner standing above it.
        em.crricle = Ui.Panel(levelUI, "crricle", new Vector2(0, 44), new Vector2(412, 172), Color.White.WithAlpha(0.5f), Ui.Bottom, 86f);
        gm.startBtn = Ui.Button(levelUI, "startBtn", new Vector2(0, 60), new Vector2(380, 140), "START", Palette.UiButton, gm.MatchGame, Ui.Bottom, 64f).Object;
        // Matchmaking puts its card where the button was: the disc leaves with the button.
        gm.startBtn.Add<ShownAlongside>().Targets = [em.crricle.Object];

        var shopBtn = Ui.IconButton(startUI, "inshopBtn", new Vector2(30, 0), 120, Sprites.Cart, Palette.UiButtonGold, gm.GetInshop, Ui.Left).Object;
        gm.inshopBtn = shopBtn;

        // The touch-to-start hint, low on the screen so the runner stays in view.
        var hand = Ui.Node(startUI, "handui", new Vector2(0, 40), new Vector2(700, 250), Ui.Bottom);
        hand.Get<UIRect>()!.BlocksPointer = false;
        Ui.Image(hand, "hand", new Vector2(0, 60), new Vector2(120, 120), Sprites.Hand, Color.White).Object.Add<TapHint>();
        Ui.Text(hand, "label", new Vector2(0, -30), new Vector2(700, 70), "TOUCH TO START", 56, Color.White, shadow: true);
        Ui.Text(hand, "keys", new Vector2(0, -88), new Vector2(700, 50), "or press Space", 38, Color.White.WithAlpha(0.9f), shadow: true);
        hand.Add<PanelEase>();
        hand.Active = false;
        gm.handui = hand;

        Maps.PlayerMapList.Build(startUI, gm);

        var shop = ShopUi.Build(canvas, gm, barUI);
        gm.shopPanel = shop;

        test.p = DebugUi.Build(canvas, ab);
    }

    private static UIText UpgradeButton(SceneObject parent, string name, Vector2 at, string title, Color color, Action onClick, out UIText cost, out SceneObject feedback)
    {
        var b = Ui.Button(parent, name, at, new Vector2(300, 190), "", color, onClick, Ui.Bottom).Object;
        Ui.Text(b, "title", new Vector2(0, 55), new Vector2(280, 50), title, 44, Color.White, shadow: true);
        var level = Ui.Text(b, "level", new Vector2(0, 8), new Vector2(280, 40), "Level 1", 34, Color.White);
        var price = Ui.Panel(b, "price", new Vector2(0, -50), new Vector2(220, 60), new Color(0, 0, 0, 0.25f), corner: 30f).Object;
        Ui.Image(price, "icon", new Vector2(-70, 0), new Vector2(48, 48), Sprites.Cash, Color.White);
        cost = Ui.Text(price, "cost", new Vector2(20, 0), new Vector2(150, 50), "0", 38, Palette.Gold);
        feedback = Ui.Text(b, "feedback", new Vector2(0, 130), new Vector2(300, 60), title + " UP!", 46, Palette.Gold, shadow: true).Object;
        feedback.Add<PopIn>();
        feedback.Active = false;
        b.Add<UpgradeAffordance>().Cost = cost;
        return level;
    }
}
