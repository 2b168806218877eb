namespace FreezeDash.Game.Characters;

/// <summary>A trigger volume that marks every runner inside it as watched.</summary>
public sealed class RedZone : Component
{
    protected override void OnTriggerStay(Collider other)
    {
    }

    protected override void OnTriggerExit(Collider other)
    {
    }
}
