using System.Globalization;

namespace FreezeDash.Game.Characters;

/// <summary>A runner, human or computer: its state flags, set-up, movement, knock-down, decoy doll, death and finish.</summary>
public sealed class Player : Component
{
    internal bool AI;
    internal bool aimove;
    public bool die;
    internal bool onwin;
    internal bool match;
    internal bool soonBeSee;
    internal bool seelock;
    internal bool smartrun;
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
    internal GameManager gameManager = null!;
    internal DeathChecker deathChecker = null!;
    public SceneObject? info;
    public ObjectTemplate dieEfx = null!;
    public SceneObject partEfx = null!;
    public ObjectTemplate hitEfx = null!;
    public SceneObject eyes = null!;
    internal float speed;
    internal float thinkTime;
    internal float currentThinkTime;
    internal int stopTime;
    internal int go;
    public Transform holdPos = null!;
    public Outline outline = null!;
    public MeshRenderer skinnedMesh = null!;
    public Material matGray = null!;
    public PushChecker pushChecker = null!;
    internal Vector3 dirs;
    internal Vector3 AITarget;
    public Collider coll = null!;
    internal SceneObject? tishenObj;
    internal SceneObject? AILookObj;
    internal float losetishenTIme = 0.5f;
    internal float kuanrongTime = 0.2f;
    public SceneObject speedadInfo = null!;
    public UIText infoText = null!;
    internal int addspeedIndex;
    internal int smartRate;

    // A runner can be shoved back into the finish volume or stand up inside it and enter it again;
    // it must count towards the finishing order only once, or the human's place comes out too low.
    private bool finishCounted;

    private int Level => Prefs.GetInt("Levelm");

    protected override void OnStart()
    {
        Object.Tag = "Player";

        anim = Get<Animator>()!;
        rigbody = Get<Rigidbody>()!;
        ragdoll = Get<Ragdoll>()!;
        try
        {
            numberLabel = FindBelow<WorldText>(true);
        }
        catch (InvalidOperationException)
        {
            numberLabel = null;
        }

        pushChecker = FindBelow<PushChecker>(true)!;
        pushChecker.Init(this, anim);

        coll = Get<Collider>()!;

        string number;
        if (Get<PlayerController>() is not null)
        {
            AI = false;
            number = "456";
            kuanrongTime = 0.2f - 0.01f * Level;
        }
        else
        {
            AI = true;
            var n = Random.Between(1, 456);
            number = n.ToString("000", CultureInfo.InvariantCulture);
            currentThinkTime = Random.Between(0.2f, 1.0f);
            kuanrongTime = 0;
        }

        if (numberLabel is not null)
            numberLabel.Text = number;
        Object.Name = "玩家:" + number;

        info?.Active = false;
    }

    protected override void OnPhysicsStep(float dt)
    {
        if (!match)
            return;

        if (startgame)
        {
            // The watched rule looks at the movement of the step before: moving is updated later in this step.
            if (soonBeSee)
            {
                kuanrongTime -= dt;
                see = kuanrongTime <= 0;
            }
            else
            {
                see = false;
            }

            if (inred)
            {
                if (win || onwin)
                    return;

                smartrun = false;
                soonBeSee = moving || infall;

                if (!AI)
                {
                    seelock = false;
                    DealEyes(true);
                }
                else if (aimove)
                {
                    thinkTime += dt;
                    if (thinkTime >= currentThinkTime)
                    {
                        thinkTime = 0;
                        currentThinkTime = Random.Between(0.8f, 1.6f);
                        aimove = false;
                    }
                }
            }
            else
            {
                see = false;
                soonBeSee = false;
                kuanrongTime = AI ? 0 : 0.2f - 0.01f * Level;

                if (!smartrun)
                {
                    smartrun = true;
                    go = Random.Between(0, 100);
                }

                if (!AI)
                    DealEyes(false);

                if (go < smartRate && AI && !aimove)
                {
                    thinkTime += dt;
                    if (thinkTime >= currentThinkTime)
                    {
                        SetOff(0.7f);
                    }
                }
            }
        }

        if (AI && !win)
            Forward();

        if (AI && startgame && !win)
            AIFunc();

        if (justlosetishen)
        {
            losetishenTIme -= dt;
            if (losetishenTIme <= 0)
            {
                justlosetishen = false;
                losetishenTIme = 1;
            }
        }

        if (infall && see)
        {
            waitdie = true;
            MustHaveColl();
        }
    }

    // Lifecycle.
    public void Init(GameManager manager, DeathChecker death)
    {
        outline = Get<Outline>()!;
        gameManager = manager;
        deathChecker = death;
        anim = Get<Animator>()!;
        SetRunAndAnimSpeed(1);
        smartRate = manager.AILevel == -1 ? 0 : Level + 30;
    }

    public void BackToBattle()
    {
        info?.Active = true;
        match = true;
    }

    public void StartNow()
    {
        startgame = true;
    }

    public bool IsDie()
    {
        return die;
    }

