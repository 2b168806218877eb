/*
 * Runs a whole match from lobby to result, steered by flags that open one stage after another.
 * MatchGame sets inmatching, Matchmaking fills the counter and sets ingame and inload, and the
 * loading cover hides the swap to the course before realingame allows a start. CamAnim then sets
 * startnow, which lets the clock run and the runners go. Time-out sets gameover, while LoseGame or
 * WinGame sets end. Level, cash and upgrades live in the preference store, and a scene reload
 * begins the next match from them.
 */
using System.Globalization;

namespace FreezeDash.Game.Match;

/// <summary>The match manager: set-up, matchmaking, race loop, outcome, payout and persisted progress.</summary>
public sealed class GameManager : Component
{
    public static GameManager instance = null!;

    /// <summary>
    /// Size of the match including the player, so one fewer computer runner is spawned.
    /// </summary>
    public int 玩家总数;
    public float AISPEED;
    public float diffrate;
    public float gameTime = 60f;
    public int maxlevel = 10;
    /// <summary>
    /// Seconds left in the race; starts at gameTime and counts down once startnow is set.
    /// </summary>
    public float curretnTime;
    private string[] timeTexts = [];
    /// <summary>
    /// Time gathered since the clock text last changed, not a rate.
    /// </summary>
    public float timePerSecond;
    public WorldText textTime = null!;
    public SceneObject? leader;
    public SceneObject playerSelf = null!;
    public SceneObject startUI = null!;
    public SceneObject gameUI = null!;
    public SceneObject handui = null!;
    public SceneObject levelUI = null!;
    public SceneObject barUI = null!;
    public SceneObject gameUIuppp = null!;
    public SceneObject controlUI = null!;
    public SceneObject losePanel = null!;
    public SceneObject winPanel = null!;
    public SceneObject matchPanel = null!;
    public SceneObject loadPanel = null!;
    public SceneObject cam1 = null!;
    public SceneObject cam2 = null!;
    public SceneObject camUnreal = null!;
    public SceneObject startBtn = null!;
    public SceneObject zengsu = null!;
    public SceneObject zengqian = null!;
    public SceneObject fincam = null!;
    public SceneObject cashbtn = null!;
    public SceneObject nextbtn = null!;
    public SceneObject win2 = null!;
    public SceneObject win1 = null!;
    public SceneObject inshopBtn = null!;
    public SceneObject shopPanel = null!;
    public SceneObject shopCam = null!;
    /// <summary>
    /// Runners still in the race, the player included. SpawnOtherPlayers fills it, and
    /// RemoveFormListWhenDie takes runners out.
    /// </summary>
    public List<Player> playersList = new();
    public bool startnow;
    public bool gameover;
    public bool inmatching;
    public bool ingame;
    public bool finalWin;
    public bool end;
    public bool inload;
    /// <summary>
    /// Latches when the runners have been moved, because the cover stays opaque for many physics
    /// steps and the move must happen once.
    /// </summary>
    public bool animlock;
    /// <summary>
    /// Gates the leader search: CamAnim switches it on and TheFisrtOneIsSHow switches it off.
    /// </summary>
    public bool showhuan;
    /// <summary>
    /// True once the loading cover has faded out; SetToStart ignores input until then.
    /// </summary>
    public bool realingame;
    public DeathChecker deathChecker = null!;
    public Transform playerPool = null!;
    public Transform po = null!;
    public Transform mappos = null!;
    public Transform startpos = null!;
    public Transform targetpos = null!;
    public Transform par = null!;
    public List<Transform> poslist = new();
    public UIText matchText = null!;
    public UIText levelText = null!;
    public UIText cashText = null!;
    public UIText levelspeedText = null!;
    public UIText levelIncomText = null!;
    public UIText finalNumText = null!;
    public UIText getCashNumText = null!;
    public UIText ttt_spdNeedText = null!;
    public UIText ttt_incomeText = null!;
    public int currentMatchPlayers;
    /// <summary>
    /// Finishing place shown on the win screen, raised by one for each AddNUMIndex call. It also
    /// decides between the cash and the retry screen.
    /// </summary>
    public int numindex;
    /// <summary>
    /// Despite its name, a countdown in seconds to the next batch of joining players.
    /// </summary>
    public float addPeopleRate = 0.1f;
    public CanvasGroup canvasGroup = null!;
    public HuguanManager huguanManager = null!;
    public ObjectTemplate[] playerPrefab = [];
    public int thistimeGeive;
    public int AILevel;
    public LevelCellManager levelCellManager = null!;
    public UIImage endUnlockImg = null!;
    public SceneObject retsyBtn = null!;
    public SceneObject clooectInfo = null!;
    public SceneObject unlockP = null!;
    public SceneObject paiming = null!;
    public UIText infoTexttt = null!;

