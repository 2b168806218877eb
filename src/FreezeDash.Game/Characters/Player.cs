/*
 * Takes a runner from set-up to its death or finish by way of flags that its movement, PushChecker
 * and PlayerController also read. OnStart finds the components and tells human from computer,
 * while Init hands over the game manager and death checker that the physics step relies on.
 * BackToBattle then opens the physics step through match, and StartNow opens the watched rule, the
 * computer's decisions and pushing through startgame. Die and WinTrigger are the two ends; a held
 * doll turns the first into a mere loss of the doll.
 */
using System.Globalization;
using System.Numerics;
using FreezeDash.Game.Match;
using FreezeDash.Game.Options;
using FreezeDash.Game.Watcher;
using FreezeDash.Platform.Animation;
using FreezeDash.Platform.Physics;
using FreezeDash.Platform.Rendering;
using FreezeDash.Platform.Scenes;
using FreezeDash.Platform.Timing;
using FreezeDash.Platform.Tweening;

namespace FreezeDash.Game.Characters;

/// <summary>A runner, human or computer: its state flags, set-up, movement, knock-down, decoy doll, death and finish.</summary>
/// <remarks>
/// One file per concern: this one holds the state, set-up, death and finish; the others hold the movement and
/// computer control, the pushing and falling, and the decoy dolls.
/// </remarks>
public sealed partial class Player : Component
{
    private static readonly string[] Dances = ["dance1", "dance2", "dance3", "dance4"];

    internal bool AI;
    public bool die;
    internal bool onwin;
    internal bool match;
    internal bool seelock;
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
    public SceneObject eyes = null!;
    internal float speed;
    public Outline outline = null!;
    public MeshRenderer skinnedMesh = null!;
    public Material matGray = null!;
    public Collider coll = null!;

    // A runner can be shoved back into the finish volume or stand up inside it and enter it again;
    // it must count towards the finishing order only once, or the human's place comes out too low.
    private bool finishCounted;

    /// <summary>
    /// Read from the preferences at each use, so a changed level takes effect on the next read.
    /// </summary>
    private int Level => Prefs.GetInt(PrefKeys.Levelm);

    // The body's slots in grey for its death, made at set-up so that a death allocates nothing.
    private Material[] greyMaterials = [];

