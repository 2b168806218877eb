/*
 * Checks tweens and sequences by ticking a headless host and reading the values they write. Most
 * tests use Quarters, whose four frames a second put progress on round fractions that can be
 * worked out by hand. A tween starts when it is created, moves with host ticks and reports its end
 * through WhenDone. The later tests cover rotation, removal of the target, and reuse of a finished
 * or running scale tween.
 */
using System.Numerics;
using FreezeDash.Platform.Hosting;
using FreezeDash.Platform.Scenes;
using FreezeDash.Platform.Tweening;
using Xunit;

namespace FreezeDash.Engine.Tests;

public sealed class TweenTests
{
    // Quarter-second frames: the tween's progress after n frames is n / 4 of a second.
    private static (HeadlessHost Host, SceneObject Target) Quarters()
    {
        var (host, probe) = EngineHost.WithProbe("target", frameRate: 4f);
        return (host, probe.Object);
    }

    /// <summary>
    /// With a null ease the tween must follow OutQuad, 1 - (1 - t)²: at 0.25 that is 1 - 0.5625 =
    /// 0.4375. OutSine is sin(t * π / 2) and InOutSine is (1 - cos(t * π)) / 2, which gives 0.1464
    /// at 0.25.
    /// </summary>
    public static TheoryData<Ease?, float, float> Curves => new()
    {
        { null, 0.25f, 0.4375f },
        { null, 0.5f, 0.75f },
        { Ease.Linear, 0.25f, 0.25f },
        { Ease.Linear, 0.5f, 0.5f },
        { Ease.OutSine, 0.25f, 0.38268343f },
        { Ease.OutSine, 0.5f, 0.70710678f },
        { Ease.InOutSine, 0.25f, 0.14644661f },
        { Ease.InOutSine, 0.5f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Curves))]
    public void Tween_FollowsItsEase_OutQuadUnlessSet(Ease? ease, float at, float expected)
    {
        var (host, target) = Quarters();
        var value = 0f;
        var tween = host.Scene.Tweens.Float(target, () => value, v => value = v, 1f, 1f);
        if (ease is { } e)
            tween.Eased(e);

        // The tween lasts one second, so 0.25 is one frame and 0.5 is two.
        host.Tick((int)(at * 4));

        Assert.Equal(expected, value, 1e-5f);
    }

    [Fact]
    public void ZeroDurationTween_AppliesAtTheNextTweenUpdate_AndCompletes()
    {
        var (host, target) = Quarters();
        var completed = 0;
        var t = target.Transform.TweenLocalPosition(new Vector3(1, 2, 3), 0f);
        t.WhenDone(() => completed++);
        // Even with no duration, nothing is written when the tween is created; the value waits for
        // the tick.
        Assert.Equal(Vector3.Zero, target.Transform.LocalPosition);

        host.Tick();

        Assert.Equal(new Vector3(1, 2, 3), target.Transform.LocalPosition);
        Assert.Equal(1, completed);
        Assert.True(t.IsComplete);
    }

    [Fact]
    public void Tween_LandsExactlyOnItsEnd_AndCallsBackOnceInTheFrameItEnds()
    {
        var (host, probe) = EngineHost.WithProbe("target");
        var completedAt = new List<double>();
        // The clock is recorded in the callback, so the list shows both when it ran and that it
        // ran once, although the host goes on for another second.
        probe.Transform.TweenPosition(new Vector3(0, 0, 10), 1f).WhenDone(() => completedAt.Add(host.Scene.Clock.Now));

        host.RunFor(2f);

        Assert.Equal(new Vector3(0, 0, 10), probe.Transform.Position);
        Assert.Equal(1.0, Assert.Single(completedAt), 1e-4);
    }

    [Fact]
    public void Sequence_PlacesInsertedTweensAndCallbacksOnItsTimeline()
    {
        var (host, target) = Quarters();
        float a = 0f, b = 0f;
        var events = new List<string>();
        var tweens = host.Scene.Tweens;
        // The second tween spans 0.5 to 1, which makes the timeline one second long. ThenCall
        // follows the end of what is already placed, so the callback sits at 1.
        var seq = tweens.CreateSequence()
            .At(0f, tweens.Float(target, () => a, v => a = v, 1f, 1f).Eased(Ease.Linear))
            .At(0.5f, tweens.Float(target, () => b, v => b = v, 1f, 0.5f).Eased(Ease.Linear))
            .ThenCall(() => events.Add($"callback a={a} b={b}"));
        seq.WhenDone(() => events.Add("complete"));

        host.Tick(3);
        // At 0.75 the second tween has run 0.25 of its 0.5 seconds, so it is half-way.
        Assert.Equal((0.75f, 0.5f), (a, b));
        Assert.Empty(events);

        host.Tick();
        // The order matters: the tweens write their end values first, then the callback reads
        // them, and the sequence completes last.
        Assert.Equal(["callback a=1 b=1", "complete"], events);
        Assert.Equal(1f, seq.Duration);
    }

    [Theory]
    [InlineData(null, 0.25f)]
    [InlineData(Ease.InOutSine, 0.14644661f)]
    public void Sequence_EasesTheWholeTimeline_LinearUnlessSet(Ease? ease, float expected)
    {
        var (host, target) = Quarters();
        var value = 0f;
        var tweens = host.Scene.Tweens;
        // The inner tween is linear, so a bend in the value can come from the sequence's own ease
        // alone.
        var seq = tweens.CreateSequence().Then(tweens.Float(target, () => value, v => value = v, 1f, 1f).Eased(Ease.Linear));
        if (ease is { } e)
            seq.Eased(e);

        host.Tick();

        Assert.Equal(expected, value, 1e-5f);
    }

    [Fact]
    public void Sequence_OfCallbacksOnly_CompletesOnItsFirstUpdate()
    {
        var (host, _) = Quarters();
        var events = new List<string>();
        var seq = host.Scene.Tweens.CreateSequence().ThenCall(() => events.Add("one")).ThenCall(() => events.Add("two"));
        seq.WhenDone(() => events.Add("complete"));

        host.Tick();

        Assert.Equal(["one", "two", "complete"], events);
        Assert.True(seq.IsComplete);
    }

    [Fact]
    public void Tween_WhoseTargetWasRemoved_DiesQuietly()
    {
        var (host, target) = Quarters();
        var completed = false;
        var t = target.Transform.TweenLocalX(5f, 1f);
        t.WhenDone(() => completed = true);
        host.Scene.Remove(target);
        host.Tick(); // still alive during this frame, gone at its end
        // Read after the removal has taken effect; a tween still running would move X away from
        // this value in the next eight ticks.
        var x = target.Transform.LocalPosition.X;

        host.Tick(8);

        Assert.False(completed);
        Assert.False(t.IsActive);
        Assert.Equal(x, target.Transform.LocalPosition.X);
        Assert.Equal(0, host.Scene.Tweens.RunningCount);
    }

    [Fact]
    public void RotationTween_TurnsTheShortestWay()
    {
        var (host, target) = Quarters();
        // From 350 to 10 the short way is 20 degrees through 0, and the long way would pass 180 at
        // half time.
        target.Transform.Angles = new Vector3(0, 350, 0);
        target.Transform.TweenRotation(new Vector3(0, 10, 0), 1f).Eased(Ease.Linear);

        host.Tick(2);
        var halfway = target.Transform.Angles.Y;
        host.Tick(2);

        // Rounding can leave the yaw just above 0 or just below 360, so both sides are accepted.
        Assert.True(halfway < 0.01f || halfway > 359.99f, $"halfway yaw {halfway}");
        Assert.Equal(10f, target.Transform.Angles.Y, 1e-3f);
    }

    [Fact]
    public void LookAtTween_EndsFacingThePoint()
    {
        var (host, target) = Quarters();
        target.Transform.TweenLookAt(new Vector3(5, 0, 0), 0.5f);

        host.Tick(2);

        Assert.Equal(90f, target.Transform.Angles.Y, 1e-3f);
        Assert.Equal(Vector3.UnitX.X, target.Transform.Forward.X, 1e-5f);
    }

    [Fact]
    public void ScaleTween_RestartedAfterItsEnd_ReusesItsObjectAndRunsLikeANewOne()
    {
        var (host, target) = Quarters();
        var first = target.Transform.TweenScale(2f, 0.5f).Eased(Ease.Linear).SetUnscaled();
        // Half a second takes two frames; by the third the tween is over and can be reused.
        host.Tick(3);
        Assert.True(first.IsComplete);

        var again = target.Transform.TweenScale(4f, 1f);
        host.Tick(2);

        // The finished object comes back for the new run, so its earlier settings must be cleared:
        // the linear ease and the unscaled flag may not carry over. Someone still holding the
        // first reference now sees the new run.
        Assert.Same(first, again);
        Assert.False(again.IsComplete);
        Assert.False(again.Unscaled);
        Assert.Equal(Ease.OutQuad, again.Ease);
        // From 2 towards 4, half-way in time on OutQuad: 2 + 2 * 0.75.
        Assert.Equal(3.5f, target.Transform.LocalScale.X, 1e-5f);
    }

    [Fact]
    public void ScaleTween_RestartedEveryFrame_AllocatesNothingOnceWarm()
    {
        SceneObject? target = null;
        var host = EngineHost.Create(s => target = s.CreateObject("target"), frameRate: 120f);
        host.Tick();
        var t = target!.Transform;
        void Frames(int n)
        {
            for (var i = 0; i < n; i++)
            {
                // The tween lasts 0.1 seconds, or 12 frames, so it is restarted while still
                // running. A restart covers a part of the remaining distance, so the scale closes
                // in on the target without a tween reaching its end.
                t.TweenScale(new Vector3(0.6f, 0.75f, 1f), 0.1f);
                host.Tick();
            }
        }

        // Warm-up, so that one-time allocations fall before the measured windows.
        Frames(60);

        Assert.Equal(0, SteadyAllocation.LeastBytes(() => Frames(120)));
        Assert.True(Vector3.Distance(new Vector3(0.6f, 0.75f, 1f), t.LocalScale) < 1e-5f);
    }
}