    protected override void OnCreate()
    {
        Scene.TargetFrameRate = 120;
        instance = this;
    }

    // Set-up, before the first frame step.
    protected override void OnStart()
    {
        // The start places follow the child order of po; runner i later takes entry i.
        poslist.Clear();
        for (var i = 0; i < po.ChildCount; i++)
            poslist.Add(po.GetChild(i));
        deathChecker = Get<DeathChecker>()!;
        curretnTime = gameTime;
        // The clock's texts are made once here, not as the race counts down.
        timeTexts = new string[Math.Max(0, (int)gameTime) + 1];
        for (var i = 0; i < timeTexts.Length; i++)
            timeTexts[i] = FormatTime(i);
        textTime.Text = TimeText(curretnTime);

        // Must come before the reads below, so a first run sees level 1 and upgrade level 1.
        WriteFirstRunDefaults();
        var s = Prefs.GetInt("Speed");
        var income = Prefs.GetInt("Income");
        levelspeedText.Text = "Level " + Num(s);
        levelIncomText.Text = "Level " + Num(income);
        UpdateCash();
        var l = Prefs.GetInt("Levelm");
        levelText.Text = "Level " + Num(l);

        var map = Scene.Spawn(Templates.Load("Maps/Map" + Num(ChooseMapNumber())), mappos);
        map.Transform.LocalPosition = Vector3.Zero;

        playerSelf.Get<PlayerController>()!.UpSpeed(Prefs.GetInt("Speed"));
        diffrate = DiffRate(l);
        ttt_spdNeedText.Text = Num(SpeedCost(l, s));
        ttt_incomeText.Text = Num(IncomeCost(l, income));
        // Scheduled from set-up on, but each call returns at once until the race start sets
        // showhuan.
        CallEvery(nameof(UpdateWhoIsFirst), 5f, 1f);
    }

    protected override void OnUpdate(float dt)
    {
        // The checks below form a ladder: nothing before matchmaking, then the filling of the
        // match, then waiting for the start input, and only then the clock.
        if (gameover || !inmatching)
            return;
        if (!ingame)
        {
            Matchmaking(dt);
            return;
        }
        SetToStart();
        if (!startnow)
            return;

        // The clock keeps running after a win or a loss; the watcher's time-out spares finished and dead runners.
        curretnTime -= dt;
        // Setting gameover first makes this branch run once, as the check at the top then ends
        // later updates.
        if (curretnTime < 0)
        {
            gameover = true;
            deathChecker.KillByTimeOut();
            return;
        }
        timePerSecond += dt;
        if (timePerSecond >= 1)
        {
            // Restarting at 0 (not at the remainder) lets each update drift a fraction of a frame late.
            timePerSecond = 0;
            textTime.Text = TimeText(curretnTime);
            OptionManager.instance.OnDaojishi();
        }
    }

