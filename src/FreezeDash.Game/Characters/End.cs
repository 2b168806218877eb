namespace FreezeDash.Game.Characters;

/// <summary>The finish-line trigger volume: a living runner entering it has finished.</summary>
public sealed class End : Component
{

    protected override void OnVolumeEnter(Collider other)
    {
        if (!other.Object.HasTag("Player"))
            return;
        var runner = other.Object.Get<Player>()!;
        if (!runner.IsDie())
            runner.WinTrigger();
    }
}
