/*
 * Runs a timed loop in OnUpdate that idles until StartInit sets noWayFire, then counts currentRate
 * down and flips redLight when it runs out. During red, DealIfAnyoneMove queues runners whose see
 * flag is set in movePlayersList, while UpdateAutoView plays the cone and head movement that
 * ShowLights drew timings for. Once roundShoot or timeout is set, ShootOnebyOne takes the head of
 * that queue and starts the Shoot routine. KillByTimeOut fills the same queue with the runners
 * left over, so both cases share one firing path.
 */
using FreezeDash.Game.Characters;
using FreezeDash.Game.Match;
using FreezeDash.Game.Options;

namespace FreezeDash.Game.Watcher;

/// <summary>The watcher doll: alternates green and red phases, lists runners seen moving and shoots them one by one.</summary>
public sealed class DeathChecker : Component
{
    private Transform firePool = null!;
    public float rateRedLight;
    public float rateGreenLight;
    internal bool noWayFire;
    public bool redLight;
    internal bool timeout;
    internal float currentRate;
    /// <summary>
    /// Seconds since the current red phase began; zeroed when green starts, so the wait of diffrate
    /// applies afresh to each red.
    /// </summary>
    internal float waitRecTime;
    private float waitAutoViewTime;
    internal float wt;
    internal float viewangle;
    internal float viewangleleft;
    internal float moveviewtime;
    internal float rotLeftTime;
    internal float leftwaitt;
    /// <summary>
    /// Red phases begun so far; each takes 0.2 s off later greens and 0.1 s off later reds, down to
    /// a floor of about 2 s.
    /// </summary>
    internal int lookTime;
    internal List<Transform> firepoints = new();
    public ObjectTemplate bulletPrefab = null!;
    public SceneObject headAutoRot = null!;
    private GameManager gameManager = null!;
    internal bool busy;
    internal bool roundShoot;
    internal bool m;
    internal bool mm;
    public Animator headAnim = null!;
    public SceneObject[] lights = [];
    internal List<Player> movePlayersList = new();
    public LightManager[] lightManager = [];
    public LightOfSights lineOfSight = null!;

    protected override void OnStart()
    {
        noWayFire = false;
        gameManager = Get<GameManager>()!;
        var pool = Scene.FindTagged("firepool");
        if (pool is null)
            return;
        firePool = pool.Transform;
        for (var i = 0; i < firePool.Children.Count; i++)
            firepoints.Add(firePool.Children[i]);
    }

    protected override void OnUpdate(float dt)
    {
        if (gameManager.playersList.Count == 0 || !noWayFire)
            return;

        if (roundShoot || timeout)
            ShootOnebyOne();

        if (redLight)
        {
            UpdateAutoView();
            waitRecTime += dt;
            // With a diffrate of 0.5, runners are listed from 0.5 s into red until it ends, and
            // shooting starts from 0.9 s.
            if (waitRecTime >= gameManager.diffrate)
            {
                DealIfAnyoneMove();
                if (waitRecTime >= gameManager.diffrate + 0.4f)
                    roundShoot = true;
            }

            currentRate -= dt;
            if (currentRate > 0)
                return;

            // Red ends, green begins; the overshoot of the frame is dropped on purpose.
            currentRate = rateGreenLight - 0.2f * lookTime;
            // With rateGreenLight 4 and lookTime 11, 4 - 2.2 leaves 1.8, so a length from 2.0 to
            // 2.5 s is drawn instead.
            if (currentRate <= 2.0f)
                currentRate = Random.Between(2.0f, 2.5f);
            redLight = false;
            headAnim.SetFlag("rot", false);
            roundShoot = false;
            waitRecTime = 0;
            OptionManager.instance.OnGrilSpeak(currentRate);
            SetAllLights(false);
            ShowLights();
            lineOfSight._maxAngle = 0;
        }
        else
        {
            currentRate -= dt;
            if (currentRate > 0)
                return;

            // lookTime goes up only after this, so the first red has nothing taken off
            // rateRedLight.
            currentRate = rateRedLight - 0.1f * lookTime;
            if (currentRate <= 2.0f)
                currentRate = Random.Between(2.0f, 2.3f);
            redLight = true;
            headAnim.SetFlag("rot", true);
            lookTime++;
            SetAllLights(true);
            ShowLights();
        }
    }

    public void StartInit()
    {
        // Room for every runner to be seen at once, so that a red phase in the race adds none.
        movePlayersList.EnsureCapacity(gameManager.playersList.Count);
        noWayFire = true;
        redLight = false;
        currentRate = rateGreenLight;
        lights[0].Active = true;
        SetAllLights(false);
        OptionManager.instance.OnGrilSpeak(currentRate);
    }

    public void KillByTimeOut()
    {
        timeout = true;
        var players = gameManager.playersList;
        for (var i = 0; i < players.Count; i++)
        {
            // Finished and dead runners are spared, and those already listed keep their earlier
            // place in the firing order.
            var p = players[i];
            if (p.die || p.win || movePlayersList.Contains(p))
                continue;
            movePlayersList.Add(p);
            p.LightOn(true);
        }
    }

