using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using FreezeDash.Platform.Randomness;

namespace FreezeDash.Platform.Audio;

/// <summary>
/// Makes sound clips in code: band-limited oscillators and additive partials with frequency glides and vibrato,
/// noise, envelopes, filters, mixing and concatenation, all on mono sample buffers at <see cref="SampleRate"/>.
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
    /// Harmonics above this frequency are left out of every oscillator (they fade in from three quarters of it),
    /// so no tone carries energy near the top of the audible band or folds back below it.
    /// </summary>
    public const float BandTop = 15000f;

    /// <summary>
    /// A band-limited oscillator at <paramref name="frequency"/> Hz gliding to <paramref name="endFrequency"/> Hz
    /// over the tone (exponentially, so a glide sounds even; null keeps the pitch), made by adding the shape's
    /// harmonics up to <paramref name="top"/> Hz (at most <see cref="BandTop"/>): a lower top gives a softer
    /// tone. The phase runs continuously through the glide and starts at zero. The peak is
    /// <paramref name="amplitude"/> for the sine (a few percent under it for a high triangle); square and saw
    /// ring past it at their edges by up to a fifth, as any band-limited edge does.
    /// </summary>
    public static float[] Tone(Waveform wave, float frequency, float seconds, float? endFrequency = null, float amplitude = 1f, float top = BandTop)
    {
        if (frequency <= 0 || endFrequency <= 0)
            throw new ArgumentOutOfRangeException(nameof(frequency), "frequencies must be positive");
        var lowest = MathF.Min(frequency, endFrequency ?? frequency);
        var count = wave == Waveform.Sine ? 1 : HarmonicCount(lowest, top);
        return Partials(Series(wave, count), frequency, seconds, endFrequency, amplitude, top);
    }

    /// <summary>
    /// Additive synthesis: harmonic k (from 1) of the pitch has amplitude <paramref name="weights"/>[k − 1] times
    /// <paramref name="amplitude"/>, all in sine phase. Harmonics that would pass <paramref name="top"/> Hz at the
    /// tone's highest pitch are left out, and those in the top quarter below it faded, so the tone never reaches
    /// past <paramref name="top"/> however it glides (a pitch above it gives silence). The pitch glides exponentially to
    /// <paramref name="endFrequency"/> and can carry a vibrato of <paramref name="vibratoDepth"/> (a fraction of
    /// the pitch) at <paramref name="vibratoRate"/> Hz that grows in over the first quarter second.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Partials(
        ReadOnlySpan<float> weights, float frequency, float seconds, float? endFrequency = null, float amplitude = 1f,
        float top = BandTop, float vibratoRate = 0f, float vibratoDepth = 0f)
    {
        if (frequency <= 0 || endFrequency <= 0)
            throw new ArgumentOutOfRangeException(nameof(frequency), "frequencies must be positive");
        var n = SampleCount(seconds);
        var s = new float[n];
        var end = endFrequency ?? frequency;
        var highest = Math.Max(frequency, end) * (1 + Math.Abs(vibratoDepth));
        var cycle = Cycle(weights, highest, Math.Clamp(top, 1f, BandTop), amplitude);
        var length = cycle.Length - 1;

        // One cycle of the wave is made once and read at the running phase, so a sample costs the same for
        // any number of harmonics; the pitch moves by a constant factor per sample along the glide.
        var glide = n > 1 ? Math.Exp(Math.Log(end / (double)frequency) / (n - 1)) : 1.0;
        var vibratoGrowth = 0.25 * SampleRate;
        var vibratoStep = 2 * Math.PI * vibratoRate / SampleRate;
        var (turnSin, turnCos) = Math.SinCos(vibratoStep);
        double vibratoSin = 0, vibratoCos = 1;
        var perSample = 1.0 / SampleRate;
        var pitch = (double)frequency;
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var at = phase * length;
            var j = (int)at;
            var frac = (float)(at - j);
            s[i] = cycle[j] + frac * (cycle[j + 1] - cycle[j]);
            var f = pitch;
            if (vibratoDepth != 0)
            {
                f *= 1 + vibratoDepth * Math.Min(1, i / vibratoGrowth) * vibratoSin;
                // The vibrato turns a step per sample, re-anchored now and then so rounding never builds up.
                (vibratoSin, vibratoCos) = (i & 1023) == 1023
                    ? Math.SinCos(vibratoStep * (i + 1))
                    : (vibratoSin * turnCos + vibratoCos * turnSin, vibratoCos * turnCos - vibratoSin * turnSin);
            }
            phase += f * perSample;
            if (phase >= 1)
                phase -= Math.Floor(phase);
            pitch *= glide;
        }
        return s;
    }

    /// <summary>
    /// Samples in the single cycle an oscillator reads from: at least this many per harmonic. Reading between
    /// samples costs harmonic k about (2πk / length)² / 12 of its level, so at most −54 dB for the last, faded
    /// harmonic and far less for the loud low ones.
    /// </summary>
    private const int CyclePerHarmonic = 40;

    /// <summary>Longest cycle: fewer samples per harmonic past the hundredth, whose levels are low in every shape.</summary>
    private const int MaxCycleLength = 4096;

    /// <summary>
    /// One cycle of the harmonics, a power of two long (shorter for fewer harmonics), with the first sample
    /// repeated at the end for reading across the wrap.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Cycle(ReadOnlySpan<float> weights, double highest, double top, float amplitude)
    {
        var knee = 0.75 * top;
        var count = Math.Min(weights.Length, (int)(top / highest));
        var length = 256;
        while (length < count * CyclePerHarmonic && length < MaxCycleLength)
            length *= 2;
        var sums = new double[length];
        for (var k = 1; k <= count; k++)
        {
            var w = weights[k - 1] * amplitude * Math.Clamp((top - k * highest) / (top - knee), 0, 1);
            if (w == 0)
                continue;
            // sin(k·2πj/N) along the cycle by the recurrence sin((j+1)a) = 2 cos a sin(ja) − sin((j−1)a),
            // re-anchored every few hundred samples.
            var a = 2 * Math.PI * k / length;
            var twoCos = 2 * Math.Cos(a);
            double previous = 0, current = 0;
            for (var j = 0; j < length; j++)
            {
                if ((j & 255) == 0)
                {
                    current = Math.Sin(a * j);
                    previous = Math.Sin(a * (j - 1));
                }
                sums[j] += w * current;
                (previous, current) = (current, twoCos * current - previous);
            }
        }
        var cycle = new float[length + 1];
        for (var j = 0; j < length; j++)
            cycle[j] = (float)sums[j];
        cycle[length] = cycle[0];
        return cycle;
    }

    /// <summary>How many harmonics of <paramref name="frequency"/> lie at or below <paramref name="top"/> Hz (at least one).</summary>
    public static int HarmonicCount(float frequency, float top = BandTop) =>
        Math.Max(1, (int)(Math.Clamp(top, 1f, BandTop) / frequency));

    /// <summary>The first <paramref name="count"/> harmonic amplitudes of a shape, for <see cref="Partials"/>.</summary>
    public static float[] Series(Waveform wave, int count)
    {
        var a = new float[Math.Max(1, count)];
        for (var k = 1; k <= a.Length; k++)
        {
            a[k - 1] = wave switch
            {
                Waveform.Sine => k == 1 ? 1f : 0f,
                Waveform.Square => k % 2 == 1 ? 4f / (MathF.PI * k) : 0f,
                // Starts at zero going up, like the sine.
                Waveform.Triangle => k % 2 == 1 ? (k % 4 == 1 ? 1f : -1f) * 8f / (MathF.PI * MathF.PI * k * k) : 0f,
                _ => (k % 2 == 1 ? 1f : -1f) * 2f / (MathF.PI * k),
            };
        }
        return a;
    }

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

    /// <summary>One-pole low-pass at <paramref name="cutoff"/> Hz (−3 dB there, 6 dB per octave above).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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

    /// <summary>
    /// Four-pole low-pass at <paramref name="cutoff"/> Hz (two Butterworth sections: −3 dB there, 24 dB per
    /// octave above): takes the hiss off noise that must stay clear of the top of the band.
    /// </summary>
    public static float[] SteepLowPass(float[] samples, float cutoff)
    {
        // Q of the two sections of a fourth-order Butterworth.
        Biquad(samples, Section.LowPass(cutoff, 0.5412f));
        return Biquad(samples, Section.LowPass(cutoff, 1.3066f));
    }

    /// <summary>
    /// Two-pole band-pass around <paramref name="center"/> Hz, gain 1 there, bandwidth center / <paramref name="q"/>:
    /// a resonance, such as one formant of a voice.
    /// </summary>
    public static float[] BandPass(float[] samples, float center, float q) => Biquad(samples, Section.BandPass(center, q));

    /// <summary>
    /// Loudness as heard over a short stretch: the RMS of the loudest <paramref name="window"/> seconds (of the
    /// whole buffer when it is shorter), so a short blip and a long note compare by how loud they get. The
    /// window slides in steps of a millisecond.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Loudness(float[] samples, float window = 0.2f)
    {
        if (samples.Length == 0)
            return 0f;
        const int step = SampleRate / 1000;
        var steps = Math.Max(1, SampleCount(window) / step);
        var w = steps * step;
        if (w >= samples.Length)
            return (float)Math.Sqrt(Energy(samples, 0, samples.Length) / samples.Length);
        // Energy of each millisecond, then the loudest run of whole milliseconds.
        var blocks = new double[samples.Length / step];
        for (var b = 0; b < blocks.Length; b++)
            blocks[b] = Energy(samples, b * step, step);
        double sum = 0, best = 0;
        for (var b = 0; b < blocks.Length; b++)
        {
            sum += blocks[b];
            if (b >= steps)
                sum -= blocks[b - steps];
            if (b >= steps - 1)
                best = Math.Max(best, sum);
        }
        return (float)Math.Sqrt(Math.Max(0, best) / w);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static double Energy(float[] samples, int from, int count)
    {
        var span = samples.AsSpan(from, count);
        var i = 0;
        double sum = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var wide = MemoryMarshal.Cast<float, Vector<float>>(span);
            var acc = Vector<float>.Zero;
            foreach (var v in wide)
                acc += v * v;
            sum = Vector.Sum(acc);
            i = wide.Length * Vector<float>.Count;
        }
        for (; i < span.Length; i++)
            sum += span[i] * span[i];
        return sum;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Gain(float[] samples, float gain)
    {
        var span = samples.AsSpan();
        var i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var wide = MemoryMarshal.Cast<float, Vector<float>>(span);
            for (var v = 0; v < wide.Length; v++)
                wide[v] *= gain;
            i = wide.Length * Vector<float>.Count;
        }
        for (; i < span.Length; i++)
            span[i] *= gain;
        return samples;
    }

    /// <summary>Scales so that the largest magnitude becomes <paramref name="peak"/> (silence stays silent).</summary>
    public static float[] Normalize(float[] samples, float peak = 0.9f)
    {
        var max = Peak(samples);
        return max > 0 ? Gain(samples, peak / max) : samples;
    }

    /// <summary>The largest magnitude in the buffer.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Peak(float[] samples)
    {
        var max = 0f;
        var i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var wide = MemoryMarshal.Cast<float, Vector<float>>(samples.AsSpan());
            var m = Vector<float>.Zero;
            foreach (var v in wide)
                m = Vector.Max(m, Vector.Abs(v));
            for (var k = 0; k < Vector<float>.Count; k++)
                max = MathF.Max(max, m[k]);
            i = wide.Length * Vector<float>.Count;
        }
        for (; i < samples.Length; i++)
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
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] MixInto(float[] into, float[] part, float atSeconds, float gain = 1f)
    {
        var start = SampleCount(atSeconds);
        var n = Math.Min(part.Length, into.Length - start);
        if (n > 0)
            AddScaled(into.AsSpan(start, n), part.AsSpan(0, n), gain);
        return into;
    }

    /// <summary>
    /// Adds <paramref name="part"/> times <paramref name="gain"/> into <paramref name="into"/> from
    /// <paramref name="atSeconds"/> on, wrapping what runs past the end round to the start (for loops: a tail
    /// that rings past the end sounds at the beginning).
    /// </summary>
    public static float[] MixWrapped(float[] into, float[] part, float atSeconds, float gain = 1f)
    {
        if (into.Length == 0)
            return into;
        var at = SampleCount(atSeconds) % into.Length;
        var done = 0;
        while (done < part.Length)
        {
            var n = Math.Min(part.Length - done, into.Length - at);
            AddScaled(into.AsSpan(at, n), part.AsSpan(done, n), gain);
            done += n;
            at = 0;
        }
        return into;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddScaled(Span<float> into, ReadOnlySpan<float> part, float gain)
    {
        var i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var wideInto = MemoryMarshal.Cast<float, Vector<float>>(into);
            var widePart = MemoryMarshal.Cast<float, Vector<float>>(part);
            for (var v = 0; v < wideInto.Length; v++)
                wideInto[v] += widePart[v] * gain;
            i = wideInto.Length * Vector<float>.Count;
        }
        for (; i < into.Length; i++)
            into[i] += part[i] * gain;
    }

    /// <summary>The parts one after another.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip ToClip(string name, float[] samples)
    {
        var i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            // Whole vectors in range are passed over at once (a NaN fails the comparison).
            var wide = MemoryMarshal.Cast<float, Vector<float>>(samples.AsSpan());
            for (var v = 0; v < wide.Length; v++)
            {
                if (!Vector.LessThanOrEqualAll(Vector.Abs(wide[v]), Vector<float>.One))
                    ClampRange(samples, v * Vector<float>.Count, Vector<float>.Count);
            }
            i = wide.Length * Vector<float>.Count;
        }
        ClampRange(samples, i, samples.Length - i);
        return new AudioClip(name, samples, SampleRate);
    }

    private static void ClampRange(float[] samples, int from, int count)
    {
        for (var i = from; i < from + count; i++)
        {
            var v = samples[i];
            samples[i] = float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Biquad(float[] samples, Section c)
    {
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (var i = 0; i < samples.Length; i++)
        {
            double x = samples[i];
            var y = c.B0 * x + c.B1 * x1 + c.B2 * x2 - c.A1 * y1 - c.A2 * y2;
            (x2, x1, y2, y1) = (x1, x, y1, y);
            samples[i] = (float)y;
        }
        return samples;
    }

    /// <summary>Coefficients of one two-pole filter section, normalised so that a0 is 1.</summary>
    private readonly record struct Section(double B0, double B1, double B2, double A1, double A2)
    {
        public static Section LowPass(float cutoff, float q)
        {
            var (alpha, cos) = Prewarp(cutoff, q);
            var a0 = 1 + alpha;
            return new Section((1 - cos) / 2 / a0, (1 - cos) / a0, (1 - cos) / 2 / a0, -2 * cos / a0, (1 - alpha) / a0);
        }

        public static Section BandPass(float center, float q)
        {
            var (alpha, cos) = Prewarp(center, q);
            var a0 = 1 + alpha;
            return new Section(alpha / a0, 0, -alpha / a0, -2 * cos / a0, (1 - alpha) / a0);
        }

        private static (double Alpha, double Cos) Prewarp(float frequency, float q)
        {
            var w = 2 * Math.PI * Math.Clamp(frequency, 1f, SampleRate * 0.49f) / SampleRate;
            return (Math.Sin(w) / (2 * Math.Max(q, 0.05f)), Math.Cos(w));
        }
    }
}
