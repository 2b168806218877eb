namespace FreezeDash.Game.Characters;

/// <summary>The finish-line trigger volume: a living runner entering it has finished.</summary>
public sealed class End : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.Object.CompareTag("Player"))
            return;
        var runner = other.Object.GetComponent<Player>()!;
        if (!runner.IsDie())
            runner.WinTrigger();
    }
}
