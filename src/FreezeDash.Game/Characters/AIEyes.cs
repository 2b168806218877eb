namespace FreezeDash.Game.Characters;

/// <summary>A computer runner's sight sensor: picks an open passage ahead and steers the runner to it for a while.</summary>
public sealed class AIEyes : Component
{
    private Player? player;
    private List<int> waypass = new();
    private bool haveTarget;

    protected override void OnStart()
    {
    }

    protected override void OnTriggerStay(Collider other)
    {
    }

    private void Setnew()
    {
    }
}
