/*
 * Checks the life of a routine: its first step runs inside StartRoutine, later steps run as ticks
 * satisfy its waits, and it ends by finishing, by losing its object or by throwing. Frames last
 * 0.02 s, which fixes the expected times and step counts.
 */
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

        // Started at 0.02, the routine waits 0.5 s to 0.52, one frame to 0.54 and 0.1 s to 0.64.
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
            yield return Wait.NextFrame;
            throw new InvalidOperationException("step two broke");
        }
        var routine = probe.StartRoutine(Faulty());

        // The first step ran in StartRoutine, so this tick resumes the routine after its yield,
        // and the exception comes out of Tick.
        var e = Assert.Throws<InvalidOperationException>(() => host.Tick());

        Assert.Contains("routine of Probe on 'thrower'", e.Message, StringComparison.Ordinal);
        Assert.False(routine.IsRunning);
        // Must not throw: the failed routine has ended, and the host can go on.
        host.Tick();
    }
}
