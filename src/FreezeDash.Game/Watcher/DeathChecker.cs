namespace FreezeDash.Game.Watcher;

/// <summary>The watcher doll: alternates green and red phases, lists runners seen moving and shoots them one by one.</summary>
public sealed class DeathChecker : Component
{
    private Transform firePool = null!;
    public float rateRedLight;
    public float rateGreenLight;
    private bool noWayFire;
    public bool redLight;
    private bool timeout;
    private float currentRate;
    private float waitRecTime;
    private float waitAutoViewTime;
    private float wt;
    private float viewangle;
    private float viewangleleft;
    private float moveviewtime;
    private float rotLeftTime;
    private float leftwaitt;
    private int lookTime;
    private List<Transform> firepoints = new();
    public ObjectTemplate bulletPrefab = null!;
    public SceneObject headAutoRot = null!;
    private GameManager gameManager = null!;
    private bool busy;
    private bool roundShoot;
    private bool m;
    private bool mm;
    public Animator headAnim = null!;
    public SceneObject[] lights = [];
    private List<Player> movePlayersList = new();
    public LightManager[] lightManager = [];
    public LightOfSights lineOfSight = null!;

    protected override void OnStart()
    {
    }

    protected override void OnUpdate(float dt)
    {
    }

    public void StartInit()
    {
    }

    public void KillByTimeOut()
    {
    }

    public void RemoveDeathPool(Player p)
    {
    }

    private void ShowLights()
    {
    }

    private void UpdateAutoView()
    {
    }

    private void DealIfAnyoneMove()
    {
    }

    private void ShootOnebyOne()
    {
    }

    private IEnumerator<Wait> Shoot(Player playerneeddie)
    {
        yield break;
    }
}
