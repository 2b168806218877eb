/*
 * Ends a match once, through LoseGame or WinGame, and handles the buttons that follow. A win fixes
 * the payout and panels in SetFinCAmAnim, then delayed calls reveal the next-level button and the
 * win panel. Cash is stored only when GetAllCAsh runs, and the level advances only in NextLevel;
 * both it and ONRetray finish by reloading the scene.
 */
using FreezeDash.Game.Characters;
using FreezeDash.Game.Options;
using FreezeDash.Game.Presentation;
using FreezeDash.Platform.Scenes;
using FreezeDash.Platform.Tweening;
using FreezeDash.Platform.UI;

namespace FreezeDash.Game.Match;

// Outcome and rewards: loss, win, payout, the buttons that follow them, and the shop.
public sealed partial class GameManager
{
    public SceneObject losePanel = null!;
    public SceneObject winPanel = null!;
    public SceneObject fincam = null!;
    public SceneObject cashbtn = null!;
    public SceneObject nextbtn = null!;
    public SceneObject win2 = null!;
    public SceneObject win1 = null!;
    public SceneObject inshopBtn = null!;
    public SceneObject shopPanel = null!;
    public SceneObject shopCam = null!;
    public bool finalWin;
    /// <summary>
    /// Latch shared by LoseGame and WinGame: whichever comes first decides the match, and later
    /// calls return at once.
    /// </summary>
    public bool end;
    public Transform startpos = null!;
    public Transform targetpos = null!;
    public Transform par = null!;
    public UIText finalNumText = null!;
    public UIText getCashNumText = null!;
    public int thistimeGeive;
    public LevelCellManager levelCellManager = null!;
    public UIImage endUnlockImg = null!;
    public SceneObject retsyBtn = null!;
    public SceneObject clooectInfo = null!;
    public SceneObject unlockP = null!;
    public SceneObject paiming = null!;
    public UIText infoTexttt = null!;

    public void LoseGame()
    {
        if (end)
            return;
        end = true;
        CountRecords(finished: false);
        MultiHaptic.HapTic(3);
        finalWin = false;
        OptionManager.instance.Muteall();
        losePanel.Active = true;
        Publisher.GameFinished(false, 1.0f, LevelString(), null);
    }

    public void WinGame()
    {
        if (end)
            return;
        finalWin = true;
        end = true;
        // Must run now, not with the delayed panel: the race clock keeps counting down after a
        // win, and the finishing time is gameTime minus what is left. numindex must already
        // include this runner, since it serves as the place.
        CountRecords(finished: true);
        Publisher.GameFinished(true, 2.0f, LevelString(), null);
        SetFinCAmAnim();
        CallLater(nameof(RealShowWin), 3.5f);
    }

    private void SetFinCAmAnim()
    {
        infoTexttt.Text = "";

        // The upper bounds are exclusive, so a is 140 to 159 and b is 5 to 9. With a = 150, b = 7,
        // level 3 and income level 10, the payout is (150 + 21) * 2 = 342.
        var a = Random.Between(140, 160);
        var l = Prefs.GetInt(PrefKeys.Levelm);
        var b = Random.Between(5, 10);
        // A course from a file pays no cash (and, below, leads to no next level).
        thistimeGeive = mapPath is null ? (a + l * b) * PayoutMultiplier(Prefs.GetInt(PrefKeys.Income)) : 0;
        getCashNumText.Text = Num(thistimeGeive);

        if (l == 1)
        {
            win1.Active = true;
            cashbtn.Active = true;
            win2.Active = false;
            CallLater(nameof(showUnlock), 1f);
        }
        else if (numindex > 5)
        {
            // Sixth place or lower after level 1: retry replaces the cash button, and showUnlock
            // is not scheduled, so nextbtn is not activated from here.
            win2.Active = true;
            retsyBtn.Active = true;
            cashbtn.Active = false;
            win1.Active = false;
            clooectInfo.Active = false;
        }
        else
        {
            win1.Active = true;
            cashbtn.Active = true;
            win2.Active = false;
            retsyBtn.Active = false;
            CallLater(nameof(showUnlock), 1f);
        }

        finalNumText.Text = "#" + Num(numindex);
        playerSelf.Get<PlayerController>()!.control = true;
        playerSelf.Get<Player>()!.SetToDance();
        camUnreal.Active = false;
        // The camera arrives after 1 s, well before RealShowWin opens the panel at 3.5 s.
        cam2.Transform.TweenPosition(fincam.Transform.Position, 1f);
        cam2.Transform.TweenRotation(fincam.Transform.Angles, 1f);
    }

    private void RealShowWin()
    {
        MultiHaptic.HapTic(3);
        OptionManager.instance.Muteall();
        winPanel.Active = true;
    }

    private void showUnlock()
    {
        var l = Prefs.GetInt(PrefKeys.Levelm);
        // Levelm still holds the level just played, as only NextLevel raises it, so l + 1 is the
        // upcoming one. Without an icon the unlock panel stays out, but the button and text still
        // appear.
        var icon = levelCellManager.GetIfBossIcon(l + 1);
        if (icon is not null)
        {
            endUnlockImg.OverrideSprite = icon;
            unlockP.Active = true;
            paiming.Transform.TweenLocalY(506f, 0.3f);
        }
        nextbtn.Active = true;
        infoTexttt.Text = levelCellManager.GetInfoFormIcon(l + 1);
    }

    public void GetAllCAsh()
    {
        // thistimeGeive keeps its value after the payout, so hiding the button is what stops a
        // second press from adding it again.
        cashbtn.Active = false;
        MultiHaptic.HapTic(3);
        OptionManager.instance.OnClick();
        AddCashWithAnim(thistimeGeive);
        EffectManagerFly.Instance?.ShowAwardEffect(startpos.Position, targetpos.Position, par, "CASH", -1, 10, null);
    }

    public void NextLevel()
    {
        // Must precede the reload, because OnStart picks the map from Levelm.
        if (finalWin && mapPath is null)
            Prefs.AddInt(PrefKeys.Levelm, 1);
        MultiHaptic.HapTic(1);
        OptionManager.instance.OnClick();
        Scene.RequestReload();
    }

    /// <summary>
    /// Leaves Levelm alone, so the same map returns up to maxlevel; beyond that OnStart draws a
    /// random one.
    /// </summary>
    public void ONRetray()
    {
        MultiHaptic.HapTic(1);
        OptionManager.instance.OnClick();
        Scene.RequestReload();
    }

    public void GetInshop()
    {
        OptionManager.instance.OnClick();
        MultiHaptic.HapTic(1);
        inshopBtn.Active = false;
        shopPanel.Active = true;
        shopCam.Active = true;
        levelUI.Active = false;
    }

    /// <summary>
    /// Reverses the four switches set by GetInshop; keep the two in step.
    /// </summary>
    public void BackToLobby()
    {
        OptionManager.instance.OnClick();
        MultiHaptic.HapTic(1);
        inshopBtn.Active = true;
        shopPanel.Active = false;
        shopCam.Active = false;
        levelUI.Active = true;
    }
}
