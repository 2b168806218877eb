/*
 * Sets the scene objects and GameManager.AILevel, at start from the cohort that Publisher reports
 * and later from one picked through the Set methods. Both paths need GameManager.instance to
 * exist. Player.Init turns an AILevel of -1 into a smartRate of 0, so the value must be in place
 * before that call to count there.
 */
using FreezeDash.Game.Match;
using FreezeDash.Game.Options;

namespace FreezeDash.Game.Cohorts;

/// <summary>Applies the scene variant and the runners' smart-play switch of the player's A/B cohort.</summary>
public sealed class ABTest : Component
{
    public static ABTest instance = null!;

    public SceneObject bp = null!;
    public SceneObject rellevel = null!;
    public SceneObject p = null!;

    protected override void OnCreate()
    {
        instance = this;
    }

    protected override void OnStart()
    {
        // Exact, case-sensitive names; anything unknown (the empty string included) is the default variant.
        switch (Publisher.GetCohort())
        {
            case "AB1":
                rellevel.Active = true;
                GameManager.instance.AILevel = -1;
                break;
            case "AB3":
                bp.Active = true;
                rellevel.Active = false;
                GameManager.instance.AILevel = 1;
                break;
            default:
                rellevel.Active = true;
                GameManager.instance.AILevel = 1;
                break;
        }
    }

    public void Set1() => Choose("AB1", false, -1);

    public void Set2() => Choose("AB2", false, 1);

    public void Set3() => Choose("AB3", true, 1);

    public void Setdf() => Choose("Control", false, 1);

    /// <summary>
    /// Writes both scene objects each time, so a switch away from AB3 also hides bp. AB2 and
    /// Control get the same settings, in line with the default case of OnStart.
    /// </summary>
    private void Choose(string cohort, bool showBp, int aiLevel)
    {
        Publisher.SetCohort(cohort);
        p.Active = false;
        OptionManager.instance.OnClick();
        MultiHaptic.HapTic(1);
        bp.Active = showBp;
        rellevel.Active = !showBp;
        GameManager.instance.AILevel = aiLevel;
    }
}
