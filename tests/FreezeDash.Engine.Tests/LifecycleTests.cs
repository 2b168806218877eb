/*
 * Checks when the engine calls a component's create, enable, start, physics and update steps, and
 * where delayed calls, routines and tweens fall between them. Each test builds a scene through
 * EngineHost.Create, hangs actions on Probe components and ticks the host. The probes write to a
 * log belonging to the scene, which CallLog.Of reads back, and they also keep counters. Entries
 * are compared as one ordered list, so a callback that moves, repeats or goes missing fails the
 * test.
 */
using FreezeDash.Platform.Scenes;
using FreezeDash.Platform.Timing;
using Xunit;

namespace FreezeDash.Engine.Tests;

public sealed class LifecycleTests
{
    [Fact]
    public void Frame_RunsPhysicsFrameDelayedRoutineAndTweenSteps_InThatOrder()
    {
        var host = EngineHost.Create(s =>
        {
            var a = s.CreateObject("a").Add<Probe>();
            a.UpdateDo = p =>
            {
                // A delay of zero asked for in the update still falls due in the same frame, after
                // the updates: the first ping carries time 0.02, the end of frame 1.
                p.CallLater(nameof(Probe.Ping), 0f);
                // The call above repeats in each frame, but the routine and the tween are started
                // once; otherwise frame 2 would log a second set of them.
                if (p.Updates != 1)
                    return;
                // The first step is logged inside this call; the second waits for the next frame
                // and so reads 0.04.
                p.StartRoutine(p.Steps("routine", Wait.NextFrame));
                // The setter ignores its value and just logs, so the list shows one tween step per
                // frame, beginning in the frame that starts it.
                p.Scene.Tweens.Float(p.Object, () => 0f, _ => p.Log.Add("tween"), 1f, 1f);
            };
        });

        host.Tick(2);

        Assert.Equal(
        [
            "a.create", "a.enable",
            // frame 1: the routine's first step runs inside the frame step that starts it
            "a.start", "a.physics", "a.update", "routine.1", "a.ping@0.02", "tween",
            // frame 2: due calls first, then routines whose wait ran out, then tweens
            "a.physics", "a.update", "a.ping@0.04", "routine.2@0.04", "tween",
        ], CallLog.Of(host.Scene));
    }

    // Frame steps skip idle components by remembering who ran; what an earlier step of the same frame changes
    // (a later component switched off, on again, a new one, one going) still counts in that frame.
    [Fact]
    public void FrameSteps_FollowWhatEarlierStepsOfTheSameFrameSwitchOnAndOff()
    {
        // Filled in by the set-up callback below and read later by a's update, once the host
        // ticks.
        Probe? b = null, c = null, d = null;
        var host = EngineHost.Create(s =>
        {
            var a = s.CreateObject("a").Add<Probe>();
            b = s.CreateObject("b").Add<Probe>();
            c = s.CreateObject("c").Add<Probe>();
            d = s.CreateObject("d").Add<Probe>();
            // Object a is made first and steps first, so what it does here happens before b, c and
            // d have their turn. Its update count equals the frame number.
            a.UpdateDo = p =>
            {
                switch (p.Updates)
                {
                    case 1:
                        // Switched off before its turn in frame 1, so c has no update in the first
                        // row.
                        c!.Enabled = false;
                        break;
                    case 2:
                        // Made during the updates of frame 2, e has no entry there and starts in
                        // frame 3.
                        p.Scene.CreateObject("e").Add<Probe>();
                        break;
                    case 3:
                        c!.Enabled = true;
                        d!.Object.Active = false;
                        break;
                    case 4:
                        // Removal waits for the end of the frame: b still updates in frame 4 and
                        // is gone in frame 5.
                        p.Scene.Remove(b!.Object);
                        break;
                    case 5:
                        d!.Object.Active = true;
                        break;
                }
            };
        });

        host.Tick(6);

        // Physics, create and enable entries are dropped, and so are the starts of the others,
        // which leaves the update order and the moment e is set up.
        var updates = CallLog.Of(host.Scene).Where(e => e.EndsWith(".update", StringComparison.Ordinal) || e == "e.start").ToList();
        Assert.Equal(
        [
            "a.update", "b.update", "d.update",
            "a.update", "b.update", "d.update",
            // e is set up at the next frame; c, back on after a's step, steps in the same frame, and d no longer
            "e.start", "a.update", "b.update", "c.update", "e.update",
            // b goes at the end of the frame
            "a.update", "b.update", "c.update", "e.update",
            "a.update", "c.update", "d.update", "e.update",
            "a.update", "c.update", "d.update", "e.update",
        ], updates);
    }

