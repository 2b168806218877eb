/*
 * Checks how a computer-controlled runner decides when to run and stop and which passage it heads
 * for. Each test builds a headless scene through CharacterRig, puts the runners into the race with
 * Race, then either lets time run or raises a sight event by hand and reads the runner's public
 * state. The reaction test is statistical and compares a large crowd with the expected share of
 * late reactors. The passage tests share AddPassage, which CoursePropTests also uses.
 */
using System.Numerics;
using FreezeDash.Game.Characters;
using FreezeDash.Platform.Physics;
using FreezeDash.Platform.Scenes;
using Xunit;

namespace FreezeDash.Tests.Game.Characters;

/// <summary>
/// The shared collection keeps xUnit from running these classes in parallel. That matters because
/// building the rig assigns static fields, namely OptionManager.instance and the service and
/// preferences of MultiHaptic, which a second scene would overwrite.
/// </summary>
[Collection("GameStatics")]
public sealed class ComputerControlTests
{
    // Every runner sets off once in a green phase, then a red phase begins: a runner still running when the
    // watcher starts to look (d seconds in) is a late reactor, drawn with chance 0.1 / (d - 0.05); late
    // reactors stop between d + 0.2 and d + 0.5 s into the phase.
    [Theory]
    [InlineData(2.0f)]
    [InlineData(0.6f)]
    public void ComputerRunners_ReactLate_AtRateSetByDifficulty(float d)
    {
        // The crowd has to be large because the verdict rests on a proportion. Dropping the
        // colliders keeps 2000 runners cheap, and the fixed seed makes the draw repeatable.
        const int count = 2000;
        var rig = new CharacterRig(level: 5, seed: 7);
        var runners = new List<Player>();
        rig.With(s =>
        {
            for (var i = 0; i < count; i++)
                runners.Add(rig.AddRunner(s, new Vector3(i * 2, 0, 0), sensors: false));
        }).Start();
        // Difficulty is set after Start, because Build writes its own diffrate, and before Race,
        // so the whole race runs with d.
        rig.Manager.diffrate = d;
        rig.Manager.AILevel = -1;
        foreach (var p in runners)
            rig.Race(p);

        rig.Seconds(1.04f);
        // After 1.04 s everybody has set off, and each runner already holds the delay it will use
        // in the red phase. That delay lies either before the look at d or clearly after it, with
        // a gap in between.
        Assert.All(runners, p => Assert.True(p.aimove && p.moving));
        Assert.All(runners, p => Assert.True(
            (p.currentThinkTime >= 0.05f && p.currentThinkTime <= d - 0.1f) ||
            (p.currentThinkTime >= d + 0.2f && p.currentThinkTime <= d + 0.5f)));

        rig.Watcher.redLight = true;
        // The count is taken inside that gap: punctual runners have stopped by d - 0.1 and late
        // ones run until at least d + 0.2, so d + 0.04 separates the two groups.
        rig.Seconds(d + 0.04f);
        var late = 0;
        foreach (var p in runners)
        {
            if (p.aimove)
                late++;
        }
        // For d = 2 this gives 0.1 / 1.95 = 0.051, about 103 of 2000 runners, with a tolerance of
        // 0.020. For d = 0.6 it gives 0.1 / 0.55 = 0.182, about 364 runners, with a tolerance of
        // 0.034.
        var expected = 0.1f / (d - 0.05f);
        var sd = MathF.Sqrt(expected * (1 - expected) / count);
        Assert.InRange(late / (float)count, expected - 4 * sd, expected + 4 * sd);

        // This reaches d + 0.18, still before the first late stop, so the count must not change.
        // The next wait reaches d + 0.54, past the last one.
        rig.Seconds(0.14f);
        Assert.Equal(late, runners.Count(p => p.aimove));
        rig.Seconds(0.36f);
        Assert.All(runners, p => Assert.False(p.aimove || p.moving));
        Assert.All(runners, p => Assert.InRange(p.currentThinkTime, 0.35f, 1.6f));
    }

    [Fact]
    public void ComputerRunner_SpeedsUpByPointOne_EachTimeItSetsOff()
    {
        var rig = new CharacterRig(level: 1);
        Player p = null!;
        rig.With(s => p = rig.AddRunner(s, Vector3.Zero)).Start();
        rig.Manager.AISPEED = 1.5f;
        rig.Race(p);
        // A base speed between 2.8 and 3.7 is scaled by AISPEED and raised by one step of 0.1, so
        // here the range is 4.3 to 5.65.
        Assert.InRange(p.speed, 2.8f * 1.5f + 0.1f, 3.7f * 1.5f + 0.1f);
        Assert.Equal(p.speed / 3.2f, p.anim.Speed, 1e-6f);

        rig.Seconds(1.02f);
        Assert.Equal(1, p.stopTime);
        Assert.InRange(p.speed, 2.8f * 1.5f + 0.1f, 3.7f * 1.5f + 0.1f);
    }

