/*
 * Drives routines through a headless host and checks when their steps run and what ends them:
 * running out, the removal of their object, or an exception. Starting a routine runs its first
 * step at once, while later steps need the host to tick. Two kinds are covered: iterators that
 * yield a Wait, and step methods started by name that receive a step number.
 */
using FreezeDash.Platform.Scenes;
using FreezeDash.Platform.Timing;
using Xunit;

namespace FreezeDash.Engine.Tests;

public sealed class RoutineTests
{
    [Fact]
    public void Routine_RunsItsFirstStepInsideTheStartCall_AndResumesWhenEachWaitRunsOut()
    {
        var (host, probe) = EngineHost.WithProbe();
        host.Tick();
        var log = CallLog.Of(host.Scene);

        var routine = probe.StartRoutine(probe.Steps("r", Wait.For(0.5f), Wait.NextFrame, Wait.For(0.1f)));
        Assert.Equal("r.1", log[^1]);

        host.RunFor(1f);

        // The tick before the start puts the clock at 0.02. The waits then give 0.02 + 0.5 = 0.52,
        // one frame of 0.02 more for 0.54, and 0.54 + 0.1 = 0.64.
        Assert.Equal(["r.1", "r.2@0.52", "r.3@0.54", "r.4@0.64"], log.Where(e => e.StartsWith("r.", StringComparison.Ordinal)));
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void Routine_StopsWhenItsObjectIsRemoved()
    {
        var (host, probe) = EngineHost.WithProbe();
        var steps = 0;
        IEnumerator<Wait> Forever()
        {
            while (true)
            {
                steps++;
                yield return Wait.NextFrame;
            }
        }
        var routine = probe.StartRoutine(Forever());
        host.Tick(3);

        host.Scene.Remove(probe.Object);
        // A routine still alive would reach 9 steps over these frames.
        host.Tick(5);

        Assert.Equal(5, steps); // the first, three frames, and the frame in which removal was asked
        Assert.False(routine.IsRunning);
        Assert.Equal(0, host.Scene.Scheduler.RoutineCount);
    }

    [Fact]
    public void Routine_ThatThrows_IsReportedWithItsOwnerAndEnds()
    {
        var (host, probe) = EngineHost.WithProbe("thrower");
        IEnumerator<Wait> Faulty()
        {
            // The yield puts the throw in a later step, so it surfaces from Tick rather than from
            // StartRoutine.
            yield return Wait.NextFrame;
            throw new InvalidOperationException("step two broke");
        }
        var routine = probe.StartRoutine(Faulty());

        var e = Assert.Throws<InvalidOperationException>(() => host.Tick());

        Assert.Contains("routine of Probe on 'thrower'", e.Message, StringComparison.Ordinal);
        Assert.False(routine.IsRunning);
        // Passes by not throwing: the failed routine is not resumed and the host goes on.
        host.Tick();
    }

    /// <summary>A routine by step method runs its steps at their waits; its state is pooled, so the handle of an
    /// ended routine stays ended, and stopping through it leaves alone the routine that took its state.</summary>
    [Fact]
    public void RoutineByStepMethod_RunsItsSteps_AndAnEndedRoutinesHandleCannotStopTheNextOne()
    {
        Stepper stepper = null!;
        var host = EngineHost.Create(s => stepper = s.CreateObject("stepper").Add<Stepper>());
        host.Tick();

        var first = stepper.StartRoutine(nameof(Stepper.Count));
        Assert.Equal([0], stepper.Steps);
        host.RunFor(0.3f);
        Assert.Equal([0, 1, 2], stepper.Steps);
        Assert.False(first.IsRunning);

        var second = stepper.StartRoutine(nameof(Stepper.Count));
        first.Stop();
        host.RunFor(0.3f);
        Assert.Equal([0, 1, 2, 0, 1, 2], stepper.Steps);
        Assert.False(second.IsRunning);
        Assert.Throws<MissingMethodException>(() => stepper.StartRoutine("Missing"));
    }

    private sealed class Stepper : Component
    {
        public List<int> Steps { get; } = new();

        /// <summary>
        /// The step number counts up from 0. Steps 0 and 1 each wait 0.1 s and step 2 returns
        /// Wait.Done, so the 0.3 s the test runs is enough for all three.
        /// </summary>
        public Wait Count(int step)
        {
            Steps.Add(step);
            return step < 2 ? Wait.For(0.1f) : Wait.Done;
        }
    }
}