    // The loading cover.
    protected override void OnPhysicsStep(float dt)
    {
        // At 5 per second the cover goes from clear to opaque in about 0.2 seconds. The runners
        // are swapped only when it is opaque, and it starts to clear 1.35 seconds later, when
        // SetFalse runs.
        if (inload)
        {
            canvasGroup.Alpha += 5f * dt;
            if (canvasGroup.Alpha >= 1f && !animlock)
            {
                MoveAllPlayersInRealMap();
                animlock = true;
                CallLater(nameof(SetFalse), 1.35f);
            }
        }
        else
        {
            // This branch also runs in the lobby, where it sets realingame early; Matchmaking
            // clears the flag again, so the start still waits for the cover to fade after loading.
            canvasGroup.Alpha -= 3.8f * dt;
            if (canvasGroup.Alpha <= 0f)
            {
                loadPanel.Active = false;
                realingame = true;
            }
        }
    }

    // Progress store and economy.
    internal static int SpeedCost(int level, int speed) => 5 * level + 20 * speed + 300;

    /// <summary>
    /// Example: level 1 with income level 1 costs 5 + 10 + 200 = 215.
    /// </summary>
    internal static int IncomeCost(int level, int income) => 5 * level + 10 * income + 200;

    /// <summary>Rises only every tenth income level: the product is truncated in single precision.</summary>
    internal static int PayoutMultiplier(int income) => (int)(1f + 0.1f * income);

    /// <summary>
    /// Falls by 0.1 per level from level 3 and is held at 0.6. Level 3 gives 1.7, level 10 gives
    /// 1.0, and from level 14 on it stays at 0.6.
    /// </summary>
    internal static float DiffRate(int level)
    {
        if (level <= 2)
            return 2.0f;
        var d = 2.0f - 0.1f * level;
        return d <= 0.6f ? 0.6f : d;
    }

    /// <summary>Past the last map a random map from 2 on is drawn at every set-up; map 1 is the tutorial course.</summary>
    internal int ChooseMapNumber()
    {
        var l = Prefs.GetInt("Levelm");
        return l <= maxlevel ? l : Random.Between(2, maxlevel + 1);
    }

    /// <summary>
    /// Each key is tested on its own, so saved progress is kept and only missing entries are filled
    /// in.
    /// </summary>
    private void WriteFirstRunDefaults()
    {
        if (!Prefs.HasKey("Levelm"))
            Prefs.SetInt("Levelm", 1);
        if (!Prefs.HasKey("Cashh"))
            Prefs.SetInt("Cashh", 0);
        if (!Prefs.HasKey("Speed"))
            Prefs.SetInt("Speed", 1);
        if (!Prefs.HasKey("Income"))
            Prefs.SetInt("Income", 1);
    }

    private static string Num(int value) => value.ToString(CultureInfo.InvariantCulture);

    private string TimeText(float seconds)
    {
        var t = (int)seconds;
        // The unsigned comparison covers both ends with one test: a negative index turns into a
        // huge number and falls through to FormatTime.
        return (uint)t < (uint)timeTexts.Length ? timeTexts[t] : FormatTime(seconds);
    }

    /// <summary>
    /// Fractions are cut off, not rounded: 75.9 seconds gives "01:15".
    /// </summary>
    private static string FormatTime(float seconds)
    {
        var t = (int)seconds;
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", t / 60, t % 60);
    }

    private string LevelString() => Num(Prefs.GetInt("Levelm"));

    /// <summary>
    /// Reads the balance back from the store, so call it after every write to "Cashh" to keep the
    /// label in step.
    /// </summary>
    public void UpdateCash()
    {
        cashText.Text = Num(Prefs.GetInt("Cashh"));
    }

    /// <summary>
    /// Stores the amount first and then refreshes the label; the flying-cash effect is started
    /// separately by GetAllCAsh.
    /// </summary>
    public void AddCashWithAnim(int add)
    {
        Prefs.AddInt("Cashh", add);
        UpdateCash();
    }

