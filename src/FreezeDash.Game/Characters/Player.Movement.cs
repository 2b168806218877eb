/*
 * Each physics step applies the watched rule first, then turns a computer runner (Forward) and
 * lets it decide and move (AIFunc). Nothing runs before match is set, and the rule and the
 * decisions also wait for startgame. thinkTime and currentThinkTime are one timer shared by the
 * zone branch, the early set-off and AIFunc; aimove tells whether it runs towards stopping or
 * towards setting off.
 */
using System.Numerics;
using FreezeDash.Platform.Scenes;

namespace FreezeDash.Game.Characters;

// Movement and computer control: the physics step with the watched rule, and the computer runners' decisions.
public sealed partial class Player
{
    internal bool aimove;
    internal bool soonBeSee;
    internal bool smartrun;
    internal float thinkTime;
    internal float currentThinkTime;
    internal int stopTime;
    internal int go;
    internal Vector3 AITarget;
    internal SceneObject? AILookObj;
    internal float kuanrongTime = 0.2f;
    internal int smartRate;

    protected override void OnPhysicsStep(float dt)
    {
        if (!match)
            return;

        if (startgame)
        {
            // The watched rule looks at the movement of the step before: moving is updated later in this step.
            if (soonBeSee)
            {
                // The grace time is used up only while soonBeSee holds, and standing still in the
                // zone does not refill it: two short moves there add up.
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

                // Cleared so that the first step after the zone draws go afresh.
                smartrun = false;
                soonBeSee = moving || infall;

                if (!AI)
                {
                    // Opens the guard in DealEyes, so the eyes are shown and the speed label
                    // hidden again on each step in the zone.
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
                // At level 5 a human has 0.15 s of grace, from level 20 on none; a computer runner
                // is seen on the first step that finds soonBeSee set.
                kuanrongTime = AI ? 0 : 0.2f - 0.01f * Level;

                if (!smartrun)
                {
                    smartrun = true;
                    go = Random.Between(0, 100);
                }

                if (!AI)
                    DealEyes(false);

                // With smartRate 35, a draw of 34 passes and 35 does not. This lets a stopped
                // runner set off under the red light too, which AIFunc does only when the light is
                // not red.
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

        // Seen while down: waitdie makes StandUp leave the runner lying, and the collider that
        // LatePush switched off comes back.
        if (infall && see)
        {
            waitdie = true;
            MustHaveColl();
        }
    }

    // Both set-off rules share this; only the window of the late draw differs (0.5 s green phase, 0.7 s smart).
    private void SetOff(float lateWindow)
    {
        // Each set-off adds 0.1 to the speed bonus. The delay drawn is how long the runner keeps
        // going once the timer counts towards stopping. With diffrate 0.8 it is 0.05 to 0.8 s, but
        // a draw above 0.7 is replaced by one from 1.0 to 1.3 s, or to 1.5 s for the early
        // set-off.
        stopTime += 1;
        SetRunAndAnimSpeed(stopTime);
        thinkTime = 0;
        var d = gameManager.diffrate;
        currentThinkTime = Random.Between(0.05f, d);
        if (currentThinkTime > d - 0.1f)
            currentThinkTime = Random.Between(d + 0.2f, d + lateWindow);
        aimove = true;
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
                    // From here the timer measures the pause before the next set-off.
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

        // Comes after Move, so each step travels along the direction found at the end of the step
        // before.
        DealAITarget();
    }

    private void Move()
    {
        rigbody.MoveTo(Transform.Position + AITarget * speed * Clock.StepDelta);
        anim.SetFlag("Walk", true);
        moving = true;
    }

    private void Stop()
    {
        anim.SetFlag("Walk", false);
        // Only the animation is stopped here; a body still sliding at 0.02 or faster stays moving
        // for the watched rule.
        moving = rigbody.Velocity.Length() >= 0.02f;
    }

    private void DealAITarget()
    {
        if (AILookObj is { IsAlive: true })
        {
            var toward = AILookObj.Transform.Position - Transform.Position;
            var length = toward.Length();
            // Dividing by a length near zero would give an unusable direction. Height is dropped
            // after normalising, so a target 3 across and 4 up gives 0.6 of the full pace.
            var n = length > 1e-5f ? toward / length : Vector3.Zero;
            AITarget = new Vector3(n.X, 0, n.Z);
        }
        else
        {
            AITarget = new Vector3(0, 0, 1);
        }
    }

    private void Forward()
    {
        if (!moving)
        {
            // A runner that stands forgets its passage and next heads straight along z.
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

    public void SetAITarget(SceneObject? t)
    {
        AILookObj = t;
    }
}
