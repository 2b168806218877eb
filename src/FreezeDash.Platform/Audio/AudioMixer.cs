using System.Runtime.CompilerServices;

namespace FreezeDash.Platform.Audio;

/// <summary>
/// The game's mixer: plays audio sources as voices, sums them and runs the sum through the master
/// <see cref="PeakLimiter"/>, so no mix of clips, however many overlap, leaves it above the limiter's ceiling.
/// <para>Each source has one voice of its own for its clip (restarted by Play, looping while the source loops)
/// and layers one-shots over it, at most <see cref="VoicesPerClip"/> of one clip at once: the oldest of them fades
/// out when another starts. A voice follows its source's mute, volume and pitch (a resampling rate), also while it
/// sounds; volume changes ramp over a few milliseconds, and a stopped or cut voice fades out over
/// <see cref="FadeSeconds"/>, so nothing the mixer does clicks.</para>
/// <para>The game thread plays, stops and updates sources; the sound device's thread calls <see cref="Render"/>.
/// Both go through one lock, held only for the calls themselves. Nothing allocates once the mixer is made.</para>
/// </summary>
public sealed class AudioMixer : IAudioBackend
{
    /// <summary>Voices that can sound at once; past it the oldest one-shot is cut.</summary>
    public const int MaxVoices = 64;

    /// <summary>Layered one-shots of one clip at once; the oldest is faded out when more are asked for.</summary>
    public const int VoicesPerClip = 6;

    /// <summary>How long a stopped or cut voice takes to fade out, and a volume change to ramp, seconds.</summary>
    public const float FadeSeconds = 0.005f;

    /// <summary>The slowest a voice is played (a pitch of 0 would stall it).</summary>
    private const float SlowestPitch = 0.1f;

    private readonly Lock _gate = new();
    private readonly MixVoice[] _voices = new MixVoice[MaxVoices];
    private readonly PeakLimiter _limiter;
    private readonly float _fadeStep;
    private long _started;

    public AudioMixer(int sampleRate = Synth.SampleRate, float ceiling = PeakLimiter.DefaultCeiling)
    {
        SampleRate = sampleRate;
        _limiter = new PeakLimiter(sampleRate, ceiling);
        _fadeStep = 1f / (FadeSeconds * sampleRate);
    }

    /// <summary>Samples per second the mix is rendered at.</summary>
    public int SampleRate { get; }

    /// <summary>Largest magnitude the mix ever reaches.</summary>
    public float Ceiling => _limiter.Ceiling;

    /// <summary>Voices sounding now (fading ones included).</summary>
    public int ActiveVoices
    {
        get
        {
            lock (_gate)
            {
                var n = 0;
                foreach (ref var v in _voices.AsSpan())
                {
                    if (v.Active)
                        n++;
                }
                return n;
            }
        }
    }

    public void Play(AudioSource source)
    {
        if (source.Clip is not { } clip)
            return;
        lock (_gate)
        {
            if (clip.Samples.Length == 0)
                return;
            // A restart lets the old sound fade under the new one rather than cutting it.
            var own = FindOwn(source);
            if (own >= 0)
                Release(ref _voices[own]);
            Start(source, clip, own: true, volumeScale: 1f);
        }
    }

    public void Stop(AudioSource source)
    {
        lock (_gate)
        {
            var own = FindOwn(source);
            if (own >= 0)
                Release(ref _voices[own]);
        }
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        if (clip.Samples.Length == 0)
            return;
        lock (_gate)
        {
            var layered = 0;
            var oldest = -1;
            for (var i = 0; i < _voices.Length; i++)
            {
                ref var v = ref _voices[i];
                if (!v.Active || v.Own || v.Fading || !ReferenceEquals(v.Clip, clip))
                    continue;
                layered++;
                if (oldest < 0 || v.Order < _voices[oldest].Order)
                    oldest = i;
            }
            if (layered >= VoicesPerClip)
                Release(ref _voices[oldest]);
            Start(source, clip, own: false, volumeScale);
        }
    }

    public void Update(AudioSource source)
    {
        lock (_gate)
        {
            foreach (ref var v in _voices.AsSpan())
            {
                if (v.Active && ReferenceEquals(v.Source, source))
                    Follow(ref v, source);
            }
        }
    }

    public bool IsPlaying(AudioSource source)
    {
        lock (_gate)
        {
            return FindOwn(source) >= 0;
        }
    }

