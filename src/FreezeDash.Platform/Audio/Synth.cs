using FreezeDash.Platform.Randomness;

namespace FreezeDash.Platform.Audio;

/// <summary>
/// Makes sound clips in code: oscillators with frequency glides, noise, envelopes, filters, mixing and
/// concatenation, all on mono sample buffers at <see cref="SampleRate"/>.
/// <para>Generators (<see cref="Tone"/>, <see cref="Noise"/>, <see cref="Silence"/>, <see cref="Mix"/>,
/// <see cref="Concat"/>) return new buffers; shapers (envelopes, filters, gain, normalisation) change the
/// buffer they are given and return it, so calls chain. Everything is deterministic: noise takes a seed.</para>
/// </summary>
public static class Synth
{
    public const int SampleRate = 44100;

    /// <summary>Number of samples in <paramref name="seconds"/> (never negative).</summary>
    public static int SampleCount(float seconds) => Math.Max(0, (int)MathF.Round(seconds * SampleRate));

    public static float[] Silence(float seconds) => new float[SampleCount(seconds)];

    /// <summary>
    /// An oscillator at <paramref name="frequency"/> Hz gliding to <paramref name="endFrequency"/> Hz over the
    /// tone (exponentially, so a glide sounds even; null keeps the pitch), peak <paramref name="amplitude"/>.
    /// The phase runs continuously through the glide and starts at zero.
    /// </summary>
    public static float[] Tone(Waveform wave, float frequency, float seconds, float? endFrequency = null, float amplitude = 1f)
    {
        if (frequency <= 0 || endFrequency <= 0)
            throw new ArgumentOutOfRangeException(nameof(frequency), "frequencies must be positive");
        var n = SampleCount(seconds);
        var s = new float[n];
        var end = endFrequency ?? frequency;
        var ratio = Math.Log(end / (double)frequency);
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            s[i] = amplitude * Shape(wave, (float)phase);
            var k = n > 1 ? (double)i / (n - 1) : 0.0;
            phase += frequency * Math.Exp(ratio * k) / SampleRate;
            phase -= Math.Floor(phase);
        }
        return s;
    }

    /// <summary>White noise, uniform in [−amplitude, amplitude], from its own generator seeded with <paramref name="seed"/>.</summary>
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

    /// <summary>One-pole low-pass at <paramref name="cutoff"/> Hz (−3 dB there, 6 dB per octave above).</summary>
    public static float[] LowPass(float[] samples, float cutoff)
    {
        if (samples.Length == 0)
            return samples;
        var k = 1f - MathF.Exp(-2f * MathF.PI * MathF.Max(cutoff, 1f) / SampleRate);
        var y = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            y += k * (samples[i] - y);
            samples[i] = y;
        }
        return samples;
    }

    /// <summary>One-pole high-pass at <paramref name="cutoff"/> Hz: what the low-pass takes away.</summary>
    public static float[] HighPass(float[] samples, float cutoff)
    {
        var k = 1f - MathF.Exp(-2f * MathF.PI * MathF.Max(cutoff, 1f) / SampleRate);
        var y = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            y += k * (samples[i] - y);
            samples[i] -= y;
        }
        return samples;
    }

    public static float[] Gain(float[] samples, float gain)
    {
        for (var i = 0; i < samples.Length; i++)
            samples[i] *= gain;
        return samples;
    }

    /// <summary>Scales so that the largest magnitude becomes <paramref name="peak"/> (silence stays silent).</summary>
    public static float[] Normalize(float[] samples, float peak = 0.9f)
    {
        var max = Peak(samples);
        return max > 0 ? Gain(samples, peak / max) : samples;
    }

    /// <summary>The largest magnitude in the buffer.</summary>
    public static float Peak(float[] samples)
    {
        var max = 0f;
        for (var i = 0; i < samples.Length; i++)
            max = MathF.Max(max, MathF.Abs(samples[i]));
        return max;
    }

    /// <summary>Sums the parts, all starting at time zero; as long as the longest.</summary>
    public static float[] Mix(params float[][] parts)
    {
        var n = 0;
        foreach (var p in parts)
            n = Math.Max(n, p.Length);
        var s = new float[n];
        foreach (var p in parts)
            MixInto(s, p, 0f);
        return s;
    }

    /// <summary>Adds <paramref name="part"/> times <paramref name="gain"/> into <paramref name="into"/> from
    /// <paramref name="atSeconds"/> on; what runs past the end is cut.</summary>
    public static float[] MixInto(float[] into, float[] part, float atSeconds, float gain = 1f)
    {
        var start = SampleCount(atSeconds);
        var n = Math.Min(part.Length, into.Length - start);
        for (var i = 0; i < n; i++)
            into[start + i] += part[i] * gain;
        return into;
    }

    /// <summary>The parts one after another.</summary>
    public static float[] Concat(params float[][] parts)
    {
        var n = 0;
        foreach (var p in parts)
            n += p.Length;
        var s = new float[n];
        var at = 0;
        foreach (var p in parts)
        {
            Array.Copy(p, 0, s, at, p.Length);
            at += p.Length;
        }
        return s;
    }

    /// <summary>Wraps the samples as a clip, clamping them into [−1, 1] (and silencing any non-finite sample).</summary>
    public static AudioClip ToClip(string name, float[] samples)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            var v = samples[i];
            samples[i] = float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f;
        }
        return new AudioClip(name, samples, SampleRate);
    }

    private static float Shape(Waveform wave, float phase) => wave switch
    {
        Waveform.Sine => MathF.Sin(2f * MathF.PI * phase),
        Waveform.Square => phase < 0.5f ? 1f : -1f,
        // Starts at zero going up, like the sine.
        Waveform.Triangle => phase < 0.25f ? 4f * phase : phase < 0.75f ? 2f - 4f * phase : 4f * phase - 4f,
        _ => phase < 0.5f ? 2f * phase : 2f * phase - 2f,
    };
}
