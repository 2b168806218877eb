/*
 * Checks on which step a runner moving in a red zone counts as seen. The tests set moving and
 * inred by hand and advance the rig in fixed steps, so the results are exact step numbers. A human
 * first uses up a tolerance that only leaving the zone restores, while a computer runner in the
 * match is seen on the second step.
 */
using System.Numerics;
using FreezeDash.Game.Characters;
using Xunit;

namespace FreezeDash.Tests.Game.Characters;

[Collection("GameStatics")]
public sealed class WatchedRuleTests
{
    // Each row: the human's moving flag step by step inside a red zone at level 1 (0.19 s of tolerance,
    // 0.02 s steps), and the first step on which it counts as seen. The rule reads the step before.
    [Theory]
    [InlineData(40, 0, 0, 11)]
    [InlineData(5, 5, 40, 16)]
    [InlineData(1, 30, 40, 41)]
    public void Human_IsSeen_AfterToleranceOfMovingStepsInsideRedZone(int moveFirst, int standThen, int moveAgain, int firstSeenStep)
    {
        // Tolerance of 0.19 s at 0.02 s a step is used up by the tenth moving step, and the runner
        // is seen one step later. In the second row, steps 1 to 5 and 11 to 15 make ten, so it is
        // step 16. Standing still neither uses nor refills it.
        var rig = new CharacterRig(level: 1);
        Player human = null!;
        rig.With(s => human = rig.AddRunner(s, Vector3.Zero, human: true)).Start();
        rig.Race(human);
        human.inred = true;

        var plan = new List<bool>();
        plan.AddRange(Enumerable.Repeat(true, moveFirst));
        plan.AddRange(Enumerable.Repeat(false, standThen));
        plan.AddRange(Enumerable.Repeat(true, moveAgain));

        var seenAt = -1;
        for (var step = 1; step <= plan.Count && seenAt < 0; step++)
        {
            human.moving = plan[step - 1];
            rig.Steps(1);
            if (human.see)
                seenAt = step;
        }

        Assert.Equal(firstSeenStep, seenAt);
        Assert.True(human.eyes.Active);
    }

    [Fact]
    public void Human_ToleranceRefills_OnlyOutsideRedZones()
    {
        var rig = new CharacterRig(level: 1);
        Player human = null!;
        rig.With(s => human = rig.AddRunner(s, Vector3.Zero, human: true)).Start();
        rig.Race(human);
        human.moving = true;
        human.inred = true;
        // Nine steps use at most 0.18 s of the 0.19 s, so the runner stays just short of being
        // seen.
        rig.Steps(9);
        Assert.False(human.see);

        human.inred = false;
        // A single step outside the zone restores the full tolerance, even though the runner is
        // still moving.
        rig.Steps(1);
        Assert.False(human.eyes.Active);
        Assert.Equal(0.19f, human.kuanrongTime, 1e-6f);

        human.inred = true;
        // Without the refill the runner would be seen early in these ten steps. Instead the count
        // starts over and ends on the eleventh, as in a fresh run.
        rig.Steps(10);
        Assert.False(human.see);
        rig.Steps(1);
        Assert.True(human.see);
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, -1)]
    public void ComputerRunner_IsSeen_FromStepAfterMovingInsideRedZone(bool inMatch, int firstSeenStep)
    {
        var rig = new CharacterRig(level: 1);
        Player p = null!;
        rig.With(s => p = rig.AddRunner(s, Vector3.Zero)).Start();
        // Both branches set the runner going, but only Race puts it in the match. Started by
        // StartNow alone, it stays unseen for all 20 steps, and seenAt keeps its -1.
        if (inMatch)
            rig.Race(p);
        else
            p.StartNow();
        CharacterRig.KeepRunning(p);
        p.moving = true;
        p.inred = true;

        var seenAt = -1;
        for (var step = 1; step <= 20 && seenAt < 0; step++)
        {
            rig.Steps(1);
            if (p.see)
                seenAt = step;
        }

        Assert.Equal(firstSeenStep, seenAt);
    }
}
