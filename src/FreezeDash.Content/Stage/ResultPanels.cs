using FreezeDash.Content.Art;
using FreezeDash.Content.Behaviours;

namespace FreezeDash.Content.Stage;

/// <summary>The win screen with its two variants, place, payout, unlock and buttons, and the loss screen.</summary>
public static class ResultPanels
{
    public static void Build(SceneObject canvas, GameManager gm, EffectManager em)
    {
        var win = Ui.Full(canvas, "winPanel");
        Ui.Panel(win, "dim", Vector2.Zero, new Vector2(4000, 4000), new Color(0.08f, 0.09f, 0.14f, 0.6f), corner: 0f, blocks: true);
        // The dancing human is framed in the middle of the screen (see the win shot's camera): the title and the
        // place stay above it, the unlock and the payout beside it, the buttons below.
        var win1 = Ui.Text(win, "win1", new Vector2(0, 470), new Vector2(1200, 130), "QUALIFIED!", 110, Palette.Gold, shadow: true).Object;
        var win2 = Ui.Text(win, "win2", new Vector2(0, 470), new Vector2(1200, 130), "TOO SLOW...", 110, Color.White, shadow: true).Object;
        Ui.Text(win2, "sub", new Vector2(0, -95), new Vector2(1000, 60), "Finish in the top five to get paid", 42, Color.White);
        win2.Active = false;

        // The ranking block moves up (local y 506) when an unlock is shown; it stays clear of the title.
        var column = Ui.Node(win, "column", new Vector2(0, -150), new Vector2(900, 10));
        var paiming = Ui.Panel(column, "paiming", new Vector2(0, 400), new Vector2(360, 100), Palette.UiButtonGold, corner: 50f).Object;
        gm.finalNumText = Ui.Text(paiming, "finalNumText", Vector2.Zero, new Vector2(340, 90), "#1", 72, Color.White, shadow: true);
        // A record that fell ("New best: 41.2 s, 1.3 s faster"), under the place; empty otherwise.
        gm.recordText = Ui.Text(paiming, "recordText", new Vector2(0, -74), new Vector2(900, 48), "", 36, Palette.Gold, shadow: true);

        var unlock = Ui.Node(win, "unlockP", new Vector2(-580, -40), new Vector2(600, 220));
        Ui.Panel(unlock, "back", Vector2.Zero, new Vector2(600, 220), Palette.UiPanel, corner: 36f);
        gm.endUnlockImg = Ui.Image(unlock, "endUnlockImg", new Vector2(-190, 0), new Vector2(170, 170), Sprites.Unlocks[0], Color.White);
        Ui.Text(unlock, "label", new Vector2(80, 30), new Vector2(380, 60), "NEW OUTFIT!", 50, Palette.Gold);
        gm.infoTexttt = Ui.Text(unlock, "infoTexttt", new Vector2(80, -40), new Vector2(400, 60), "", 30, Color.White);
        unlock.Active = false;

        var collect = Ui.Node(win, "clooectInfo", new Vector2(600, -40), new Vector2(420, 110));
        Ui.Panel(collect, "back", Vector2.Zero, new Vector2(420, 110), Palette.UiPanel, corner: 55f);
        var icon = Ui.Image(collect, "icon", new Vector2(-130, 0), new Vector2(90, 90), Sprites.Cash, Color.White);
        gm.getCashNumText = Ui.Text(collect, "getCashNumText", new Vector2(50, 0), new Vector2(260, 90), "0", 70, Palette.Gold, align: TextAlign.Left);

        gm.cashbtn = Ui.Button(win, "cashbtn", new Vector2(-200, 70), new Vector2(340, 130), "COLLECT", Palette.UiButtonGreen, () =>
        {
            gm.GetAllCAsh();
            em.ShowPart();
        }, Ui.Bottom, 54f).Object;
        collect.Add<FadeOnceCollected>().Collect = gm.cashbtn;
        var next = Ui.Button(win, "nextbtn", new Vector2(200, 70), new Vector2(340, 130), "NEXT", Palette.UiButton, gm.NextLevel, Ui.Bottom, 54f).Object;
        next.Add<CentreWhenAlone>().Partner = gm.cashbtn;
        // Pressing NEXT before COLLECT forfeits the payout: the button says so on a second line until it is collected.
        var skip = next.Add<SkipPayoutLabel>();
        skip.Collect = gm.cashbtn;
        skip.Title = next.Transform.Find("label")!.Object.Get<UIText>()!;
        skip.Line = Ui.Text(next, "skipLine", new Vector2(0, -30), new Vector2(330, 40), SkipPayoutLabel.Warning, 30, Color.White.WithAlpha(0.92f));
        next.Active = false;
        gm.nextbtn = next;
        var retry = Ui.Button(win, "retsyBtn", new Vector2(0, 70), new Vector2(340, 130), "RETRY", Palette.UiButtonAlt, gm.ONRetray, Ui.Bottom, 54f).Object;
        retry.Active = false;

        // The award fly: from the payout to the counter in the corner, above everything else on this screen.
        var counter = Ui.Panel(win, "counter", new Vector2(-30, -30), new Vector2(320, 96), Palette.UiPanel, Ui.TopRight, 48f).Object;
        var target = Ui.Image(counter, "targetpos", new Vector2(-105, 0), new Vector2(76, 76), Sprites.Cash, Color.White);
        var total = Ui.Text(counter, "cash", new Vector2(40, 0), new Vector2(210, 80), "", 48, Palette.Gold, align: TextAlign.Left);
        total.Object.Add<CountUpText>().Source = () => gm.cashText?.Text;
        win.Add<PanelEase>();
        var par = Ui.Full(win, "par");
        par.Get<UIRect>()!.BlocksPointer = false;
        win.Active = false;

        // The race HUD, the joystick ring and the human's name tag would show through the result screens.
        var tag = canvas.Transform.Find("playerTag")!.Object;
        win.Add<HideWhileShown>().Targets = [tag, gm.gameUI, gm.controlUI];

        gm.winPanel = win;
        gm.win1 = win1;
        gm.win2 = win2;
        gm.paiming = paiming;
        gm.unlockP = unlock;
        gm.clooectInfo = collect;
        gm.retsyBtn = retry;
        gm.startpos = icon.Transform;
        gm.targetpos = target.Transform;
        gm.par = par.Transform;

        var lose = Ui.Full(canvas, "losePanel");
        Ui.Panel(lose, "dim", Vector2.Zero, new Vector2(4000, 4000), new Color(0.3f, 0.04f, 0.08f, 0.6f), corner: 0f, blocks: true);
        Ui.Image(lose, "skull", new Vector2(0, 170), new Vector2(220, 220), Sprites.Boss, Color.White);
        Ui.Text(lose, "title", new Vector2(0, -20), new Vector2(1200, 140), "ELIMINATED", 120, Color.White, shadow: true);
        var reason = Ui.Text(lose, "reason", new Vector2(0, -120), new Vector2(1000, 64), "", 48, Palette.Gold, shadow: true);
        lose.Add<LossReason>().Text = reason;
        Ui.Button(lose, "retry", new Vector2(0, 90), new Vector2(360, 140), "RETRY", Palette.UiButton, gm.ONRetray, Ui.Bottom, 60f);
        lose.Add<PanelEase>();
        lose.Active = false;
        lose.Add<HideWhileShown>().Targets = [tag, gm.gameUI, gm.controlUI];
        gm.losePanel = lose;
    }
}
