/*
 * Checks the red and green light cycle by running a WatcherRig frame by frame and reading the
 * watcher's public state. Each watcher test builds its own rig, calls Start where the cycle should
 * run, and mostly advances with RunToPhaseChange, so expectations are stated per phase or per
 * frame and not by wall clock. The lamp countdown and the cone's scale are tested through their
 * own components, the latter on a bare HeadlessHost. The rig assigns the game's static instances,
 * so the class belongs to the GameStatics collection and must not run beside another class that
 * does the same.
 */
using System.Numerics;
using FreezeDash.Game.Watcher;
using FreezeDash.Platform.Hosting;
using FreezeDash.Platform.Rendering;
using Xunit;

namespace FreezeDash.Tests.Game.Watcher;

[Collection("GameStatics")]
public sealed class LightCycleTests
{
    [Fact]
    public void DeathChecker_ShortensPhasesThenRandomises_FromTheBaseLengths()
    {
        var rig = new WatcherRig(runners: 1, frameTime: 0.05f);
        rig.Start();
        var greens = new List<float> { rig.Watcher.currentRate };
        var reds = new List<float>();
        // The greens list already holds the phase that Start began, so the loop ends after 25 red
        // and 25 further green phases. Skipping the 22 stepped ones leaves three random reds and
        // four random greens to check below.
        while (greens.Count < 26)
        {
            rig.RunToPhaseChange();
            // Right after the flip the new phase holds its full length.
            (rig.Watcher.redLight ? reds : greens).Add(rig.Watcher.currentRate);
        }

        // Phase k is k - 1 steps shorter than the base: red 22 is 4.15 - 21 * 0.1 = 2.05 and green
        // 22 is 6.3 - 21 * 0.2 = 2.1.
        for (var k = 1; k <= 22; k++)
            Assert.Equal(4.15f - 0.1f * (k - 1), reds[k - 1], 4);
        for (var k = 1; k <= 22; k++)
            Assert.Equal(6.3f - 0.2f * (k - 1), greens[k - 1], 4);
        Assert.Equal(2.05f, reds[21], 4);
        Assert.Equal(2.1f, greens[21], 4);
        Assert.All(reds.Skip(22), r => Assert.InRange(r, 2.0f, 2.3f));
        Assert.All(greens.Skip(22), g => Assert.InRange(g, 2.0f, 2.5f));
        Assert.True(reds.Skip(22).Distinct().Count() > 1, "later red phases are drawn afresh");
        // lookTime goes up once per red phase, not once per flip, so it is 25 here.
        Assert.Equal(reds.Count, rig.Watcher.lookTime);
    }

    [Fact]
    public void DeathChecker_DropsTheOvershoot_WhenAFrameRunsPastThePhaseEnd()
    {
        // 0.25 s frames end the 6.3 s green phase 0.2 s late.
        var rig = new WatcherRig(runners: 1, frameTime: 0.25f);
        rig.Start();
        // 25 frames reach only 6.25 s, so the 26th ends the phase at 6.5 s. The red phase still
        // starts with its whole 4.15 s; carrying the overshoot over would leave 3.95.
        var frames = rig.RunToPhaseChange();

        Assert.Equal(26, frames);
        Assert.Equal(4.15f, rig.Watcher.currentRate, 5);
    }

    [Fact]
    public void DeathChecker_StandsStill_WithoutRunnersOrBeforeTheStart()
    {
        var rig = new WatcherRig(runners: 0);
        rig.Start();
        // Ten seconds outlast the 6.3 s green phase, so a clock that ran would have flipped by
        // now.
        rig.Host.RunFor(10f);
        Assert.False(rig.Watcher.redLight);
        Assert.Equal(6.3f, rig.Watcher.currentRate);

        // Start is left out here: a runner alone must neither set the cycle going nor light the
        // green signal.
        var idle = new WatcherRig(runners: 1);
        idle.Host.RunFor(10f);
        Assert.False(idle.Watcher.redLight);
        Assert.False(idle.Signals[0].Active);
    }

    [Fact]
    public void DeathChecker_SwitchesSignalsConeAndHead_AtEachPhaseChange()
    {
        var rig = new WatcherRig(runners: 1);
        rig.Start();
        Assert.True(rig.Signals[0].Active);

        rig.RunToPhaseChange();
        Assert.True(rig.Head.Flag("rot"));
        Assert.False(rig.Signals[0].Active);
        Assert.True(rig.Signals[1].Active);
        Assert.Equal(40f, rig.Cone._maxAngle);
        Assert.All(rig.Lamps.SelectMany(l => l.meshRenderer), r => Assert.Same(rig.Red, r.SharedMaterial));

        rig.RunToPhaseChange();
        Assert.False(rig.Head.Flag("rot"));
        Assert.True(rig.Signals[0].Active);
        Assert.False(rig.Signals[1].Active);
        Assert.Equal(0f, rig.Cone._maxAngle);
    }