    /// <summary>
    /// The offsets are relative to the sight sensor, which sits 2 in front of the runner, hence the
    /// 2 + dz below. The accepted 4.9 and the refused 5 bracket the sideways limit, 0.6 and 0.5 the
    /// nearest distance; the last two rows vary the tag and whether the runner runs.
    /// </summary>
    [Theory]
    [InlineData(0f, 3f, "way", true, true)]
    [InlineData(4.9f, 0.6f, "way", true, true)]
    [InlineData(0f, 0.5f, "way", true, false)]
    [InlineData(0f, -1f, "way", true, false)]
    [InlineData(5f, 3f, "way", true, false)]
    [InlineData(-5f, 3f, "way", true, false)]
    [InlineData(0f, 3f, "Untagged", true, false)]
    [InlineData(0f, 3f, "way", false, false)]
    public void Sight_ChoosesPassage_OnlyAheadNearAndOpenWhileMoving(float dx, float dz, string tag, bool running, bool chosen)
    {
        var rig = new CharacterRig();
        Player p = null!;
        Way way = null!;
        rig.With(s =>
        {
            p = rig.AddRunner(s, Vector3.Zero);
            way = AddPassage(s, new Vector3(dx, 0, 2 + dz), tag);
        }).Start();
        rig.Race(p);
        if (running)
            CharacterRig.KeepRunning(p);
        else
            p.currentThinkTime = 1000f;
        rig.Steps(1);

        rig.Trigger(CharacterRig.SightVolume(p), way.Object.Get<Collider>()!, TriggerPhase.Stay);

        Assert.Equal(chosen, p.AILookObj == way.Object);
    }

    [Fact]
    public void Sight_SteersToPassageFor1_2Seconds_AndNeverChoosesItAgain()
    {
        var rig = new CharacterRig();
        Player p = null!;
        Way first = null!, second = null!;
        rig.With(s =>
        {
            p = rig.AddRunner(s, Vector3.Zero);
            first = AddPassage(s, new Vector3(3, 0, 4), "way");
            // Far enough ahead to be still ahead once the runner has run for 1.2 s.
            second = AddPassage(s, new Vector3(-1, 0, 12), "way");
        }).Start();
        CharacterRig.KeepRunning(rig.Race(p));
        rig.Steps(1);
        var sight = CharacterRig.SightVolume(p);
        var eyes = sight.Object.Get<AIEyes>()!;

        rig.Trigger(sight, first.Object.Get<Collider>()!, TriggerPhase.Stay);
        // The second passage is offered while the first is still the target, so it must neither
        // replace it nor be recorded in waypass.
        rig.Trigger(sight, second.Object.Get<Collider>()!, TriggerPhase.Stay);
        Assert.Same(first.Object, p.AILookObj);
        Assert.Equal([first.wayID], eyes.waypass);

        // The heading is taken where the runner stands when the step begins; the step then moves it.
        var from = p.Transform.Position;
        rig.Steps(1);
        var n = Vector3.Normalize(first.Transform.Position - from);
        Assert.Equal(new Vector3(n.X, 0, n.Z), p.AITarget);
        var facing = Vector3.Normalize(new Vector3(3, 0, 4));
        Assert.True(Vector3.Distance(facing, p.Transform.Forward) < 1e-4f);

        // With the single step above this makes 1.18 s, just short of the limit; the next 0.04 s
        // passes 1.2 s and the target is dropped.
        rig.Seconds(1.16f);
        Assert.Same(first.Object, p.AILookObj);
        rig.Seconds(0.04f);
        Assert.Null(p.AILookObj);
        Assert.False(eyes.haveTarget);

        // The runner has no target now, so nothing it is heading for blocks a choice. The first
        // passage is still refused, while the second is accepted right after.
        rig.Trigger(sight, first.Object.Get<Collider>()!, TriggerPhase.Stay);
        Assert.Null(p.AILookObj);
        rig.Trigger(sight, second.Object.Get<Collider>()!, TriggerPhase.Stay);
        Assert.Same(second.Object, p.AILookObj);
    }

    [Fact]
    public void ComputerRunner_ForgetsPassage_WhenItStops()
    {
        var rig = new CharacterRig();
        Player p = null!;
        Way way = null!;
        rig.With(s =>
        {
            p = rig.AddRunner(s, Vector3.Zero);
            way = AddPassage(s, new Vector3(1, 0, 4), "way");
        }).Start();
        CharacterRig.KeepRunning(rig.Race(p));
        rig.Steps(1);
        rig.Trigger(CharacterRig.SightVolume(p), way.Object.Get<Collider>()!, TriggerPhase.Stay);

        rig.Watcher.redLight = true;
        // The delay is shorter than one step of 0.02 s, so it runs out at once and the red light
        // makes the runner stop.
        p.currentThinkTime = 0.01f;
        rig.Steps(2);

        Assert.False(p.moving);
        Assert.Null(p.AILookObj);
        Assert.Equal(new Vector3(0, 0, 1), p.AITarget);
    }

    /// <summary>
    /// The trigger collider and the Way sit on the same object, because tests fetch the collider
    /// through way.Object. The tag decides whether the passage counts as open.
    /// </summary>
    internal static Way AddPassage(Scene s, Vector3 position, string tag)
    {
        var o = s.CreateObject("passage");
        o.Transform.Position = position;
        o.Tag = tag;
        o.Add<BoxCollider>().IsTrigger = true;
        return o.Add<Way>();
    }
}
