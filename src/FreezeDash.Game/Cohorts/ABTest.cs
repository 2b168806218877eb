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
    }

    protected override void OnStart()
    {
    }

    public void Set1()
    {
    }

    public void Set2()
    {
    }

    public void Set3()
    {
    }

    public void Setdf()
    {
    }
}