    public void RemoveDeathPool(Player p)
    {
        movePlayersList.Remove(p);
    }

    private void SetAllLights(bool red)
    {
        // Passes on the length of the phase that is starting, so currentRate must be set before
        // this is called.
        lightManager[0].SetLight(red, currentRate);
        lightManager[1].SetLight(red, currentRate);
        lightManager[2].SetLight(red, currentRate);
    }

    private void ShowLights()
    {
        // With a result panel up, the lamps and view timings stay as they were, though the phases
        // go on changing.
        if (gameManager.winPanel.ActiveInTree || gameManager.losePanel.ActiveInTree)
            return;

        foreach (var light in lights)
            light.Active = false;

        if (redLight)
        {
            lineOfSight._maxAngle = 40;
            waitAutoViewTime = 0;
            m = false;
            mm = false;
            headAutoRot.Transform.TweenLocalRotation(Vector3.Zero, 0.1f);

            wt = Random.Between(1.8f, 2.4f);
            viewangle = Random.Between(1.5f, 2.3f);
            moveviewtime = wt + Random.Between(0.8f, 1.5f);
            rotLeftTime = Random.Between(0.8f, 1.2f);
            // Counted from the start of red: with moveviewtime 3, rotLeftTime 1 and a draw of 1.5,
            // the sweep back starts at 5.5 s, 1.5 s after the first turn ends. A shorter red never
            // reaches it.
            leftwaitt = Random.Between(1.2f, 2.0f) + rotLeftTime + moveviewtime;
            viewangleleft = Random.Between(0, 100) < 50 ? Random.Between(8f, 10f) : Random.Between(-10f, -8f);

            OptionManager.instance.OnHeadRot();
            lights[1].Active = true;
        }
        else
        {
            OptionManager.instance.OnHeadRotBack();
            lights[0].Active = true;
        }

        MultiHaptic.HapTic(2);
    }

    private void UpdateAutoView()
    {
        var dt = Clock.Delta;
        waitAutoViewTime += dt;
        var t = waitAutoViewTime;

        if (t >= wt)
        {
            // Closes a share of the gap each frame: at 0.02 s the share is 0.2, so a cone at 40
            // heading for 2 goes to 32.4. The clamp stops a long frame from overshooting.
            var k = Math.Clamp(10f * dt, 0f, 1f);
            lineOfSight._maxAngle += (viewangle - lineOfSight._maxAngle) * k;
        }

        // The m flag makes this run once per red; otherwise viewangle would be multiplied again
        // every frame.
        if (t >= moveviewtime && !m)
        {
            m = true;
            OptionManager.instance.OnHeadRotBack();
            viewangle *= 3.8f;
            headAutoRot.Transform.TweenLocalRotation(new Vector3(0, viewangleleft, 0), rotLeftTime);
        }

        if (t >= leftwaitt && !mm)
        {
            mm = true;
            OptionManager.instance.OnHeadRotBack();
            headAutoRot.Transform.TweenLocalRotation(new Vector3(0, -viewangleleft, 0), 3f * rotLeftTime);
        }
    }

    private void DealIfAnyoneMove()
    {
        var players = gameManager.playersList;
        for (var i = 0; i < players.Count; i++)
        {
            var p = players[i];
            // A runner must be listed once only, because RemoveDeathPool takes out a single entry
            // and a second would draw another shot.
            if (!p.see || p.justlosetishen || movePlayersList.Contains(p))
                continue;
            movePlayersList.Add(p);
            p.LightOn(true);
        }
    }

    private void ShootOnebyOne()
    {
        if (movePlayersList.Count == 0 || busy)
            return;
        shootTarget = movePlayersList[0];
        StartRoutine(nameof(Shoot));
    }

    // The runner the routine below shoots (one shot at a time: busy holds the next back).
    private Player shootTarget = null!;

    private Wait Shoot(int step)
    {
        var playerneeddie = shootTarget;
        if (step == 0)
        {
            busy = true;
            // Must be set before the bullet exists, since Bullet passes through any runner without
            // it.
            playerneeddie.beshoot = true;
            return Wait.For(Random.Between(0.1f, 0.12f));
        }

        var firePoint = firepoints[Random.Between(0, firepoints.Count)];
        var bullet = Scene.Spawn(bulletPrefab, firePoint.Position, Quaternion.Identity);

        // The aim point is fixed now; the bullet does not follow the runner.
        var aim = playerneeddie.Transform.Position;
        // A falling runner is aimed at by its bare position; others are hit 1.0 to 1.6 above it.
        if (!playerneeddie.infall)
            aim += Vector3.UnitY * Random.Between(1.0f, 1.6f);
        bullet.Transform.TweenPosition(aim, 0f);

        playerneeddie.RemoveBodyOutline();
        OptionManager.instance.OnGun();
        MultiHaptic.HapTic(1);

        // Leaves the queue before busy is cleared, so the next shot goes to the next runner and
        // not this one again.
        RemoveDeathPool(playerneeddie);
        busy = false;
        return Wait.Done;
    }
}
