using System.Runtime.CompilerServices;

namespace FreezeDash.Platform.Audio;

/// <summary>
/// Makes sound clips in code: band-limited oscillators and additive partials with frequency glides and vibrato,
/// noise, envelopes, filters, mixing and concatenation, all on mono sample buffers at <see cref="SampleRate"/>.
/// <para>Generators (<see cref="Tone"/>, <see cref="Noise"/>, <see cref="Silence"/>, <see cref="Mix"/>,
/// <see cref="Concat"/>) return new buffers; shapers (envelopes, filters, gain, normalisation) change the
/// buffer they are given and return it, so calls chain. Everything is deterministic: noise takes a seed.</para>
/// </summary>
public static partial class Synth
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
}
