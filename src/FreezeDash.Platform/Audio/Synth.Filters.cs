using System.Runtime.CompilerServices;

namespace FreezeDash.Platform.Audio;

/// <summary>The synthesizer's filters: one-pole low and high passes and two-pole sections.</summary>
public static partial class Synth
{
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
    /// The K-weighting of loudness meters (ITU-R BS.1770): a high shelf of +4 dB above about 1.7 kHz, for the
    /// head, then a high-pass at about 38 Hz, so that how loud a sound measures follows how loud it is heard.
    /// Changes the buffer in place.
    /// </summary>
    public static float[] KWeight(float[] samples, int sampleRate = SampleRate)
    {
        Biquad(samples, Section.KShelf(sampleRate));
        return Biquad(samples, Section.KHighPass(sampleRate));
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

        /// <summary>The head's high shelf, from its analogue prototype by the bilinear transform at <paramref name="rate"/>.</summary>
        public static Section KShelf(int rate)
        {
            const double f0 = 1681.974450955533, gainDb = 3.999843853973347, q = 0.7071752369554196;
            var k = Math.Tan(Math.PI * f0 / rate);
            var vh = Math.Pow(10, gainDb / 20);
            var vb = Math.Pow(vh, 0.4996667741545416);
            var a0 = 1 + k / q + k * k;
            return new Section(
                (vh + vb * k / q + k * k) / a0, 2 * (k * k - vh) / a0, (vh - vb * k / q + k * k) / a0,
                2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
        }

        /// <summary>The weighting's low cut, a second-order high-pass (unit gain at the top of the band).</summary>
        public static Section KHighPass(int rate)
        {
            const double f0 = 38.13547087602444, q = 0.5003270373238773;
            var k = Math.Tan(Math.PI * f0 / rate);
            var a0 = 1 + k / q + k * k;
            return new Section(1, -2, 1, 2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
        }

        private static (double Alpha, double Cos) Prewarp(float frequency, float q)
        {
            var w = 2 * Math.PI * Math.Clamp(frequency, 1f, SampleRate * 0.49f) / SampleRate;
            return (Math.Sin(w) / (2 * Math.Max(q, 0.05f)), Math.Cos(w));
        }
    }
}
