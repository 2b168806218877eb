namespace FreezeDash.Content.Behaviours;

/// <summary>
/// What the stands feel, watched from the match each frame at the same moments as their voice: a cheer when
/// a runner crosses the finish, a gasp when the watcher takes aim at a runner. <see cref="CrowdWave"/> reads it.
/// </summary>
public sealed class CrowdMood : Component
{
    private readonly HashSet<Player> _aimed = new();
    private int _room;
    private int _finished;

    /// <summary>Game time of the last cheer and the last gasp (−∞ before the first).</summary>
    public double LastCheer { get; private set; } = double.NegativeInfinity;

    public double LastGasp { get; private set; } = double.NegativeInfinity;

    public int Cheers { get; private set; }

    public int Gasps { get; private set; }

    protected override void OnUpdate(float dt)
    {
        var gm = GameManager.instance;
        if (gm is null)
            return;
        if (gm.numindex < _finished)
            _finished = gm.numindex;
        if (gm.numindex > _finished)
        {
            _finished = gm.numindex;
            LastCheer = Clock.Now;
            Cheers++;
        }
        // Room for every runner of a new match as it fills up, before its race: a shot in the race adds none.
        if (gm.playersList.Count > _room)
        {
            _room = gm.playersList.Count;
            _aimed.EnsureCapacity(_aimed.Count + _room);
        }
        var aimed = false;
        foreach (var p in gm.playersList)
        {
            if (!p.beshoot)
                _aimed.Remove(p);
            else if (_aimed.Add(p))
                aimed = true;
        }
        if (aimed)
        {
            LastGasp = Clock.Now;
            Gasps++;
        }
    }
}
