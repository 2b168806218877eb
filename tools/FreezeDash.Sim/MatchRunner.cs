using FreezeDash.Content;
using FreezeDash.Content.Autoplay;
using FreezeDash.Game.Match;
using FreezeDash.Platform.Hosting;
using FreezeDash.Platform.Input;

namespace FreezeDash.Sim;

/// <summary>
/// Plays one whole match headless, lobby to outcome, with the bot at the controls: scene 0 as the window
/// builds it, an in-memory data folder whose preference store sets the level and the upgrades, and the
/// host's fixed 1/120 s frame step. One match at a time per process (the game's managers are singletons).
/// </summary>
internal static class MatchRunner
{
    /// <summary>Game seconds after which a match that has not ended is given up (the race clock is far shorter).</summary>
    public const float MaxSeconds = 300f;

    public static MatchResult Play(MatchJob job) => Play(job, record: false, out _);

    /// <summary>A map from a file that every match of this process plays instead of its level's own map; null for none.</summary>
    public static FreezeDash.Content.Maps.MapData? Map { get; set; }

    /// <summary>Plays <paramref name="job"/>; with <paramref name="record"/> also gives its recording (seed, progress, every frame's input).</summary>
    public static MatchResult Play(MatchJob job, bool record, out Replay? recording)
    {
        var host = Map is { } map
            ? new HeadlessHost(GameContent.OnFileMap(GameContent.SceneWithBot(job.Style)), GameContent.RegisterWithMap(map), job.Seed)
            : new HeadlessHost(GameContent.SceneWithBot(job.Style), GameContent.Register, job.Seed);
        // The outcome is all a balance run wants; a recording keeps posing, as the window that may play it does.
        host.Scene.NeverPose = !record;
        host.Scene.DrawsNothing = !record;
        var prefs = host.Services.Prefs;
        prefs.SetInt(PrefKeys.Levelm, job.Level);
        prefs.SetInt(PrefKeys.Cashh, 0);
        prefs.SetInt(PrefKeys.Speed, job.Speed);
        prefs.SetInt(PrefKeys.Income, job.Income);
        recording = record ? host.StartRecording() : null;
        if (recording is not null)
        {
            ReplayNotes.Begin(recording, true, job.Style);
            if (job.Runners != 0)
                recording.Notes["runners"] = MatchJob.I(job.Runners);
        }
        return Run(host, job.Level, job.Index, job.Runners, recording);
    }

    /// <summary>Plays a replay headless: the bot and runner count it notes, its seed, progress and input.</summary>
    public static MatchResult PlayReplay(Replay replay)
    {
        var (autoplay, style) = ReplayNotes.ReadBot(replay);
        var host = new HeadlessHost(autoplay ? GameContent.SceneWithBot(style) : GameContent.BuildScene, GameContent.Register, replay.Seed);
        host.StartReplay(replay);
        var runners = replay.Notes.TryGetValue("runners", out var r) ? MatchJob.P(r) : 0;
        return Run(host, replay.Prefs.GetValueOrDefault(PrefKeys.Levelm, 1), 0, runners, null);
    }

    private static MatchResult Run(HeadlessHost host, int level, int index, int runners, Replay? record)
    {
        host.Start();
        if (runners > 0)
            GameManager.instance.玩家总数 = runners;
        var watch = new MatchWatch();
        var frames = (long)(MaxSeconds / host.FrameTime);
        for (long i = 0; i < frames; i++)
        {
            if (host.Replay is { Finished: true })
                break;
            host.Tick();
            if (watch.Observe() is { } f)
            {
                if (record is not null)
                    record.Notes["outcome"] = f.Summary;
                LastFacts = f;
                LastPositions = RunnerPositions(host);
                return new MatchResult(level, index, true, f.Won, f.Place, f.Time, f.Cause, f.StartKnockDown, f.Won ? GameManager.instance.thistimeGeive : 0);
            }
        }
        LastFacts = null;
        LastPositions = RunnerPositions(host);
        return new MatchResult(level, index, false, false, 0, 0f, LossCause.None, false, 0);
    }

    /// <summary>Where every runner stood when the match played last ended, in scene order.</summary>
    public static IReadOnlyList<System.Numerics.Vector3> LastPositions { get; private set; } = [];

    private static List<System.Numerics.Vector3> RunnerPositions(HeadlessHost host)
    {
        var at = new List<System.Numerics.Vector3>();
        foreach (var o in host.Scene.Objects)
        {
            if (o.IsAlive && o.Get<FreezeDash.Game.Characters.Player>() is not null)
                at.Add(o.Transform.Position);
        }
        return at;
    }

    /// <summary>The facts of the match played last (null when it did not end).</summary>
    public static MatchFacts? LastFacts { get; private set; }
}