    /// <summary>
    /// Buys one speed level. A balance equal to the price is enough; with less, only the click
    /// sound call is made and nothing is stored.
    /// </summary>
    public void UpGrade()
    {
        var l = Prefs.GetInt("Levelm");
        var s = Prefs.GetInt("Speed");
        var cost = SpeedCost(l, s);
        if (Prefs.GetInt("Cashh") < cost)
        {
            OptionManager.instance.OnClick();
            return;
        }
        MultiHaptic.HapTic(1);
        Prefs.SetInt("Cashh", Prefs.GetInt("Cashh") - cost);
        UpdateCash();
        s++;
        Prefs.SetInt("Speed", s);
        levelspeedText.Text = "Level " + Num(s);
        playerSelf.Get<PlayerController>()!.UpSpeed(s);
        // Switching the object off and on again restarts whatever begins on activation, even if it
        // was still active from the previous purchase.
        zengsu.Active = false;
        zengsu.Active = true;
        OptionManager.instance.OnUpgrade();
        // The price is worked out again with the raised level, so the label shows the cost of the
        // next purchase.
        ttt_spdNeedText.Text = Num(SpeedCost(l, s));
    }

    /// <summary>
    /// Same sequence as UpGrade but for the income level, which takes effect later, when
    /// SetFinCAmAnim computes the payout.
    /// </summary>
    public void UpGrade2()
    {
        var l = Prefs.GetInt("Levelm");
        var income = Prefs.GetInt("Income");
        var cost = IncomeCost(l, income);
        if (Prefs.GetInt("Cashh") < cost)
        {
            OptionManager.instance.OnClick();
            return;
        }
        MultiHaptic.HapTic(1);
        Prefs.SetInt("Cashh", Prefs.GetInt("Cashh") - cost);
        UpdateCash();
        income++;
        Prefs.SetInt("Income", income);
        levelIncomText.Text = "Level " + Num(income);
        zengqian.Active = false;
        zengqian.Active = true;
        OptionManager.instance.OnUpgrade();
        ttt_incomeText.Text = Num(IncomeCost(l, income));
    }

    // Set-up and matchmaking.
    public void MatchGame()
    {
        // A repeated press during matchmaking or the race changes nothing.
        if (inmatching)
            return;
        MultiHaptic.HapTic(2);
        startBtn.Active = false;
        inmatching = true;
        matchPanel.Active = true;
    }

    /// <summary>
    /// Pretends that players join: every 0.1 to 0.3 seconds a small batch raises the counter until
    /// the match is full. The figures spawned here only fill the waiting area and are not entered
    /// in playersList.
    /// </summary>
    private void Matchmaking(float dt)
    {
        realingame = false;
        addPeopleRate -= dt;
        if (addPeopleRate <= 0)
        {
            addPeopleRate = Random.Between(0.1f, 0.3f);
            var k = Random.Between(1, 4);
            // Capped so the counter cannot pass the total: at 19 of 20, a batch of 3 shows 20/20.
            currentMatchPlayers = Math.Min(currentMatchPlayers + k, 玩家总数);
            MultiHaptic.HapTic(2);
            OptionManager.instance.OnTaotai();
            // The whole batch stands in the waiting area even when the count was capped.
            for (var i = 0; i < k; i++)
                MatchAddFakePlayers();
            matchText.Text = Num(currentMatchPlayers) + "/" + Num(玩家总数);
        }
        if (currentMatchPlayers >= 玩家总数)
        {
            // ingame ends the calls to this method, and inload starts the cover in the physics
            // step.
            ingame = true;
            currentMatchPlayers = 玩家总数;
            loadPanel.Active = true;
            inload = true;
        }
    }

    private void SetFalse()
    {
        inload = false;
    }

    private void SpawnOtherPlayers()
    {
        controlUI.Active = true;
        for (var i = 0; i < 玩家总数 - 1; i++)
        {
            var runner = Scene.Spawn(playerPrefab[Random.Between(0, playerPrefab.Length)], playerPool);
            // Runners beyond the marked places are scattered in a rectangle instead. With 12
            // places and 19 runners, indexes 0 to 11 use a place with a small offset and 12 to 18
            // are scattered.
            if (i < poslist.Count)
            {
                var dx = Random.Between(-0.3f, 0.3f);
                var dz = Random.Between(-0.3f, 0.3f);
                runner.Transform.Position = poslist[i].Position + new Vector3(dx, 0f, dz);
            }
            else
            {
                var x = Random.Between(-6f, 6f);
                var z = Random.Between(-33f, -20f);
                runner.Transform.Position = new Vector3(x, 0f, z);
            }
            var p = runner.Get<Player>()!;
            playersList.Add(p);
            p.Init(this, deathChecker);
            p.BackToBattle();
        }
        var self = playerSelf.Get<Player>()!;
        // The player joins the list last, so an exact tie in the leader search goes to a computer
        // runner.
        playersList.Add(self);
        self.Init(this, deathChecker);
    }

