using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace FreezeDash.Platform.Audio;

/// <summary>The synthesizer's levels and mixing: loudness, gain, peaks, mixes, joins and the finished clip.</summary>
public static partial class Synth
{
    /// <summary>Length of a loudness block, seconds; blocks start every quarter of it.</summary>
    public const float LoudnessBlock = 0.4f;

    /// <summary>Blocks quieter than this (LUFS) are silence to <see cref="Loudness"/>.</summary>
    public const float LoudnessAbsoluteGate = -70f;

    /// <summary>
    /// Integrated loudness in LUFS (dB of K-weighted power, a full-scale 1 kHz sine reads −3), as loudness meters
    /// measure it: the K-weighted mean power of 400 ms blocks overlapping by three quarters, leaving out blocks
    /// under −70 LUFS and then those more than 10 LU under the mean of the rest, so neither pauses nor a long
    /// quiet tail pull it down. A clip shorter than one block is one block of its own length. Silence (or an
    /// empty buffer) is negative infinity. The buffer is left as it is.
    /// </summary>
    public static float Loudness(float[] samples)
    {
        if (samples.Length == 0)
            return float.NegativeInfinity;
        var weighted = KWeight((float[])samples.Clone());
        var block = SampleCount(LoudnessBlock);
        if (weighted.Length <= block)
            return BlockLoudness(Energy(weighted, 0, weighted.Length) / weighted.Length);

        // Each block's mean power from the energy of its four quarters.
        var step = block / 4;
        var quarters = new double[weighted.Length / step];
        for (var q = 0; q < quarters.Length; q++)
            quarters[q] = Energy(weighted, q * step, step);
        var powers = new double[quarters.Length - 3];
        for (var b = 0; b < powers.Length; b++)
            powers[b] = (quarters[b] + quarters[b + 1] + quarters[b + 2] + quarters[b + 3]) / (4.0 * step);

        var absolute = Math.Pow(10, (LoudnessAbsoluteGate + 0.691) / 10);
        var relative = MeanAbove(powers, absolute) * 0.1;
        return BlockLoudness(MeanAbove(powers, Math.Max(absolute, relative)));

        static float BlockLoudness(double power) => power > 0 ? (float)(-0.691 + 10 * Math.Log10(power)) : float.NegativeInfinity;
    }

    private static double MeanAbove(double[] powers, double gate)
    {
        double sum = 0;
        var n = 0;
        foreach (var p in powers)
        {
            if (p > gate)
            {
                sum += p;
                n++;
            }
        }
        return n > 0 ? sum / n : 0;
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
}
