/*
 * Checks that the cohort held by the publisher decides which of two scene objects is active and
 * which AI level the match manager gets, at scene start and when a cohort button method runs.
 * Fixture stores the cohort ahead of the first tick. Its configure step runs on each scene load,
 * so _ab points at the rebuilt component after a reload.
 */
using FreezeDash.Game.Cohorts;
using FreezeDash.Game.Match;
using FreezeDash.Tests.Game.Match;
using Xunit;

namespace FreezeDash.Tests.Game.Cohorts;

[Collection("GameStatics")]
public sealed class ABTestTests
{
    private ABTest _ab = null!;

    private MatchFixture Fixture(string? cohort) => MatchFixture.Create(
        before: s =>
        {
            if (cohort is not null)
                s.Publisher.SetCohort(cohort);
        },
        configure: (f, gm) =>
        {
            var scene = gm.Scene;
            _ab = scene.CreateObject("Cohorts").Add<ABTest>();
            _ab.bp = scene.CreateObject("bp");
            _ab.bp.Active = false;
            _ab.rellevel = scene.CreateObject("rellevel");
            _ab.rellevel.Active = false;
            _ab.p = scene.CreateObject("panel");
            // 0 matches no expected row, so a -1 or 1 seen later must have been written after
            // this.
            gm.AILevel = 0;
        });

    /// <summary>
    /// Null and the lower-case ab1 expect the same result as Control: an unknown or differently
    /// cased cohort falls back to the default variant.
    /// </summary>
    [Theory]
    [InlineData("AB1", false, true, -1)]
    [InlineData("AB2", false, true, 1)]
    [InlineData("AB3", true, false, 1)]
    [InlineData("Control", false, true, 1)]
    [InlineData(null, false, true, 1)]
    [InlineData("ab1", false, true, 1)]
    public void StoredCohort_PicksTheVariant_AtStart(string? cohort, bool bp, bool rellevel, int aiLevel)
    {
        Fixture(cohort);
        Assert.Same(_ab, ABTest.instance);
        Assert.Equal((bp, rellevel, aiLevel), (_ab.bp.Active, _ab.rellevel.Active, GameManager.instance.AILevel));
        Assert.True(_ab.p.Active);
    }

    [Theory]
    [InlineData("Set1", "AB1", false, -1)]
    [InlineData("Set2", "AB2", false, 1)]
    [InlineData("Set3", "AB3", true, 1)]
    [InlineData("Setdf", "Control", false, 1)]
    public void CohortButton_StoresItsCohortAndAppliesItsVariant(string button, string cohort, bool bp, int aiLevel)
    {
        // Starting from AB3, with bp on and AI level 1, means Set1, Set2 and Setdf must flip both
        // objects, while Set3 must leave them as they are.
        var f = Fixture("AB3");
        var pulses = f.Pulses;
        typeof(ABTest).GetMethod(button)!.Invoke(_ab, null);
        Assert.Equal(cohort, f.Services.Publisher.GetCohort());
        Assert.Equal((bp, !bp, aiLevel, false), (_ab.bp.Active, _ab.rellevel.Active, GameManager.instance.AILevel, _ab.p.Active));
        Assert.Equal(pulses + 1, f.Pulses);
        Assert.Equal("click", Options.OptionsFixture.OneShots(f.Services)[^1]);

        // The next start applies the same variant from the stored cohort.
        f.Gm.ONRetray();
        f.Host.Tick(2);
        Assert.Equal((bp, !bp, aiLevel, true), (_ab.bp.Active, _ab.rellevel.Active, GameManager.instance.AILevel, _ab.p.Active));
    }
}
