namespace FreezeDash.Platform.Audio;

/// <summary>No sound device: keeps track of what would be playing and of every one-shot, for tests.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly Dictionary<AudioSource, double> _startedAt = new();

    /// <summary>Every one-shot played, in order (clip names).</summary>
    public List<string> OneShots { get; } = new();

    /// <summary>Every clip started with Play, in order.</summary>
    public List<string> Plays { get; } = new();

    public void Play(AudioSource source)
    {
        _startedAt[source] = source.Scene.Clock.RealNow;
        if (source.Clip is { } c)
            Plays.Add(c.Name);
    }

    public void Stop(AudioSource source) => _startedAt.Remove(source);

    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale) => OneShots.Add(clip.Name);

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
}
