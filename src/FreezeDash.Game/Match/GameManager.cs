namespace FreezeDash.Game.Match;

/// <summary>The match manager: set-up, matchmaking, race loop, outcome, payout and persisted progress.</summary>
public sealed class GameManager : Component
{
    public static GameManager instance = null!;

    public int 玩家总数;
    public float AISPEED;
    public float diffrate;
    public float gameTime = 60f;
    public int maxlevel = 10;
    public float curretnTime;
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
    public List<Player> playersList = new();
    public bool startnow;
    public bool gameover;
    public bool inmatching;
    public bool ingame;
    public bool finalWin;
    public bool end;
    public bool inload;
    public bool animlock;
    public bool showhuan;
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
    public int numindex;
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
    }

    protected override void OnStart()
    {
    }

    protected override void OnUpdate(float dt)
    {
    }

    protected override void OnPhysicsStep(float dt)
    {
    }

    // Progress store and economy.
    public void UpdateCash()
    {
    }

    public void AddCashWithAnim(int add)
    {
    }

    public void UpGrade()
    {
    }

    public void UpGrade2()
    {
    }

    // Set-up and matchmaking.
    public void MatchGame()
    {
    }

    private void SetFalse()
    {
    }

    private void SpawnOtherPlayers()
    {
    }

    private void MatchAddFakePlayers()
    {
    }

    private void MoveAllPlayersInRealMap()
    {
    }

    private void SetToStart()
    {
    }

    private bool IfTouchUINow()
    {
        return default;
    }

    private void CamAnim()
    {
    }

    private void ToldAllPlayersStartNow()
    {
    }

    // Race loop and ranking.
    public void RemoveFormListWhenDie(Player p)
    {
    }

    public void AddNUMIndex()
    {
    }

    public void TheFisrtOneIsSHow()
    {
    }

    public void StopOrGoCamFellow(bool en)
    {
    }

    private void UpdateWhoIsFirst()
    {
    }

    // Outcome and rewards.
    public void LoseGame()
    {
    }

    public void WinGame()
    {
    }

    private void SetFinCAmAnim()
    {
    }

    private void RealShowWin()
    {
    }

    private void showUnlock()
    {
    }

    public void GetAllCAsh()
    {
    }

    public void NextLevel()
    {
    }

    public void ONRetray()
    {
    }

    public void GetInshop()
    {
    }

    public void BackToLobby()
    {
    }
}