    [Fact]
    public void DeathChecker_LeavesSignalsAndCone_WhileTheLosePanelIsShown()
    {
        var rig = new WatcherRig(runners: 1);
        rig.Start();
        // Shown after Start, so the green signal is already lit and the cone closed. The flip must
        // leave both as they are, while head, lamps and lookTime still move on.
        rig.Manager.losePanel.Active = true;

        rig.RunToPhaseChange();

        Assert.True(rig.Watcher.redLight);
        Assert.True(rig.Head.Flag("rot"));
        Assert.Equal(1, rig.Watcher.lookTime);
        Assert.All(rig.Lamps.SelectMany(l => l.meshRenderer), r => Assert.Same(rig.Red, r.SharedMaterial));
        Assert.Equal(0f, rig.Cone._maxAngle);
        Assert.True(rig.Signals[0].Active);
        Assert.False(rig.Signals[1].Active);
    }

    [Fact]
    public void DeathChecker_RunsTheViewPlan_DuringALongRedPhase()
    {
        // Red lasts 12 s instead of the rig's 4.15 s, to give the waits and turns below time to
        // finish within one phase.
        var rig = new WatcherRig(runners: 1, red: 12f);
        rig.Start();
        rig.RunToPhaseChange();
        var w = rig.Watcher;
        var dt = rig.Host.FrameTime;
        var narrowTarget = w.viewangle;
        var glance = w.viewangleleft;

        // Stops at least a frame short of wt, where the cone must still have its full 40.
        rig.Host.Tick((int)(w.wt / dt) - 1);
        Assert.Equal(40f, rig.Cone._maxAngle);

        // Both casts round down, so the two calls together stop seven to nine frames after
        // leftwaitt plus three times rotLeftTime, whatever the rounding.
        rig.Host.Tick((int)((w.leftwaitt + 3f * w.rotLeftTime - w.wt) / dt) + 10);
        Assert.True(w.m && w.mm);
        Assert.Equal(narrowTarget * 3.8f, rig.Cone._maxAngle, 2);
        // A yaw below zero may come back as its equal just under 360, so 330 is read as -30 before
        // it is compared.
        var yaw = FreezeDash.Platform.Mathematics.Euler.FromQuaternion(w.headAutoRot.Transform.LocalRotation).Y;
        Assert.Equal(-glance, yaw > 180f ? yaw - 360f : yaw, 1);
    }

    [Fact]
    public void LightManager_CountsAGreenPhaseDown_ThreeTwoOneNone()
    {
        var rig = new WatcherRig(runners: 0);
        var lamps = rig.Lamps[0];
        lamps.SetLight(false, 2.0f);
        var dt = rig.Host.FrameTime;
        // Indexed by the number of green lamps, so seconds[3] sums the frames with all three lit.
        // It records how long each count lasts, not the order. One frame is 1/64 s, about 0.016,
        // so the 0.02 tolerance allows a single frame of slip.
        var seconds = new float[4];
        for (var i = 0; i < (int)(3f / dt); i++)
        {
            rig.Host.Tick();
            var lit = lamps.meshRenderer.Count(r => r.SharedMaterial == rig.Green);
            seconds[lit] += dt;
        }

        Assert.Equal(0.9f, seconds[3], 0.02f);
        Assert.Equal(0.55f, seconds[2], 0.02f);
        Assert.Equal(0.2f, seconds[1], 0.02f);
        // The lit times add up to 0.9 + 0.55 + 0.2 = 1.65 s. The rest of the 3 s run is dark,
        // including the second after the 2 s phase has ended.
        Assert.Equal(3f - 1.65f, seconds[0], 0.02f);
        Assert.All(lamps.meshRenderer, r => Assert.Same(rig.Gray, r.SharedMaterial));

        lamps.SetLight(true, 4f);
        rig.Host.Tick();
        Assert.All(lamps.meshRenderer, r => Assert.Same(rig.Red, r.SharedMaterial));
    }

    [Theory]
    [InlineData(40f, 1.5f)]
    [InlineData(20f, 0.75f)]
    [InlineData(0f, 0f)]
    public void LightOfSights_ScalesAlongX_ByTheViewWidth(float width, float scale)
    {
        // One tick lets the component apply its width. The scale is 1.5 at 40 and proportional to
        // the width, so 20 gives 20 / 40 * 1.5 = 0.75 and 0 flattens the cone.
        var host = new HeadlessHost(scene => scene.CreateObject("cone").Add<LightOfSights>()._maxAngle = width);
        host.Tick();
        var cone = host.Scene.Find("cone")!;
        Assert.Equal(new Vector3(scale, 1f, 1f), cone.Transform.LocalScale);
    }
}
