using FreezeDash.Platform.Audio;
using Raylib_cs;

namespace FreezeDash.Desktop.Audio;

/// <summary>
/// Plays audio sources on raylib's sound device. Each clip becomes one sound on first use (float samples to
/// 16-bit); each source plays its clip through its own alias, and one-shots take aliases from a small pool
/// per clip, one per layered voice. A one-shot that is playing follows its source's pitch, volume and mute, so a
/// switched-off sound or a re-pitched source acts on what is already sounding. Loops are re-triggered when they
/// finish (see <see cref="Update"/>).
/// Only create this when the device is ready: an alias of an invalid sound crashes raylib.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    /// <summary>Voices one clip can layer at once; the oldest is cut when more are asked for.</summary>
    private const int VoicesPerClip = 6;

    private readonly Dictionary<AudioClip, Sound> _sounds = new();
    private readonly Dictionary<AudioSource, Voice> _voices = new();
    private readonly Dictionary<AudioClip, VoicePool> _oneShots = new();
    private readonly List<AudioSource> _gone = new();

    public int SoundCount => _sounds.Count;

    public void Play(AudioSource source)
    {
        if (source.Clip is not { } clip || !TryGetSound(clip, out var sound))
            return;
        if (_voices.TryGetValue(source, out var voice) && voice.Clip != clip)
        {
            Raylib.StopSound(voice.Alias);
            Raylib.UnloadSoundAlias(voice.Alias);
            _voices.Remove(source);
            voice = null;
        }
        if (voice is null)
        {
            voice = new Voice(clip, Raylib.LoadSoundAlias(sound));
            _voices.Add(source, voice);
        }
        voice.Playing = true;
        Apply(source, voice.Alias, 1f);
        Raylib.PlaySound(voice.Alias);
    }

    public void Stop(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var voice))
            return;
        voice.Playing = false;
        Raylib.StopSound(voice.Alias);
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        if (!TryGetSound(clip, out var sound))
            return;
        if (!_oneShots.TryGetValue(clip, out var pool))
        {
            pool = new VoicePool(sound);
            _oneShots.Add(clip, pool);
        }
        var shot = pool.Next();
        shot.Source = source;
        shot.VolumeScale = volumeScale;
        Apply(source, shot.Alias, volumeScale);
        Raylib.PlaySound(shot.Alias);
    }

    public void Update(AudioSource source)
    {
        if (_voices.TryGetValue(source, out var voice))
            Apply(source, voice.Alias, 1f);
        foreach (var pool in _oneShots.Values)
            pool.Follow(source);
    }

    public bool IsPlaying(AudioSource source) =>
        _voices.TryGetValue(source, out var voice) && voice.Playing &&
        (source.Loop || Raylib.IsSoundPlaying(voice.Alias));

    /// <summary>Once per frame: restarts finished loops and lets go of sources whose objects are gone.</summary>
    public void Update()
    {
        _gone.Clear();
        foreach (var (source, voice) in _voices)
        {
            if (!source.IsAlive)
            {
                _gone.Add(source);
                continue;
            }
            if (!voice.Playing || Raylib.IsSoundPlaying(voice.Alias))
                continue;
            if (source.Loop)
                Raylib.PlaySound(voice.Alias);
            else
                voice.Playing = false;
        }
        foreach (var source in _gone)
        {
            var voice = _voices[source];
            Raylib.StopSound(voice.Alias);
            Raylib.UnloadSoundAlias(voice.Alias);
            _voices.Remove(source);
        }
        _gone.Clear();
    }

    public void Unload()
    {
        foreach (var v in _voices.Values)
            Raylib.UnloadSoundAlias(v.Alias);
        _voices.Clear();
        foreach (var p in _oneShots.Values)
            p.Unload();
        _oneShots.Clear();
        foreach (var s in _sounds.Values)
            Raylib.UnloadSound(s);
        _sounds.Clear();
    }

    private static void Apply(AudioSource source, Sound sound, float volumeScale)
    {
        Raylib.SetSoundVolume(sound, source.Mute ? 0f : Math.Clamp(source.Volume * volumeScale, 0f, 1f));
        // Pitch 0 would stall the mixer; the slowest we ask for is a tenth of normal speed.
        Raylib.SetSoundPitch(sound, MathF.Max(0.1f, MathF.Abs(source.Pitch)));
    }

    private bool TryGetSound(AudioClip clip, out Sound sound)
    {
        if (_sounds.TryGetValue(clip, out sound))
            return sound.FrameCount > 0;
        sound = Load(clip);
        _sounds.Add(clip, sound);
        return sound.FrameCount > 0;
    }

    private static Sound Load(AudioClip clip)
    {
        var n = clip.Samples.Length;
        if (n == 0)
            return default;
        var pcm = new short[n];
        for (var i = 0; i < n; i++)
            pcm[i] = (short)(Math.Clamp(clip.Samples[i], -1f, 1f) * short.MaxValue);
        fixed (short* p = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)n,
                SampleRate = (uint)Math.Max(1, clip.SampleRate),
                SampleSize = 16,
                Channels = 1,
                Data = p,
            };
            // raylib copies the samples into the sound's own buffer.
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    private sealed class Voice(AudioClip clip, Sound alias)
    {
        public AudioClip Clip { get; } = clip;

        public Sound Alias { get; } = alias;

        public bool Playing { get; set; }
    }

    /// <summary>Aliases of one clip for layered one-shots, used round-robin, a free one first.</summary>
    private sealed class VoicePool(Sound sound)
    {
        private readonly OneShot[] _shots = new OneShot[VoicesPerClip];
        private int _count;
        private int _next;

        public OneShot Next()
        {
            for (var i = 0; i < _count; i++)
            {
                if (!Raylib.IsSoundPlaying(_shots[i].Alias))
                    return _shots[i];
            }
            if (_count < _shots.Length)
                return _shots[_count++] = new OneShot(Raylib.LoadSoundAlias(sound));
            var a = _shots[_next];
            _next = (_next + 1) % _shots.Length;
            Raylib.StopSound(a.Alias);
            return a;
        }

        /// <summary>Re-applies <paramref name="source"/>'s mute, volume and pitch to its one-shots still sounding.</summary>
        public void Follow(AudioSource source)
        {
            for (var i = 0; i < _count; i++)
            {
                var shot = _shots[i];
                if (ReferenceEquals(shot.Source, source) && Raylib.IsSoundPlaying(shot.Alias))
                    Apply(source, shot.Alias, shot.VolumeScale);
            }
        }

        public void Unload()
        {
            for (var i = 0; i < _count; i++)
                Raylib.UnloadSoundAlias(_shots[i].Alias);
            _count = 0;
        }
    }

    /// <summary>One layered voice: its alias, and the source and volume scale it was last played with.</summary>
    private sealed class OneShot(Sound alias)
    {
        public Sound Alias { get; } = alias;

        public AudioSource? Source { get; set; }

        public float VolumeScale { get; set; } = 1f;
    }
}