    public void Die()
    {
        if (tishenon)
        {
            // The decoy doll takes the shot; the runner lives on.
            waitdie = false;
            beshoot = false;
            KillTiShen();
            outline.Enabled = false;
            justlosetishen = true;
            return;
        }

        info?.Active = false;
        die = true;
        startgame = false;

        ragdoll.Ragdolled = true;
        ragdoll.Connected = false;

        gameManager.RemoveFormListWhenDie(this);
        StartRoutine(ShowBloodInvoke());
        SetStopRig();
        outline.Enabled = false;
    }

    public void LightOn(bool light)
    {
        outline.Enabled = light;
        if (light)
            MustHaveColl();
    }

    public void RemoveBodyOutline()
    {
        outline.Enabled = false;
    }

    public void MustHaveColl()
    {
        coll.Enabled = true;
    }

    public void WinTrigger()
    {
        if (die)
            return;

        KillTiShen();

        if (!finishCounted)
        {
            finishCounted = true;
            gameManager.AddNUMIndex();
        }

        if (!AI)
        {
            win = true;
            see = false;
            info?.Active = false;
            partEfx.Active = true;
            partEfx.Transform.SetParent(Transform.Parent);
            OptionManager.instance.OnSuccess();
            gameManager.WinGame();
        }
        else if (!onwin)
        {
            see = false;
            onwin = true;
            CallLater(nameof(StopAndHappy), Random.Between(0.4f, 1.0f));
        }

        gameManager.TheFisrtOneIsSHow();
    }

    public void SetToDance()
    {
        anim.SetTrigger("dance3");
    }

    private void SetRunAndAnimSpeed(int stoptime)
    {
        speed = Random.Between(2.8f, 3.7f) * gameManager.AISPEED + 0.1f * stoptime;
        anim.Speed = speed / 3.2f;
    }

    private IEnumerator<Wait> ShowBloodInvoke()
    {
        yield return Wait.For(0.1f);

        var ragdollRoot = Transform.Find("ragdollRoot")!;
        var blood = Scene.Spawn(dieEfx);
        blood.Transform.LocalScale = Vector3.Zero;
        if (!AI)
            gameManager.LoseGame();
        yield return Wait.For(Random.Between(0.6f, 0.7f));

        OptionManager.instance.OnTaotai();
        MultiHaptic.HapTic(2);
        yield return Wait.For(Random.Between(0.6f, 0.7f));

        blood.Transform.EulerAngles = new Vector3(0, Random.Between(0f, 360f), 0);
        var label = ragdollRoot.Object.FindBelow<WorldText>(true)!.Transform.Position;
        blood.Transform.Position = new Vector3(label.X, 0, label.Z);
        var scale = Random.Between(0.23f, 0.35f);
        blood.Transform.TweenScale(scale, Random.Between(3f, 4f));
    }

    private void SetStopRig()
    {
        rigbody.IsKinematic = true;
        var grey = new Material[skinnedMesh.Materials.Length];
        Array.Fill(grey, matGray);
        skinnedMesh.Materials = grey;
        if (numberLabel is not null)
            numberLabel.Text = "";
    }

    private void DealEyes(bool see)
    {
        if (see)
        {
            if (seelock)
                return;
            seelock = true;
            eyes.Active = true;
            speedadInfo.Active = false;
            eyes.Transform.TweenScale(new Vector3(0.6f, 0.75f, 1f), 0.1f);
        }
        else
        {
            if (!seelock)
                return;
            seelock = false;
            eyes.Active = false;
            eyes.Transform.TweenScale(new Vector3(0f, 0f, 1f), 0f);
        }
    }

    private void StopAndHappy()
    {
        win = true;
        Transform.LookAt(Transform.Position + new Vector3(0, 0, -1));
        Stop();
        anim.SetTrigger("dance" + Random.Between(1, 5).ToString(CultureInfo.InvariantCulture));
    }

    // Movement and computer control.
    public void SetAITarget(SceneObject? t)
    {
        AILookObj = t;
    }

    // Both set-off rules share this; only the window of the late draw differs (0.5 s green phase, 0.7 s smart).
    private void SetOff(float lateWindow)
    {
        stopTime += 1;
        SetRunAndAnimSpeed(stopTime);
        thinkTime = 0;
        var d = gameManager.diffrate;
        currentThinkTime = Random.Between(0.05f, d);
        if (currentThinkTime > d - 0.1f)
            currentThinkTime = Random.Between(d + 0.2f, d + lateWindow);
        aimove = true;
    }

    private void Forward()
    {
        if (!moving)
        {
            AILookObj = null;
            return;
        }

        if (AILookObj is { IsAlive: true })
        {
            var p = AILookObj.Transform.Position;
            Transform.LookAt(new Vector3(p.X, 0, p.Z));
        }
        else
        {
            Transform.LookAt(Transform.Position + new Vector3(0, 0, 1));
        }
    }

