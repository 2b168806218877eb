namespace FreezeDash.Game.Characters;

/// <summary>A passage marker that computer runners steer for; open while tagged "way".</summary>
public sealed class Way : Component
{
    public int wayID;

    protected override void OnStart()
    {
        wayID = Random.Between(0, 999999);
    }

    public void SetVisable(bool v)
    {
        Object.Tag = v ? "way" : "Untagged";
    }
}
