namespace FreezeDash.Platform.Audio;

/// <summary>Plays audio sources. The desktop host implements it on its sound device; headless runs stay silent.</summary>
public interface IAudioBackend
{
    /// <summary>Starts (or restarts) the source's clip from the beginning.</summary>
    void Play(AudioSource source);

    void Stop(AudioSource source);

    /// <summary>Plays <paramref name="clip"/> once as an extra voice layered over whatever the source plays.</summary>
    void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale);

    /// <summary>Mute, volume or pitch changed.</summary>
    void Update(AudioSource source);

    bool IsPlaying(AudioSource source);
}