    private void AIFunc()
    {
        if (infall)
            return;

        var dt = Clock.StepDelta;
        if (deathChecker.redLight)
        {
            if (aimove)
            {
                thinkTime += dt;
                if (thinkTime >= currentThinkTime)
                {
                    thinkTime = 0;
                    currentThinkTime = Random.Between(0.35f, 1.6f);
                    aimove = false;
                    Stop();
                }
                else
                {
                    Move();
                }
            }
            else
            {
                Stop();
            }
        }
        else if (aimove)
        {
            Move();
        }
        else
        {
            thinkTime += dt;
            if (thinkTime >= currentThinkTime)
            {
                SetOff(0.5f);
                Move();
            }
            else
            {
                Stop();
            }
        }

        DealAITarget();
    }

    private void Move()
    {
        rigbody.MoveTo(Transform.Position + AITarget * speed * Clock.StepDelta);
        anim.SetBool("Walk", true);
        moving = true;
    }

    private void Stop()
    {
        anim.SetBool("Walk", false);
        moving = rigbody.Velocity.Length() >= 0.02f;
    }

    private void DealAITarget()
    {
        if (AILookObj is { IsAlive: true })
        {
            var toward = AILookObj.Transform.Position - Transform.Position;
            var length = toward.Length();
            var n = length > 1e-5f ? toward / length : Vector3.Zero;
            AITarget = new Vector3(n.X, 0, n.Z);
        }
        else
        {
            AITarget = new Vector3(0, 0, 1);
        }
    }

    // Pushing and falling.
    public void Fall(Vector3 dir)
    {
        dirs = dir;
        anim.Speed = 1;
        CallLater(nameof(LatePush), 0.1f);
    }

    public void ShowPushInfo()
    {
        if (AI)
            return;

        addspeedIndex += 1;
        if (!see)
        {
            // Hiding and showing again restarts the label's appearance.
            speedadInfo.Active = false;
            speedadInfo.Active = true;
        }
        infoText.Text = "+" + addspeedIndex.ToString(CultureInfo.InvariantCulture);
        Get<PlayerController>()!.UpSpeedInGame(0.05f);
    }

    private void LatePush()
    {
        var hit = Scene.Spawn(hitEfx);
        hit.Transform.Position = Transform.Position + new Vector3(0, 1.2f, 0);

        moving = true;
        infall = true;
        anim.SetTrigger("fall");
        coll.Enabled = false;

        Transform.TweenLookAt(Transform.Position + dirs, 0.15f);
        CallLater(nameof(SetNoRigByFall), 0.4f);
        ThorwTishenByFall();
        SetMainBodyLayer(10, false);

        if (!AI)
            gameManager.StopOrGoCamFellow(false);
    }

    private void SetNoRigByFall()
    {
        ragdoll.Ragdolled = true;
        ragdoll.Connected = false;
        ChangeFallLayer();
        CallLater(nameof(StandUp), 2.8f);
        rigbody.IsKinematic = true;
    }

    private void StandUp()
    {
        // Dead, not racing, or seen while down: the runner stays where it lies.
        if (!startgame || waitdie)
            return;

        if (!AI)
            gameManager.StopOrGoCamFellow(true);

        rigbody.IsKinematic = false;
        coll.Enabled = true;
        ragdoll.Ragdolled = false;
        ragdoll.Connected = false;
        SetMainBodyLayer(0, false);
        infall = false;
        outline.Enabled = false;
        Transform.LookAt(Transform.Position + new Vector3(0, 0, 1));
    }

    private void SetMainBodyLayer(int layerIndex, bool obsopen)
    {
        _ = obsopen;
        Object.Layer = layerIndex;
    }

    private void ChangeFallLayer()
    {
        SetLayerDeep(Transform.Find("ragdollRoot")!, 10);
    }

    private static void SetLayerDeep(Transform t, int layer)
    {
        t.Object.Layer = layer;
        for (var i = 0; i < t.ChildCount; i++)
            SetLayerDeep(t.GetChild(i), layer);
    }

    // Decoy dolls.
    public void PickTishen(SceneObject tishen)
    {
        if (tishenon)
            return;

        anim.SetBool("hold", true);
        tishenObj = tishen;
        tishen.Transform.SetParent(holdPos);
        tishen.Transform.LocalPosition = Vector3.Zero;
        tishen.Transform.LocalRotation = Quaternion.Identity;
        tishenon = true;
        MultiHaptic.HapTic(3);
        tishen.Get<Tishen>()!.OnPick();
        justlosetishen = false;
        losetishenTIme = 1;
    }

    public void ThorwTishenByFall()
    {
        if (tishenObj is null || !tishenon)
            return;

        anim.SetBool("hold", false);
        tishenObj.Transform.SetParent(Transform.Parent, true);
        tishenon = false;
        MultiHaptic.HapTic(3);
        var doll = tishenObj.Get<Tishen>()!;
        doll.SetColl(true);
        doll.OnDrop();
        tishenObj = null;
    }

    private void KillTiShen()
    {
        if (tishenObj is null || !tishenon)
            return;

        anim.SetBool("hold", false);
        tishenObj.Transform.SetParent(Transform.Parent, true);
        tishenon = false;
        tishenObj.Get<Tishen>()!.Des();
        tishenObj = null;
        MultiHaptic.HapTic(3);
    }
}
