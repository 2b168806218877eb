namespace FreezeDash.Game.Characters;

/// <summary>A computer runner's sight sensor: picks an open passage ahead and steers the runner to it for a while.</summary>
public sealed class AIEyes : Component
{
    private Player? player;
    internal List<int> waypass = new();
    internal bool haveTarget;


    protected override void OnStart()
    {
        player = FindAbove<Player>();
        // Room for every passage of the course, so that passing one in the race adds none.
        waypass.EnsureCapacity(Scene.All<Way>().Count);
    }

    protected override void OnVolumeStay(Collider other)
    {
        if (haveTarget || !other.Object.HasTag("way"))
            return;

        var way = other.Object.Get<Way>()!;
        if (waypass.Contains(way.wayID))
            return;

        var passage = other.Object.Transform.Position;
        var sensor = Transform.Position;
        var ahead = passage.Z > sensor.Z + 0.5f;
        var aside = MathF.Abs(passage.X - sensor.X) < 5f;
        if (!ahead || !aside || !player!.moving)
            return;

        waypass.Add(way.wayID);
        player.SetAITarget(other.Object);
        haveTarget = true;
        CancelCalls(nameof(Setnew));
        CallLater(nameof(Setnew), 1.2f);
    }

    private void Setnew()
    {
        haveTarget = false;
        player!.SetAITarget(null);
    }
}
