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
}
