namespace FreezeDash.Game.Characters;

/// <summary>A trigger volume that marks every runner inside it as watched.</summary>
public sealed class RedZone : Component
{

    protected override void OnVolumeStay(Collider other)
    {
        if (other.Object.HasTag("Player"))
            other.Object.Get<Player>()!.inred = true;
    }

    // Clears the mark even if the runner still stands in another zone; that zone's next stay sets it again.
    protected override void OnVolumeLeave(Collider other)
    {
        if (other.Object.HasTag("Player"))
            other.Object.Get<Player>()!.inred = false;
    }
}