    private void MatchAddFakePlayers()
    {
        var filler = Scene.Spawn(playerPrefab[Random.Between(0, playerPrefab.Length)], playerPool);
        var x = Random.Between(-205f, -195f);
        var z = Random.Between(-70f, -55f);
        filler.Transform.Position = new Vector3(x, 0f, z);
        filler.Transform.EulerAngles = new Vector3(0f, Random.Between(-190f, -170f), 0f);
    }

    /// <summary>
    /// Called while the cover is opaque, so the jump from waiting area to course is not seen. The
    /// waiting figures are removed before the course runners are spawned into the same pool; the
    /// other way round, the loop would remove the runners too.
    /// </summary>
    private void MoveAllPlayersInRealMap()
    {
        matchPanel.Active = false;
        // Removal takes effect at the end of the frame; the course runners spawned below are not among these.
        for (var i = 0; i < playerPool.ChildCount; i++)
            Scene.Remove(playerPool.GetChild(i).Object);
        playerSelf.Transform.Position = new Vector3(0f, 0f, Random.Between(-70.5f, -70f));
        playerSelf.Transform.Rotation = Quaternion.Identity;
        cam1.Active = false;
        cam2.Active = true;
        SpawnOtherPlayers();
        // Comes after SpawnOtherPlayers because that is where the player's Init is called.
        playerSelf.Get<Player>()!.BackToBattle();
        handui.Active = true;
        levelUI.Active = false;
        barUI.Active = false;
        gameUIuppp.Active = false;
        inshopBtn.Active = false;
    }

    /// <summary>
    /// Polled on each update once the match is full. It does nothing until the cover is gone, and
    /// nothing again after the start.
    /// </summary>
    private void SetToStart()
    {
        if (!realingame || startnow)
            return;
        // A desktop player may also start with Space or Enter, which is not a touch and so is never over the UI.
        var touched = Input.TouchCount >= 1 && !IfTouchUINow();
        if (touched || Input.AnyStartKeyPressed)
            CamAnim();
    }

    // On the desktop the touch is the pointer, so the question is whether the pointer is over the UI.
    private bool IfTouchUINow()
    {
        return Scene.UI.IsPointerOverUI();
    }

    private void CamAnim()
    {
        startUI.Active = false;
        gameUI.Active = true;
        handui.Active = false;
        // Set before the others are told, and it keeps SetToStart from running this start sequence
        // twice.
        startnow = true;
        ToldAllPlayersStartNow();
        deathChecker.StartInit();
        showhuan = true;
        huguanManager.Init();
        Publisher.GameStarted(LevelString());
    }

    private void ToldAllPlayersStartNow()
    {
        // The player's input is set up before StartNow reaches the list, which contains the player
        // as well.
        playerSelf.Get<PlayerController>()!.InitControl();
        for (var i = 0; i < playersList.Count; i++)
            playersList[i].StartNow();
    }

    // Race loop and ranking.
    public void RemoveFormListWhenDie(Player p)
    {
        playersList.Remove(p);
    }

    public void AddNUMIndex()
    {
        numindex++;
    }

    /// <summary>
    /// Stops the leader search; leader and the target last passed to huguanManager stay as they
    /// were.
    /// </summary>
    public void TheFisrtOneIsSHow()
    {
        showhuan = false;
    }

    public void StopOrGoCamFellow(bool en)
    {
        camUnreal.Active = en;
    }

