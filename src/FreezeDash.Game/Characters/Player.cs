namespace FreezeDash.Game.Characters;

/// <summary>A runner, human or computer: its state flags, set-up, movement, knock-down, decoy doll, death and finish.</summary>
public sealed class Player : Component
{
    private bool AI;
    private bool aimove;
    public bool die;
    private bool onwin;
    private bool match;
    private bool soonBeSee;
    private bool seelock;
    private bool smartrun;
    public bool moving;
    public bool beshoot;
    public bool win;
    public bool see;
    public bool infall;
    public bool startgame;
    public bool waitdie;
    public bool tishenon;
    public bool justlosetishen;
    public bool inred;
    public Animator anim = null!;
    public Rigidbody rigbody = null!;
    public WorldText? numberLabel;
    public Ragdoll ragdoll = null!;
    private GameManager gameManager = null!;
    private DeathChecker deathChecker = null!;
    public SceneObject? info;
    public ObjectTemplate dieEfx = null!;
    public SceneObject partEfx = null!;
    public ObjectTemplate hitEfx = null!;
    public SceneObject eyes = null!;
    private float speed;
    private float thinkTime;
    private float currentThinkTime;
    private int stopTime;
    private int go;
    public Transform holdPos = null!;
    public Outline outline = null!;
    public MeshRenderer skinnedMesh = null!;
    public Material matGray = null!;
    public PushChecker pushChecker = null!;
    private Vector3 dirs;
    private Vector3 AITarget;
    public Collider coll = null!;
    private SceneObject? tishenObj;
    private SceneObject? AILookObj;
    private float losetishenTIme = 0.5f;
    private float kuanrongTime = 0.2f;
    public SceneObject speedadInfo = null!;
    public UIText infoText = null!;
    private int addspeedIndex;
    private int smartRate;

    protected override void OnStart()
    {
    }

    protected override void OnPhysicsStep(float dt)
    {
    }

    // Lifecycle.
    public void Init(GameManager manager, DeathChecker death)
    {
    }

    public void BackToBattle()
    {
    }

    public void StartNow()
    {
    }

    public bool IsDie()
    {
        return default;
    }

    public void Die()
    {
    }

    public void LightOn(bool light)
    {
    }

    public void RemoveBodyOutline()
    {
    }

    public void MustHaveColl()
    {
    }

    public void WinTrigger()
    {
    }

    public void SetToDance()
    {
    }

    private void SetRunAndAnimSpeed(int stoptime)
    {
    }

    private IEnumerator<Wait> ShowBloodInvoke()
    {
        yield break;
    }

    private void SetStopRig()
    {
    }

    private void DealEyes(bool see)
    {
    }

    private void StopAndHappy()
    {
    }

    // Movement and computer control.
    public void SetAITarget(SceneObject? t)
    {
    }

    private void Forward()
    {
    }

    private void AIFunc()
    {
    }

    private void Move()
    {
    }

    private void Stop()
    {
    }

    private void DealAITarget()
    {
    }

    // Pushing and falling.
    public void Fall(Vector3 dir)
    {
    }

    public void ShowPushInfo()
    {
    }

    private void LatePush()
    {
    }

    private void SetNoRigByFall()
    {
    }

    private void StandUp()
    {
    }

    private void SetMainBodyLayer(int layerIndex, bool obsopen)
    {
    }

    private void ChangeFallLayer()
    {
    }

    // Decoy dolls.
    public void PickTishen(SceneObject tishen)
    {
    }

    public void ThorwTishenByFall()
    {
    }

    private void KillTiShen()
    {
    }
}
