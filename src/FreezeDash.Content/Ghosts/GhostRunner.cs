using FreezeDash.Platform.Storage;

namespace FreezeDash.Content.Ghosts;

/// <summary>
/// The ghost: a see-through runner that follows the best run kept for the course (see <see cref="GhostRecorder"/>)
/// from the moment the race starts, posed from the run's samples and one-shots. It is only something drawn: no
/// body, no collider, no runner component, so nothing touches it, the watcher never sees it and the race never
/// counts it. It shows from the start of a race until its run ends or the match has an outcome, and not at all
/// when the ghost switch is off, no run was kept, or the kept run was made on the map before it changed.
/// </summary>
public sealed class GhostRunner : Component
{
    /// <summary>Seconds the ghost stays at the end of its run before it goes.</summary>
    public const float Linger = 1f;

    /// <summary>The figure that is moved and posed (a child, shown only while the ghost runs).</summary>
    public SceneObject Figure = null!;

    /// <summary>The best time over the figure's head.</summary>
    public WorldText Label = null!;

    /// <summary>The figure's material: the ghost fades while it overlaps the human, so that the human stays plain to see.</summary>
    public Material Look = null!;

    /// <summary>How near (m) the ghost has to be to the human to fade out.</summary>
    public const float FadeNear = 1.6f;

    /// <summary>How far the ghost fades, as a share of its usual opacity, when it stands right on the human.</summary>
    public const float FadedShare = 0.3f;

    private Animator _animator = null!;
    private bool _looked;
    private double _start;
    private int _nextCue;

    /// <summary>The run being followed (null before the race, or when there is none to follow).</summary>
    public GhostTrack? Track { get; private set; }

    /// <summary>True while the figure is shown and follows the run.</summary>
    public bool Running => Track is not null && Figure.Active;

    public static bool SwitchedOn(PreferenceStore prefs) => prefs.GetInt(PrefKeys.Ghost, 1) == 1;

    protected override void OnStart()
    {
        _animator = Figure.Get<Animator>()!;
        Figure.Active = false;
    }

    protected override void OnUpdate(float dt)
    {
        var gm = GameManager.instance;
        if (gm is null || !gm.IsAlive)
            return;
        if (!_looked)
        {
            if (!gm.startnow)
                return;
            _looked = true;
            Track = Find(gm);
            if (Track is null)
            {
                Enabled = false;
                return;
            }
            _start = Clock.Now;
            Label.Text = $"BEST {Track.FinishTime:0.0} s";
            Figure.Active = true;
        }
        if (Track is null)
            return;

        var t = (float)(Clock.Now - _start);
        if (gm.end || t > Track.Duration + Linger)
        {
            Figure.Active = false;
            Enabled = false;
            return;
        }
        var s = Track.At(t);
        Figure.Transform.Position = s.Position;
        Figure.Transform.Rotation = Euler.ToQuaternion(0, s.Yaw, 0);
        _animator.SetFlag("Walk", s.Walk);
        _animator.SetFlag("hold", s.Hold);
        _animator.Speed = s.PaceSpeed;
        var near = gm.playerSelf is { } human ? Vector3.Distance(human.Transform.Position, s.Position) : float.MaxValue;
        var share = FadedShare + (1f - FadedShare) * Math.Clamp(near / FadeNear, 0f, 1f);
        Look.Color = GhostFigure.Tint.WithAlpha(GhostFigure.Tint.A * share);
        Label.Color = Label.Color.WithAlpha(0.9f * share);
        while (_nextCue < Track.Cues.Count && Track.Cues[_nextCue].Sample * Track.Interval <= t)
            _animator.Signal(Track.Cues[_nextCue++].Name);
    }

    private GhostTrack? Find(GameManager gm)
    {
        if (!SwitchedOn(Prefs) || GhostCourse.Of(gm) is not { } map)
            return null;
        return new GhostFiles(Scene.Services.Data).Load(map);
    }
}