    private void UpdateWhoIsFirst()
    {
        if (!showhuan)
            return;
        Player? best = null;
        // Acts as a floor: a runner at Z -200 or lower cannot lead.
        var bestZ = -200f;
        for (var i = 0; i < playersList.Count; i++)
        {
            var p = playersList[i];
            if (p.die || p.infall)
                continue;
            // Strictly greater: on a tie the runner met first keeps the lead.
            var z = p.Transform.Position.Z;
            if (z > bestZ)
            {
                best = p;
                bestZ = z;
            }
        }
        // Becomes null when no runner qualifies, and that null is passed on as the target.
        leader = best?.Object;
        huguanManager.SetTArgete(leader);
    }

    // Outcome and rewards.
    public void LoseGame()
    {
        if (end)
            return;
        end = true;
        MultiHaptic.HapTic(3);
        finalWin = false;
        OptionManager.instance.Muteall();
        losePanel.Active = true;
        Publisher.GameFinished(false, 1.0f, LevelString(), null);
    }

    public void WinGame()
    {
        // The first outcome wins; without this test a later call could overwrite finalWin and
        // report the match twice.
        if (end)
            return;
        finalWin = true;
        end = true;
        // Reported before NextLevel can raise the stored level, so the event carries the level
        // just played.
        Publisher.GameFinished(true, 2.0f, LevelString(), null);
        SetFinCAmAnim();
        CallLater(nameof(RealShowWin), 3.5f);
    }

    private void SetFinCAmAnim()
    {
        infoTexttt.Text = "";

        var a = Random.Between(140, 160);
        var l = Prefs.GetInt("Levelm");
        var b = Random.Between(5, 10);
        thistimeGeive = (a + l * b) * PayoutMultiplier(Prefs.GetInt("Income"));
        getCashNumText.Text = Num(thistimeGeive);

        // Level 1 gets the cash screen whatever the place. On later levels, places up to 5 get it
        // and 6 or below get the retry screen.
        if (l == 1)
        {
            win1.Active = true;
            cashbtn.Active = true;
            win2.Active = false;
            // Fires one second in, so the hints are ready before RealShowWin opens the panel at
            // 3.5 seconds.
            CallLater(nameof(showUnlock), 1f);
        }
        else if (numindex > 5)
        {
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
        cam2.Transform.TweenPosition(fincam.Transform.Position, 1f);
        cam2.Transform.TweenRotation(fincam.Transform.EulerAngles, 1f);
    }

    private void RealShowWin()
    {
        MultiHaptic.HapTic(3);
        OptionManager.instance.Muteall();
        winPanel.Active = true;
    }

    private void showUnlock()
    {
        var l = Prefs.GetInt("Levelm");
        var icon = levelCellManager.GetIfBossIcon(l + 1);
        // The unlock display appears only if the next level has an icon; the next button and the
        // info text are set either way.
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
        // Hidden first, so one win is paid once.
        cashbtn.Active = false;
        MultiHaptic.HapTic(3);
        OptionManager.instance.OnClick();
        AddCashWithAnim(thistimeGeive);
        EffectManagerFly.Instance?.ShowAwardEffect(startpos.Position, targetpos.Position, par, "CASH", -1, 10, null);
    }

    public void NextLevel()
    {
        if (finalWin)
            Prefs.AddInt("Levelm", 1);
        MultiHaptic.HapTic(1);
        OptionManager.instance.OnClick();
        Scene.RequestReload();
    }

    /// <summary>
    /// Reloads without touching the stored level, so the same level is set up again.
    /// </summary>
    public void ONRetray()
    {
        MultiHaptic.HapTic(1);
        OptionManager.instance.OnClick();
        Scene.RequestReload();
    }

    /// <summary>
    /// Opens the shop by swapping it with the level display; BackToLobby reverses the same four
    /// switches, so change the two together.
    /// </summary>
    public void GetInshop()
    {
        OptionManager.instance.OnClick();
        MultiHaptic.HapTic(1);
        inshopBtn.Active = false;
        shopPanel.Active = true;
        shopCam.Active = true;
        levelUI.Active = false;
    }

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