    /// <summary>
    /// Once per game frame: voices of sources that are gone fade out and let go of them, and each source's own
    /// voice takes up whether it loops now.
    /// </summary>
    public void Sweep()
    {
        lock (_gate)
        {
            foreach (ref var v in _voices.AsSpan())
            {
                if (!v.Active || v.Source is not { } source)
                    continue;
                if (!source.IsAlive)
                {
                    Release(ref v);
                    v.Source = null;
                }
                else if (v.Own && !v.Fading)
                {
                    v.Loop = source.Loop;
                }
            }
        }
    }

    /// <summary>Fills <paramref name="output"/> with the next samples of the mix, limited, mono.</summary>
    public void Render(Span<float> output)
    {
        lock (_gate)
        {
            output.Clear();
            foreach (ref var v in _voices.AsSpan())
            {
                if (v.Active)
                    Mix(ref v, output);
            }
            _limiter.Process(output);
        }
    }

    private void Start(AudioSource source, AudioClip clip, bool own, float volumeScale)
    {
        ref var v = ref _voices[FreeVoice()];
        v = new MixVoice
        {
            Active = true,
            Own = own,
            Source = source,
            Clip = clip,
            Samples = clip.Samples,
            Loop = own && source.Loop,
            VolumeScale = volumeScale,
            Order = _started++,
        };
        Follow(ref v, source);
        // The first sample plays at the asked volume: a ramp in would blunt the attack.
        v.Gain = v.Target;
    }

    /// <summary>A free voice, else one that is fading out, else the oldest one-shot, else the oldest voice.</summary>
    private int FreeVoice()
    {
        int fading = -1, oneShot = -1, any = -1;
        for (var i = 0; i < _voices.Length; i++)
        {
            ref var v = ref _voices[i];
            if (!v.Active)
                return i;
            if (v.Fading && fading < 0)
                fading = i;
            if (!v.Own && (oneShot < 0 || v.Order < _voices[oneShot].Order))
                oneShot = i;
            if (any < 0 || v.Order < _voices[any].Order)
                any = i;
        }
        return fading >= 0 ? fading : oneShot >= 0 ? oneShot : any;
    }

    private int FindOwn(AudioSource source)
    {
        for (var i = 0; i < _voices.Length; i++)
        {
            ref var v = ref _voices[i];
            if (v.Active && v.Own && !v.Fading && ReferenceEquals(v.Source, source))
                return i;
        }
        return -1;
    }

    private void Follow(ref MixVoice v, AudioSource source)
    {
        v.Target = source.Mute ? 0f : Math.Clamp(source.Volume * v.VolumeScale, 0f, 1f);
        var pitch = MathF.Max(SlowestPitch, MathF.Abs(source.Pitch));
        v.Rate = pitch * (v.Clip?.SampleRate ?? SampleRate) / SampleRate;
    }

    private static void Release(ref MixVoice v)
    {
        v.Fading = true;
        v.Own = false;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Mix(ref MixVoice v, Span<float> output)
    {
        var s = v.Samples;
        var n = s.Length;
        var position = v.Position;
        var gain = v.Gain;
        for (var i = 0; i < output.Length; i++)
        {
            if (v.Fading)
            {
                gain -= _fadeStep;
                if (gain <= 0f)
                {
                    Free(ref v);
                    return;
                }
            }
            else if (gain != v.Target)
            {
                gain = gain < v.Target ? MathF.Min(v.Target, gain + _fadeStep) : MathF.Max(v.Target, gain - _fadeStep);
            }
            var at = (int)position;
            var frac = (float)(position - at);
            var a = s[at];
            var b = at + 1 < n ? s[at + 1] : v.Loop ? s[0] : 0f;
            output[i] += (a + (b - a) * frac) * gain;
            position += v.Rate;
            if (position >= n)
            {
                if (!v.Loop)
                {
                    Free(ref v);
                    return;
                }
                position %= n;
            }
        }
        v.Position = position;
        v.Gain = gain;
    }

    private static void Free(ref MixVoice v) => v = default;

    /// <summary>One sounding clip: where it is, how fast and loud it plays, and whose it is.</summary>
    private struct MixVoice
    {
        public bool Active;

        /// <summary>The source's own voice (Play), not a layered one-shot.</summary>
        public bool Own;
        public bool Fading;
        public bool Loop;
        public AudioSource? Source;
        public AudioClip? Clip;
        public float[] Samples;
        public double Position;
        public float Rate;
        public float Gain;
        public float Target;
        public float VolumeScale;
        public long Order;
    }
}
