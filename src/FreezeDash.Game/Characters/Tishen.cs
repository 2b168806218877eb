namespace FreezeDash.Game.Characters;

/// <summary>A decoy doll: picked up by a runner on contact, it takes one shot in the carrier's place.</summary>
public sealed class Tishen : Component
{
    public bool picked;
    private Collider[] colliders = [];
    private Way? way;
    public SceneObject doll = null!;

    protected override void OnStart()
    {
    }

    protected override void OnTriggerEnter(Collider other)
    {
    }

    public void SetColl(bool open)
    {
    }

    public void Des()
    {
    }

    public void OnPick()
    {
    }

    public void OnDrop()
    {
    }
}
