namespace FreezeDash.Content.Audio;

/// <summary>
/// The stands' voice: a cheer when a runner crosses the finish, a gasp when the watcher takes aim at a runner.
/// Watches the match each frame and plays through its own source, which stays muted while the game's sound is off.
/// </summary>
public sealed class CrowdReactions : Component
{
    /// <summary>A second reaction of the same kind within this many seconds is left out (a volley is one gasp).</summary>
    public const float Spacing = 0.6f;

    private readonly HashSet<Player> _shot = new();
    private int _room;
    private int _finished;
    private double _lastCheer = double.NegativeInfinity;
    private double _lastGasp = double.NegativeInfinity;

    public AudioSource Source { get; set; } = null!;

    protected override void OnUpdate(float dt)
    {
        var gm = GameManager.instance;
        var om = OptionManager.instance;
        if (gm is null || om is null || Source is null)
            return;
        if (Source.Mute != om.as_other.Mute)
            Source.Mute = om.as_other.Mute;
        var now = Clock.RealNow;

        if (gm.numindex < _finished)
            _finished = gm.numindex;
        if (gm.numindex > _finished)
        {
            _finished = gm.numindex;
            if (now - _lastCheer >= Spacing)
            {
                _lastCheer = now;
                Source.PlayOneShot(GameClips.Cheer);
            }
        }

        // Room for every runner of a new match as it fills up, before its race: a shot in the race adds none.
        if (gm.playersList.Count > _room)
        {
            _room = gm.playersList.Count;
            _shot.EnsureCapacity(_shot.Count + _room);
        }
        var aimed = false;
        foreach (var p in gm.playersList)
        {
            if (!p.beshoot)
                _shot.Remove(p);
            else if (_shot.Add(p))
                aimed = true;
        }
        if (aimed && now - _lastGasp >= Spacing)
        {
            _lastGasp = now;
            Source.PlayOneShot(GameClips.Gasp);
        }
    }
}
