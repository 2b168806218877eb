using System.Numerics;
using FreezeDash.Game.Characters;
using FreezeDash.Game.Options;
using FreezeDash.Game.Watcher;
using FreezeDash.Platform.Scenes;
using FreezeDash.Platform.UI;

namespace FreezeDash.Game.Match;

/// <summary>The match manager: set-up, matchmaking, race loop, outcome, payout and persisted progress.</summary>
/// <remarks>
/// One file per concern: this one holds the set-up and matchmaking up to the race start; the others hold the
/// progress and economy, the race loop and ranking, and the outcome and rewards.
/// </remarks>
public sealed partial class GameManager : Component
{
    public static GameManager instance = null!;

    public int 玩家总数;
    public float AISPEED;
    public SceneObject playerSelf = null!;
    public SceneObject startUI = null!;
    public SceneObject gameUI = null!;
    public SceneObject handui = null!;
    public SceneObject levelUI = null!;
    public SceneObject barUI = null!;
    public SceneObject gameUIuppp = null!;
    public SceneObject controlUI = null!;
    public SceneObject matchPanel = null!;
    public SceneObject loadPanel = null!;
    public SceneObject cam1 = null!;
    public SceneObject cam2 = null!;
    public SceneObject startBtn = null!;
    public bool startnow;
    public bool inmatching;
    public bool ingame;
    public bool inload;
    public bool animlock;
    public bool realingame;
    public DeathChecker deathChecker = null!;
    public Transform playerPool = null!;
    public Transform po = null!;
    public Transform mappos = null!;
    public List<Transform> poslist = new();
    public UIText matchText = null!;
    public int currentMatchPlayers;
    public float addPeopleRate = 0.1f;
    public CanvasGroup canvasGroup = null!;
    public ObjectTemplate[] playerPrefab = [];
    public int AILevel;

    /// <summary>Template path of a course to play instead of the level's own map (a player's map); null for the level's.</summary>
    public string? mapPath;

    protected override void OnCreate()
    {
        Scene.TargetFrameRate = 120;
        instance = this;
    }

    // Set-up, before the first frame step.
    protected override void OnStart()
    {
        poslist.Clear();
        for (var i = 0; i < po.Children.Count; i++)
            poslist.Add(po.Children[i]);
        deathChecker = Get<DeathChecker>()!;
        curretnTime = gameTime;
        // The clock's texts are made once here, not as the race counts down.
        timeTexts = new ClockText((int)gameTime);
        textTime.Text = timeTexts.For(curretnTime);

        WriteFirstRunDefaults();
        var s = Prefs.GetInt(PrefKeys.Speed);
        var income = Prefs.GetInt(PrefKeys.Income);
        levelspeedText.Text = "Level " + Num(s);
        levelIncomText.Text = "Level " + Num(income);
        UpdateCash();
        var l = Prefs.GetInt(PrefKeys.Levelm);
        levelText.Text = "Level " + Num(l);

        var map = Scene.Spawn(Templates.Load(mapPath ?? "Maps/Map" + Num(ChooseMapNumber())), mappos);
        map.Transform.LocalPosition = Vector3.Zero;

        playerSelf.Get<PlayerController>()!.UpSpeed(Prefs.GetInt(PrefKeys.Speed));
        diffrate = DiffRate(l);
        ttt_spdNeedText.Text = Num(SpeedCost(l, s));
        ttt_incomeText.Text = Num(IncomeCost(l, income));
        CallEvery(nameof(UpdateWhoIsFirst), 5f, 1f);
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

    private void MatchAddFakePlayers()
    {
        var filler = Scene.Spawn(playerPrefab[Random.Between(0, playerPrefab.Length)], playerPool);
        var x = Random.Between(-205f, -195f);
        var z = Random.Between(-70f, -55f);
        filler.Transform.Position = new Vector3(x, 0f, z);
        filler.Transform.Angles = new Vector3(0f, Random.Between(-190f, -170f), 0f);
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

    private void SetFalse()
    {
        inload = false;
    }

    private void MoveAllPlayersInRealMap()
    {
        matchPanel.Active = false;
        // Removal takes effect at the end of the frame; the course runners spawned below are not among these.
        for (var i = 0; i < playerPool.Children.Count; i++)
            Scene.Remove(playerPool.Children[i].Object);
        playerSelf.Transform.Position = new Vector3(0f, 0f, Random.Between(-70.5f, -70f));
        playerSelf.Transform.Rotation = Quaternion.Identity;
        cam1.Active = false;
        cam2.Active = true;
        SpawnOtherPlayers();
        playerSelf.Get<Player>()!.BackToBattle();
        handui.Active = true;
        levelUI.Active = false;
        barUI.Active = false;
        gameUIuppp.Active = false;
        inshopBtn.Active = false;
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
}
