using System.Runtime.CompilerServices;
using FreezeDash.Platform.Randomness;

namespace FreezeDash.Platform.Audio;

/// <summary>The synthesizer's noise sources and envelopes.</summary>
public static partial class Synth
{
    /// <summary>White noise, uniform in [−amplitude, amplitude], from its own generator seeded with <paramref name="seed"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Noise(float seconds, int seed, float amplitude = 1f)
    {
        var random = new GameRandom(seed);
        var s = new float[SampleCount(seconds)];
        for (var i = 0; i < s.Length; i++)
            s[i] = amplitude * (random.NextUInt() / (float)uint.MaxValue * 2f - 1f);
        return s;
    }

    /// <summary>Noise through a low-pass at <paramref name="cutoff"/> Hz (rumble, wind, thuds), then scaled back to its peak.</summary>
    public static float[] FilteredNoise(float seconds, int seed, float cutoff, float amplitude = 1f) =>
        Normalize(LowPass(Noise(seconds, seed), cutoff), amplitude);

    /// <summary>
    /// Attack (0 to 1), decay (1 to <paramref name="sustain"/>), sustain, and a release to 0 over the last
    /// <paramref name="release"/> seconds of the buffer; times in seconds. On a buffer shorter than the
    /// stages the release still ends it at zero.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Adsr(float[] samples, float attack, float decay, float sustain, float release)
    {
        var n = samples.Length;
        var a = attack * SampleRate;
        var d = decay * SampleRate;
        var r = release * SampleRate;
        for (var i = 0; i < n; i++)
        {
            float level;
            if (i < a)
                level = i / a;
            else if (i < a + d)
                level = 1f + (sustain - 1f) * ((i - a) / d);
            else
                level = sustain;
            var left = n - 1 - i;
            if (r > 0 && left < r)
                level *= left / r;
            samples[i] *= level;
        }
        return samples;
    }

    /// <summary>
    /// Exponential decay: the level falls to 1/e every <paramref name="timeConstant"/> seconds, after an
    /// optional linear attack; a short fade over the last <paramref name="fadeOut"/> seconds avoids a click.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Decay(float[] samples, float timeConstant, float attack = 0.002f, float fadeOut = 0.005f)
    {
        if (timeConstant <= 0)
            throw new ArgumentOutOfRangeException(nameof(timeConstant), timeConstant, "the time constant must be positive");
        var n = samples.Length;
        var a = attack * SampleRate;
        var f = fadeOut * SampleRate;
        var perSample = MathF.Exp(-1f / (timeConstant * SampleRate));
        var level = 1f;
        for (var i = 0; i < n; i++)
        {
            var g = level;
            if (i < a)
                g *= i / a;
            var left = n - 1 - i;
            if (f > 0 && left < f)
                g *= left / f;
            samples[i] *= g;
            level *= perSample;
        }
        return samples;
    }

    /// <summary>
    /// Fades the last <paramref name="seconds"/> of the buffer out along a half cosine, so the final sample is
    /// exactly zero and the sound stops without a click, whatever was sounding there.
    /// </summary>
    public static float[] FadeOut(float[] samples, float seconds)
    {
        var n = Math.Min(samples.Length, Math.Max(1, SampleCount(seconds)));
        for (var i = 0; i < n; i++)
        {
            // i counts back from the end: the last sample gets 0, the first of the fade nearly 1.
            var g = 0.5f - 0.5f * MathF.Cos(MathF.PI * i / n);
            samples[samples.Length - 1 - i] *= g;
        }
        return samples;
    }

    /// <summary>
    /// A small room's echoes of the buffer (without the buffer itself): four damped feedback delays and two
    /// diffusers, <paramref name="tail"/> seconds longer than the buffer for the reverberation to ring out in,
    /// which falls by 60 dB over <paramref name="decay"/> seconds; <paramref name="damping"/> (0 to 1) darkens
    /// each echo, as walls do. Returns a new buffer; mix it under the dry sound at the level the room should have.
    /// </summary>
    public static float[] Reverb(float[] samples, float tail, float decay, float damping = 0.4f)
    {
        if (decay <= 0)
            throw new ArgumentOutOfRangeException(nameof(decay), decay, "the decay must be positive");
        var n = samples.Length + SampleCount(tail);
        // Delays of mutually prime lengths (in ms), so their echoes do not pile up on one pitch.
        float[] combs = [29.7f, 37.1f, 41.1f, 43.7f];
        var echoes = new float[n];
        foreach (var ms in combs)
        {
            var length = Math.Max(1, SampleCount(ms / 1000f));
            var feedback = MathF.Pow(10f, -3f * length / (decay * SampleRate));
            var line = new float[length];
            var at = 0;
            var low = 0f;
            for (var i = 0; i < n; i++)
            {
                var delayed = line[at];
                low = delayed + damping * (low - delayed);
                var x = i < samples.Length ? samples[i] : 0f;
                line[at] = x + low * feedback;
                echoes[i] += delayed;
                at = at + 1 == length ? 0 : at + 1;
            }
        }
        foreach (var ms in new[] { 5.0f, 1.7f })
            Diffuse(echoes, Math.Max(1, SampleCount(ms / 1000f)), 0.6f);
        return Gain(echoes, 1f / combs.Length);
    }

    /// <summary>An all-pass delay: spreads echoes out in time without colouring them.</summary>
    private static void Diffuse(float[] samples, int length, float g)
    {
        var line = new float[length];
        var at = 0;
        for (var i = 0; i < samples.Length; i++)
        {
            var delayed = line[at];
            var x = samples[i];
            var y = delayed - g * x;
            line[at] = x + g * y;
            samples[i] = y;
            at = at + 1 == length ? 0 : at + 1;
        }
    }
}