    [Fact]
    public void SpawnedObject_IsCreatedAtOnce_AndSetUpBeforeItsOwnFirstStep_WhenSpawnedInsidePhysicsStep()
    {
        // 25 frames per second: two physics steps per frame.
        var host = EngineHost.Create(s =>
        {
            var a = s.CreateObject("a").Add<Probe>();
            a.PhysicsDo = p =>
            {
                // Without this guard the second physics step of the frame would spawn another b.
                if (p.PhysicsSteps != 1)
                    return;
                var b = p.Scene.CreateObject("b").Add<Probe>();
                // Recorded right after the spawn: b has been created and enabled, yet its start
                // count is still 0. The start comes just before the second physics step.
                p.Record($"calls-b(started={b.Starts})");
            };
        }, frameRate: 25f);

        host.Tick();

        Assert.Equal(
        [
            "a.create", "a.enable", "a.start",
            "a.physics", "b.create", "b.enable", "a.calls-b(started=0)",
            "b.start", "a.physics", "b.physics",
            "a.update", "b.update",
        ], CallLog.Of(host.Scene));
    }

    [Fact]
    public void TemplateCopy_CreatesComponentsInsideTheCall_AfterTheWholeHierarchyIsBuilt()
    {
        var template = new ObjectTemplate("runner", o =>
        {
            var root = o.Add<Probe>();
            // The action is attached after Add and looks for a child made after that, so it can
            // log True only if create waits until the builder has finished.
            root.CreateDo = p => p.Record($"sees-legs={p.Transform.Find("legs")?.Object.Get<Probe>() is not null}");
            o.Scene.CreateObject("legs", o.Transform).Add<Probe>();
        });
        var host = EngineHost.Create();
        host.Tick();
        // This is the live list that the probes go on writing to, so the markers added below land
        // between their entries.
        var log = CallLog.Of(host.Scene);

        log.Add("before");
        host.Scene.Spawn(template);
        log.Add("after");
        host.Tick();

        Assert.Equal(
        [
            "before",
            "runner.create", "runner.sees-legs=True", "runner.enable", "legs.create", "legs.enable",
            "after",
            "runner.start", "legs.start", "runner.physics", "legs.physics", "runner.update", "legs.update",
        ], log);
    }

    [Fact]
    public void InactiveObject_CreatesItsComponentsOnFirstActivationOnly()
    {
        var host = EngineHost.Create();
        host.Tick();
        var o = host.Scene.CreateObject("sleeper");
        // Must come before Add, because a component added to an active object in a running scene
        // is created at once.
        o.Active = false;
        var probe = o.Add<Probe>();
        host.Tick(3);
        Assert.Equal((0, 0), (probe.Creates, probe.Updates));

        o.Active = true;
        // Activation creates the component inside the assignment, while its start waits for the
        // next frame.
        Assert.Equal((1, 0), (probe.Creates, probe.Starts));

        host.Tick();
        // Off and on between two frames gives a disable and an enable but no second create or
        // start; the two updates are one from each tick around it.
        o.Active = false;
        o.Active = true;
        host.Tick();

        Assert.Equal((1, 1, 2), (probe.Creates, probe.Starts, probe.Updates));
        Assert.Equal(
            ["sleeper.create", "sleeper.enable", "sleeper.start", "sleeper.physics", "sleeper.update",
             "sleeper.disable", "sleeper.enable", "sleeper.physics", "sleeper.update"],
            CallLog.Of(host.Scene));
    }

    [Fact]
    public void InactiveChildOfTemplate_IsCreatedWhenActivated_NotByTheCopy()
    {
        var template = new ObjectTemplate("cell", o =>
        {
            var door = o.Scene.CreateObject("door", o.Transform);
            door.Active = false;
            door.Add<Probe>();
        });
        var host = EngineHost.Create();
        host.Tick();

        var cell = host.Scene.Spawn(template);
        // Looked up in the copy, since the variable inside the template's builder is not visible
        // here.
        var door = cell.Transform.Find("door")!.Object;
        var probe = door.Get<Probe>()!;
        Assert.Equal(0, probe.Creates);

        door.Active = true;
        host.Tick();

        Assert.Equal((1, 1, 1), (probe.Creates, probe.Starts, probe.Updates));
    }

    [Fact]
    public void DisabledComponent_IsCreatedWithItsObject_AndSetUpOnceEnabled()
    {
        Probe? probe = null;
        var host = EngineHost.Create(s =>
        {
            probe = s.CreateObject("a").Add<Probe>();
            // Set while the scene is still being built. The log checked at the end has no disable
            // entry, so the enable comes after this, when the component is switched on.
            probe.Enabled = false;
        });
        host.Tick(2);
        Assert.Equal((1, 0, 0), (probe!.Creates, probe.Starts, probe.Updates));

        probe.Enabled = true;
        host.Tick();

        Assert.Equal((1, 1, 1), (probe.Creates, probe.Starts, probe.Updates));
        Assert.Equal(["a.create", "a.enable", "a.start", "a.physics", "a.update"], CallLog.Of(host.Scene));
    }
}
