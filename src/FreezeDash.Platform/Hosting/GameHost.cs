using FreezeDash.Platform.Input;
using FreezeDash.Platform.Scenes;
using FreezeDash.Platform.Storage;

namespace FreezeDash.Platform.Hosting;

/// <summary>
/// Owns the services and scene 0, and runs frames. The desktop host wraps it with a window; tests and the
/// simulator use <see cref="HeadlessHost"/>. Every host steps the game by <see cref="FrameStep"/>, so a seed
/// and the input of each frame decide a match whatever the frame rate; a <see cref="Recorder"/> keeps that
/// input and a <see cref="Replay"/> plays it back.
/// </summary>
public class GameHost
{
    /// <summary>Seconds of real time per game frame.</summary>
    public const float FrameStep = 1f / 120f;

    private readonly InputState _overridden = new();
    private float _pausedScale = 1f;
    private bool _paused;

    public GameHost(Action<Services> registerContent, Action<Scene> buildScene, DataFolder data, int? seed = null, ErrorSink? errors = null)
    {
        Services = new Services(data, seed, errors);
        registerContent(Services);
        Scene = new Scene(Services, buildScene);
    }

    public Services Services { get; }

    public Scene Scene { get; }

    /// <summary>When set, every frame's input is added to it (after the host has written it).</summary>
    public Replay? Recorder { get; set; }

    /// <summary>When set, each frame takes its input from here instead of what the host wrote.</summary>
    public ReplayPlayer? Replay { get; set; }

    /// <summary>
    /// Where a host writes the input it polled (or its bot's) each frame: the game's input, or while a replay
    /// plays, a stand-in that the game never reads (so the replay's frames keep their own presses and releases).
    /// </summary>
    public InputState LiveInput => Replay is null ? Services.Input : _overridden;

    /// <summary>Paused: game time stands still (the time scale is 0) while real time goes on.</summary>
    public bool Paused
    {
        get => _paused;
        set
        {
            if (value == _paused)
                return;
            _paused = value;
            var clock = Scene.Clock;
            if (value)
            {
                _pausedScale = clock.TimeScale;
                clock.TimeScale = 0f;
            }
            else
            {
                clock.TimeScale = _pausedScale;
            }
        }
    }

    /// <summary>Starts a recording of this run: the seed, the progress and cohort as they are now, then every frame.</summary>
    public Replay StartRecording()
    {
        var r = new Replay { Seed = Services.Random.Seed, Cohort = Services.Publisher.GetCohort() };
        foreach (var (k, v) in Services.Prefs.Entries)
            r.Prefs[k] = v;
        Recorder = r;
        return r;
    }

    /// <summary>Sets the progress and cohort a replay started from (before the first frame) and plays it from then on.</summary>
    public void StartReplay(Replay replay)
    {
        if (replay.Seed != Services.Random.Seed)
            throw new ArgumentException($"the replay needs seed {replay.Seed}, the host has {Services.Random.Seed}", nameof(replay));
        foreach (var (k, v) in replay.Prefs)
            Services.Prefs.SetInt(k, v);
        Services.Publisher.SetCohort(replay.Cohort);
        Replay = new ReplayPlayer(replay);
    }

    /// <summary>Builds scene 0 (once, before the first frame).</summary>
    public void Start()
    {
        if (Scene.LoadCount == 0)
            Scene.Load();
    }

    /// <summary>Runs one frame of <paramref name="dt"/> real seconds (input must already be written to <see cref="LiveInput"/>).</summary>
    public void Frame(float dt)
    {
        if (Replay is { } replay && replay.TryApplyNext(Services.Input, Services.Screen, out var recorded))
            Paused = recorded.Paused;
        Recorder?.Add(InputFrame.Capture(Services.Input, Services.Screen, Paused));
        Scene.RunFrame(dt);
    }

    /// <summary>Saves what is pending (at exit).</summary>
    public void Shutdown() => Services.Prefs.Flush();
}
