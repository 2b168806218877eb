namespace FreezeDash.Content.Ghosts;

/// <summary>
/// On the human: samples its run from the start of the race, ten times a second of game time (where it stands,
/// which way it faces, its pose and the one-shots it plays), and when it wins keeps the run as the ghost of its
/// course map if no run was kept there yet or this one reached the finish sooner. A loss keeps nothing.
/// </summary>
public sealed class GhostRecorder : Component
{
    private Animator? _animator;
    private Player? _runner;
    private GhostTrack? _track;
    private GhostTrack? _best;
    private bool _done;
    private double _start;

    /// <summary>The run being sampled, or the last one once the race is over (null before the race).</summary>
    public GhostTrack? Track => _track;

    /// <summary>True once this race's run has been kept as the course's ghost.</summary>
    public bool Kept { get; private set; }

    protected override void OnStart()
    {
        _animator = Get<Animator>();
        _runner = Get<Player>();
        if (_animator is not null)
            _animator.Signalled += OnSignalled;
    }

    protected override void OnRemoved()
    {
        if (_animator is not null)
            _animator.Signalled -= OnSignalled;
    }

    protected override void OnPhysicsStep(float dt)
    {
        if (_done)
            return;
        var gm = GameManager.instance;
        if (gm is null || !gm.IsAlive)
            return;
        if (_track is null)
        {
            if (!gm.startnow)
                return;
            Begin(gm);
            if (_track is null)
                return;
        }

        var runner = _runner;
        var t = (float)(Clock.StepNow - _start);
        // A sample on every tenth of a second passed (the first at the start itself).
        while (_track.Samples.Count * _track.Interval <= t + dt * 0.5f && _track.Samples.Count < GhostTrack.MaxSamples)
            _track.Samples.Add(SampleNow());
        if (runner is { win: true })
        {
            _track.FinishTime = t;
            Keep();
            Finish();
        }
        else if (gm.end || runner is null || runner.die || t >= GhostTrack.MaxSeconds)
        {
            Finish();
        }
    }

    // Nothing more to sample in this match: the recorder stops being stepped.
    private void Finish()
    {
        _done = true;
        Enabled = false;
    }

    private void Begin(GameManager gm)
    {
        if (GhostCourse.Of(gm) is not { } map)
        {
            Finish();
            return;
        }
        _track = new GhostTrack(map.Number, MapHash.Of(map));
        // Room for a whole race up front, so that sampling never grows the list while the race runs.
        _track.Samples.Capacity = Math.Min(GhostTrack.MaxSamples, (int)(gm.gameTime / _track.Interval) + 2);
        _track.Cues.Capacity = GhostTrack.MaxCues;
        _best = new GhostFiles(Scene.Services.Data).Load(map);
        _start = Clock.StepNow;
    }

    private GhostSample SampleNow()
    {
        var yaw = Euler.FromQuaternion(Transform.Rotation).Y;
        var a = _animator;
        return new GhostSample(Transform.Position, yaw, a?.Flag("Walk") ?? false, a?.Flag("hold") ?? false, a?.Speed ?? 1f);
    }

    private void OnSignalled(string name)
    {
        if (_track is null || _done || !GhostTrack.IsCue(name) || _track.Cues.Count >= GhostTrack.MaxCues)
            return;
        // The cue plays from the last sample taken.
        _track.Cues.Add(new GhostCue(Math.Max(0, _track.Samples.Count - 1), name));
    }

    private void Keep()
    {
        if (_track is null || _track.Samples.Count < 2)
            return;
        if (_best is not null && _best.FinishTime <= _track.FinishTime)
            return;
        Kept = new GhostFiles(Scene.Services.Data).Save(_track);
    }
}
