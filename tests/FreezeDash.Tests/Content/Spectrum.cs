using System.Numerics;

namespace FreezeDash.Tests.Content;

/// <summary>Power spectrum measures of a clip, by a radix-2 FFT over the whole clip (zero-padded).</summary>
internal static class Spectrum
{
    /// <summary>Energy at and above <paramref name="hz"/> relative to the clip's total, in dB.</summary>
    public static double ShareAbove(float[] samples, double hz, int sampleRate = 44100) =>
        ShareBetween(samples, hz, double.PositiveInfinity, sampleRate);

    /// <summary>Energy from <paramref name="low"/> up to <paramref name="high"/> Hz relative to the clip's total, in dB.</summary>
    public static double ShareBetween(float[] samples, double low, double high, int sampleRate = 44100)
    {
        var n = 1;
        while (n < samples.Length)
            n <<= 1;
        var x = new Complex[n];
        for (var i = 0; i < samples.Length; i++)
            x[i] = samples[i];
        Fft(x);
        double total = 0, band = 0;
        for (var k = 1; k < n / 2; k++)
        {
            var e = x[k].Real * x[k].Real + x[k].Imaginary * x[k].Imaginary;
            total += e;
            var hz = k * (double)sampleRate / n;
            if (hz >= low && hz < high)
                band += e;
        }
        return 10 * Math.Log10(Math.Max(band, 1e-30) / total);
    }

    private static void Fft(Complex[] a)
    {
        var n = a.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1)
                j ^= bit;
            j ^= bit;
            if (i < j)
                (a[i], a[j]) = (a[j], a[i]);
        }
        for (var len = 2; len <= n; len <<= 1)
        {
            var half = len / 2;
            var twiddles = new Complex[half];
            for (var k = 0; k < half; k++)
                twiddles[k] = Complex.FromPolarCoordinates(1, -2 * Math.PI * k / len);
            for (var i = 0; i < n; i += len)
            {
                for (var k = 0; k < half; k++)
                {
                    var t = a[i + k + half] * twiddles[k];
                    a[i + k + half] = a[i + k] - t;
                    a[i + k] += t;
                }
            }
        }
    }
}
