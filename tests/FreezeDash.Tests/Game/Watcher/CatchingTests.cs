/*
 * Checks how DeathChecker picks runners in a red phase and shoots them, and how Bullet reacts to
 * what it touches. The tests set flags on the runners of a WatcherRig by hand, start the cycle,
 * run to the red phase and then watch movePlayersList, beshoot and the rig's bullets. Seen runners
 * are listed once diffrate seconds of red have passed, and shooting starts 0.4 s later from the
 * front of the list. A listed runner keeps its place even when the phase ends or it is no longer
 * seen.
 */
using System.Numerics;
using FreezeDash.Game.Characters;
using FreezeDash.Game.Watcher;
using FreezeDash.Platform.Physics;
using FreezeDash.Platform.Scenes;
using Xunit;

namespace FreezeDash.Tests.Game.Watcher;

[Collection("GameStatics")]
public sealed class CatchingTests
{
    /// <summary>
    /// The short green phase brings the red one quickly, and 5 s of red leaves room for listing and
    /// several shots.
    /// </summary>
    private static WatcherRig RedPhaseRig(int runners, float diffrate = 1f) =>
        new(runners, green: 0.5f, red: 5f, diffrate: diffrate);

    [Fact]
    public void DeathChecker_ListsFromDiffrateAndShootsOneByOne_InListOrder()
    {
        var rig = RedPhaseRig(3);
        var (a, b, c) = (rig.Runners[0], rig.Runners[1], rig.Runners[2]);
        a.see = true;
        c.see = true;
        rig.Start();
        rig.RunToPhaseChange();
        var dt = rig.Host.FrameTime;

        float? listed = null, shotA = null, shotC = null;
        // t counts the time since the flip, because the frame that flipped the phase has already
        // run.
        for (var t = dt; t < 3f; t += dt)
        {
            rig.Host.Tick();
            if (listed is null && rig.Watcher.movePlayersList.Count > 0)
            {
                listed = t;
                Assert.Equal([a, c], rig.Watcher.movePlayersList);
            }

            // The ??= keeps the first time at which the flag was seen and ignores later frames.
            shotA ??= a.beshoot ? t : null;
            shotC ??= c.beshoot ? t : null;
        }

        Assert.InRange(listed!.Value, 1f, 1f + dt);
        Assert.InRange(shotA!.Value, 1.4f, 1.4f + 2 * dt);
        Assert.True(shotC!.Value - shotA.Value >= 0.1f, "shots never overlap");
        Assert.False(b.beshoot);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DeathChecker_AimsItsBullet_AtBodyHeightOrAtARunnerThatIsDown(bool down)
    {
        var rig = RedPhaseRig(1);
        var runner = rig.Runners[0];
        runner.see = true;
        runner.infall = down;
        rig.Start();
        rig.RunToPhaseChange();
        Assert.True(rig.Host.RunUntil(() => rig.Bullets.Count > 0, 3f));
        // Still seen, it would be listed again at once.
        runner.see = false;
        rig.Host.Tick();

        // For a standing runner the bullet must appear 1.0 to 1.6 above its position, for one that
        // is down exactly at it.
        var offset = rig.Bullets[0].Transform.Position - runner.Transform.Position;
        Assert.Equal(0f, offset.X, 4);
        Assert.Equal(0f, offset.Z, 4);
        if (down)
            Assert.Equal(0f, offset.Y, 4);
        else
            Assert.InRange(offset.Y, 1.0f, 1.6f);
        Assert.Empty(rig.Watcher.movePlayersList);
        Assert.False(rig.Watcher.busy);
    }

    [Fact]
    public void DeathChecker_SkipsARunnerThatJustLostItsDoll_UntilTheFlagClears()
    {
        var rig = RedPhaseRig(1);
        var runner = rig.Runners[0];
        runner.see = true;
        runner.justlosetishen = true;
        rig.Start();
        rig.RunToPhaseChange();
        // Two seconds is past both the listing at 1 s and the first shot at 1.4 s, so only the
        // flag can be keeping the list empty.
        rig.Host.RunFor(2f);
        Assert.Empty(rig.Watcher.movePlayersList);

        runner.justlosetishen = false;
        rig.Host.Tick();
        Assert.Equal([runner], rig.Watcher.movePlayersList);
    }

    [Fact]
    public void DeathChecker_CarriesAListedRunnerIntoTheNextRedPhase_AndShootsItFirst()
    {
        // Listing opens 4.8 s into a 5 s red phase, shooting would open only at 5.2 s.
        var rig = RedPhaseRig(2, diffrate: 4.8f);
        var (a, b) = (rig.Runners[0], rig.Runners[1]);
        a.see = true;
        rig.Start();
        rig.RunToPhaseChange();
        // The first call ended in the red phase; this one runs through it into the next green
        // phase.
        rig.RunToPhaseChange();
        Assert.False(rig.Watcher.redLight);
        Assert.Equal([a], rig.Watcher.movePlayersList);

        // Runner a is no longer seen, so its place in the next red phase can only come from having
        // been carried over.
        a.see = false;
        b.see = true;
        rig.Manager.diffrate = 1f;
        rig.Host.RunUntil(() => rig.Watcher.redLight, 3f);
        // With diffrate now 1, listing opens at 1 s and shooting at 1.4 s, so 1.1 s falls between
        // them: b has joined the list and nobody has been shot.
        rig.Host.RunFor(1.1f);
        Assert.Equal([a, b], rig.Watcher.movePlayersList);
        Assert.False(a.beshoot);

        Assert.True(rig.Host.RunUntil(() => a.beshoot, 1f));
        Assert.False(b.beshoot);
    }

    [Fact]
    public void KillByTimeOut_ShootsEveryRunnerStillRacing_InAGreenPhase()
    {
        var rig = new WatcherRig(4);
        var (a, won, dead, d) = (rig.Runners[0], rig.Runners[1], rig.Runners[2], rig.Runners[3]);
        won.win = true;
        dead.die = true;
        rig.Start();
        rig.Host.Tick();

        // The list is filled inside the call, before another frame runs, and leaves out runners
        // that have won or died.
        rig.Watcher.KillByTimeOut();
        Assert.Equal([a, d], rig.Watcher.movePlayersList);

        rig.Host.RunFor(1f);
        Assert.False(rig.Watcher.redLight);
        Assert.True(a.beshoot && d.beshoot);
        Assert.False(won.beshoot || dead.beshoot);
        Assert.Equal(2, rig.Bullets.Count);
        Assert.Empty(rig.Watcher.movePlayersList);
    }

    [Fact]
    public void DeathChecker_FiresNothing_WithAnEmptyCatchList()
    {
        var rig = RedPhaseRig(2);
        rig.Start();
        // Filling the list and then emptying it leaves the watcher with shooting called for but
        // nobody to shoot. The 8 s that follow cover a full cycle and part of the next red phase.
        rig.Watcher.KillByTimeOut();
        foreach (var r in rig.Runners)
            rig.Watcher.RemoveDeathPool(r);
        rig.Host.RunFor(8f);
        Assert.Empty(rig.Bullets);
        Assert.False(rig.Watcher.busy);
    }

    [Fact]
    public void Bullet_HitsOnlyTheTargetedRunner_AndOtherwiseWaitsForItsRemoval()
    {
        var rig = new WatcherRig(1);
        var runner = rig.Runners[0];
        var bulletObj = rig.Scene.Spawn(rig.Watcher.bulletPrefab, runner.Transform.Position, Quaternion.Identity);
        var trigger = bulletObj.Get<SphereCollider>()!;
        var rig0 = bulletObj.Get<Rigidbody>()!;
        rig0.Velocity = new Vector3(0, 0, -30);
        var bystander = rig.Scene.CreateObject("prop").Add<BoxCollider>();
        rig.Host.Tick();

        // Neither a foreign collider nor a runner without beshoot may use up the bullet.
        rig.Scene.RaiseTrigger(trigger, bystander, TriggerPhase.Enter);
        rig.Scene.RaiseTrigger(trigger, runner.coll, TriggerPhase.Enter);
        rig.Host.Tick();
        Assert.True(bulletObj.IsAlive);
        Assert.Null(rig.Scene.Find("blood"));

        runner.beshoot = true;
        rig.Scene.RaiseTrigger(trigger, runner.coll, TriggerPhase.Enter);
        // The stop and the blood happen during the trigger call, while the removal is checked
        // after the next frame.
        Assert.Equal(Vector3.Zero, rig0.Velocity);
        Assert.NotNull(rig.Scene.Find("blood"));
        rig.Host.Tick();
        Assert.False(bulletObj.IsAlive);
    }

    [Fact]
    public void Bullet_RemovesItself_OneSecondAfterItStarts()
    {
        var rig = new WatcherRig(0);
        var bulletObj = rig.Scene.Spawn(rig.Watcher.bulletPrefab);
        rig.Host.RunFor(0.95f);
        Assert.True(bulletObj.IsAlive);
        rig.Host.RunFor(0.1f);
        Assert.False(bulletObj.IsAlive);
    }
}