    protected override void OnStart()
    {
        Object.Tag = "Player";

        anim = Get<Animator>()!;
        rigbody = Get<Rigidbody>()!;
        ragdoll = Get<Ragdoll>()!;
        // A runner may lack a label: a failed lookup leaves null, which the later uses of
        // numberLabel test for.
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
        // One entry per material slot, so that SetStopRig greys the whole mesh; without a mesh the
        // array is empty.
        greyMaterials = new Material[skinnedMesh?.Materials.Length ?? 0];

        string number;
        // Having a PlayerController is what makes a runner human.
        if (Get<PlayerController>() is not null)
        {
            AI = false;
            number = "456";
            kuanrongTime = 0.2f - 0.01f * Level;
        }
        else
        {
            AI = true;
            // Draws 1 to 455, leaving 456 to the human; 7 is shown as 007. Draws are independent,
            // so two computer runners can share a number.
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

    public void Init(GameManager manager, DeathChecker death)
    {
        outline = Get<Outline>()!;
        gameManager = manager;
        deathChecker = death;
        // Fetched here as well as in OnStart, because SetRunAndAnimSpeed below needs it whether or
        // not OnStart has run.
        anim = Get<Animator>()!;
        SetRunAndAnimSpeed(1);
        // At -1 the rate is 0, which no draw of go falls below, so early set-offs are off;
        // otherwise level 5 gives 35.
        smartRate = manager.AILevel == -1 ? 0 : Level + 30;
    }

    private void SetRunAndAnimSpeed(int stoptime)
    {
        // With AISPEED 1 and a third set-off this gives 3.1 to 4.0. The base is drawn anew each
        // time, so a later start can still be slower. The animation follows the speed, at its
        // normal rate for 3.2.
        speed = Random.Between(2.8f, 3.7f) * gameManager.AISPEED + 0.1f * stoptime;
        anim.Speed = speed / 3.2f;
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
        // Ends the watched rule and the computer's decisions, and makes a StandUp still pending
        // return at once.
        startgame = false;

        ragdoll.Ragdolled = true;
        ragdoll.Connected = false;

        gameManager.RemoveFormListWhenDie(this);
        StartRoutine(nameof(ShowBloodInvoke));
        SetStopRig();
        outline.Enabled = false;
    }

    private void SetStopRig()
    {
        rigbody.IsKinematic = true;
        Array.Fill(greyMaterials, matGray);
        skinnedMesh.Materials = greyMaterials;
        if (numberLabel is not null)
            numberLabel.Text = "";
    }

    // The blood pool the routine below grows under the body.
    private SceneObject blood = null!;

    /// <summary>
    /// Each step returns the wait before the next. The pool is spawned after 0.1 s, when a human's
    /// game is also lost; the sound and haptic calls follow at 0.7 to 0.8 s, and the pool is placed
    /// and grown at 1.3 to 1.5 s.
    /// </summary>
    private Wait ShowBloodInvoke(int step)
    {
        switch (step)
        {
            case 0:
                return Wait.For(0.1f);
            case 1:
                blood = Scene.Spawn(dieEfx);
                // Keeps the pool invisible until the last step has placed it.
                blood.Transform.LocalScale = Vector3.Zero;
                if (!AI)
                    gameManager.LoseGame();
                return Wait.For(Random.Between(0.6f, 0.7f));
            case 2:
                OptionManager.instance.OnTaotai();
                MultiHaptic.HapTic(2);
                return Wait.For(Random.Between(0.6f, 0.7f));
            default:
                var ragdollRoot = Transform.Find("ragdollRoot")!;
                blood.Transform.Angles = new Vector3(0, Random.Between(0f, 360f), 0);
                // The ragdoll can come to rest away from the runner's own position, so the pool
                // goes under the label on the ragdoll, at ground height 0.
                var label = ragdollRoot.Object.FindBelow<WorldText>(true)!.Transform.Position;
                blood.Transform.Position = new Vector3(label.X, 0, label.Z);
                var scale = Random.Between(0.23f, 0.35f);
                blood.Transform.TweenScale(scale, Random.Between(3f, 4f));
                return Wait.Done;
        }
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
            partEfx.Transform.AttachTo(Transform.Parent);
            OptionManager.instance.OnSuccess();
            gameManager.WinGame();
        }
        else if (!onwin)
        {
            see = false;
            onwin = true;
            // Until this call sets win, onwin alone lets AIFunc run the runner on past the line,
            // except in the watched zone, where the step returns early.
            CallLater(nameof(StopAndHappy), Random.Between(0.4f, 1.0f));
        }

        gameManager.TheFisrtOneIsSHow();
    }

    private void StopAndHappy()
    {
        // Must be set for the turn to last: without win, Forward could face the runner along the
        // course again.
        win = true;
        Transform.LookAt(Transform.Position + new Vector3(0, 0, -1));
        Stop();
        // The draw is 1 to 4, giving index 0 to 3.
        anim.Signal(Dances[Random.Between(1, 5) - 1]);
    }

    public void SetToDance()
    {
        anim.Signal("dance3");
    }

    public void LightOn(bool light)
    {
        // Lighting also restores the collider, which a fallen runner has lost; switching the light
        // off leaves the collider as it is.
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

    /// <summary>
    /// seelock makes a repeated call with the same value do nothing. The parameter hides the field
    /// see, which is neither read nor changed here.
    /// </summary>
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
            // Zero duration flattens the eyes at once, so the next showing grows them from
            // nothing.
            eyes.Transform.TweenScale(new Vector3(0f, 0f, 1f), 0f);
        }
    }
}
