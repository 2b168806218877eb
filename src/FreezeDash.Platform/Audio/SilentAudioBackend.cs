namespace FreezeDash.Platform.Audio;

/// <summary>
/// No sound device: keeps track of what would be playing, and of the most recent one-shots and plays for
/// tests. The records keep only the newest <see cref="RecordLimit"/> entries, so a long session without a
/// sound device does not grow them without bound.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public const int RecordLimit = 1024;

    private readonly Dictionary<AudioSource, double> _startedAt = new();

    /// <summary>The newest one-shots played, oldest first (clip names).</summary>
    public List<string> OneShots { get; } = new(RecordLimit);

    /// <summary>The newest clips started with Play, oldest first.</summary>
    public List<string> Plays { get; } = new(RecordLimit);

    /// <summary>Sources that are playing or were started and not stopped yet.</summary>
    public int TrackedSources => _startedAt.Count;

    public void Play(AudioSource source)
    {
        _startedAt[source] = source.Scene.Clock.RealNow;
        if (source.Clip is { } c)
            Record(Plays, c.Name);
    }

    public void Stop(AudioSource source) => _startedAt.Remove(source);

    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale) => Record(OneShots, clip.Name);

    public void Update(AudioSource source)
    {
    }

    public bool IsPlaying(AudioSource source)
    {
        if (!_startedAt.TryGetValue(source, out var at) || source.Clip is null)
            return false;
        if (source.Loop)
            return true;
        var pitch = MathF.Max(0.01f, MathF.Abs(source.Pitch));
        return source.Scene.Clock.RealNow - at < source.Clip.Length / pitch;
    }

    private static void Record(List<string> list, string name)
    {
        // Dropping the older half at once keeps the cost of a removal spread over many additions.
        if (list.Count >= RecordLimit)
            list.RemoveRange(0, RecordLimit / 2);
        list.Add(name);
    }
}
