/*
 * Makes one probe throw from each kind of hook and checks that the report names the hook,
 * component and object while the rest of the frame still runs. Create, start, physics and update
 * hooks are planted while the scene is built; delayed calls, routines and tweens are started on
 * the built scene. By default the error comes out of Tick as an exception; with FailOnError off it
 * is collected in Services.Errors instead.
 */
using FreezeDash.Platform.Timing;
using Xunit;

namespace FreezeDash.Engine.Tests;

public sealed class HookErrorTests
{
    /// <summary>
    /// Each key must have a branch in one of the two switches in the test below; without one
    /// nothing throws and Assert.Throws fails.
    /// </summary>
    public static TheoryData<string, string> Hooks => new()
    {
        { "create", "create of Probe on 'bad'" },
        { "start", "start of Probe on 'bad'" },
        { "physics", "physics step of Probe on 'bad'" },
        { "update", "frame step of Probe on 'bad'" },
        { "delayed", "delayed call Explode of Probe on 'bad'" },
        { "routine", "routine of Probe on 'bad'" },
        { "tween", "tween callback on 'bad'" },
    };

    [Theory]
    [MemberData(nameof(Hooks))]
    public void ThrowingHook_IsReportedWithObjectAndComponent_AndTheFrameGoesOn(string hook, string report)
    {
        Probe? good = null;
        var host = EngineHost.Create(s =>
        {
            var bad = s.CreateObject("bad").Add<Probe>();
            good = s.CreateObject("good").Add<Probe>();
            void Boom(Probe _) => throw new InvalidOperationException("boom");
            switch (hook)
            {
                case "create": bad.CreateDo = Boom; break;
                case "start": bad.StartDo = Boom; break;
                case "physics": bad.PhysicsDo = Boom; break;
                case "update": bad.UpdateDo = Boom; break;
            }
            // Removing itself during its update lets good show two things: that its update ran
            // despite the failure in bad, and that the end of the frame was reached.
            good.UpdateDo = p => p.Scene.Remove(p.Object);
        });
        // Runs no frame but leaves the scene built, so bad can be found. Even the create case must
        // not throw here, only in the Tick under Assert.Throws.
        host.Tick(0);
        var bad = host.Scene.Find("bad")!.Get<Probe>()!;
        switch (hook)
        {
            case "delayed":
                bad.CallLater(nameof(Probe.Explode), 0f);
                break;
            case "routine":
                bad.StartRoutine(Throwing());
                break;
            case "tween":
                // The tween has to finish within the single Tick below, since the exception comes
                // from its completion callback, not from its setter.
                host.Scene.Tweens.Float(bad.Object, () => 0f, _ => { }, 1f, 0f).WhenDone(() => throw new InvalidOperationException("boom"));
                break;
        }

        var e = Assert.Throws<InvalidOperationException>(() => host.Tick());

        Assert.Contains(report, e.Message, StringComparison.Ordinal);
        Assert.Contains("boom", e.Message, StringComparison.Ordinal);
        // The other component still ran, and the end of the frame (its removal) still happened.
        Assert.Equal(1, good!.Updates);
        Assert.False(good.Object.IsAlive);
    }

    [Fact]
    public void ThrowingHook_WithoutFailOnError_IsCollectedEveryFrame_AndOthersKeepRunning()
    {
        Probe? good = null;
        var host = EngineHost.Create(s =>
        {
            s.CreateObject("bad").Add<Probe>().UpdateDo = _ => throw new InvalidOperationException("boom");
            good = s.CreateObject("good").Add<Probe>();
        });
        host.FailOnError = false;

        host.Tick(3);

        Assert.Equal(3, good!.Updates);
        // One entry per frame shows that a throwing hook is neither switched off after its first
        // failure nor reported just once.
        Assert.Equal(3, host.Services.Errors.Collected.Count);
        Assert.All(host.Services.Errors.Collected, line => Assert.Contains("frame step of Probe on 'bad'", line, StringComparison.Ordinal));
    }

    /// <summary>
    /// The first step only yields; the exception comes from the second, so it is raised when the
    /// scene resumes the routine during Tick and not by StartRoutine.
    /// </summary>
    private static IEnumerator<Wait> Throwing()
    {
        yield return Wait.NextFrame;
        throw new InvalidOperationException("boom");
    }
}
