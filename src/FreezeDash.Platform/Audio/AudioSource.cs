using FreezeDash.Platform.Scenes;
using FreezeDash.Platform.Tweening;

namespace FreezeDash.Platform.Audio;

/// <summary>
/// Plays a clip, with mute, volume (0..1), pitch (a resampling rate: pitch 2 plays twice as fast) and loop,
/// and layered one-shots. Sound goes through the scene's audio backend.
/// </summary>
public sealed class AudioSource : Component
{
    private bool _mute;
    private float _volume = 1f;
    private float _pitch = 1f;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    public bool PlayOnStart { get; set; }

    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            Backend.Update(this);
        }
    }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            Backend.Update(this);
        }
    }

    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = value;
            Backend.Update(this);
        }
    }

    public bool IsPlaying => Backend.IsPlaying(this);

    private IAudioBackend Backend => Scene.Services.Audio;

    public void Play()
    {
        if (Clip is not null)
            Backend.Play(this);
    }

    public void Stop() => Backend.Stop(this);

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is not null)
            Backend.PlayOneShot(this, clip, volumeScale);
    }

    /// <summary>Tweens the pitch to <paramref name="end"/> over <paramref name="duration"/> seconds.</summary>
    public FloatTween TweenPitch(float end, float duration) =>
        Scene.Tweens.Float(Object, _getPitch ??= () => Pitch, _setPitch ??= v => Pitch = v, end, duration);

    // The pitch's getter and setter for its tweens, made once.
    private Func<float>? _getPitch;
    private Action<float>? _setPitch;

    protected internal override void OnStart()
    {
        if (PlayOnStart)
            Play();
    }

    protected internal override void OnDisabled() => Backend.Stop(this);
}
