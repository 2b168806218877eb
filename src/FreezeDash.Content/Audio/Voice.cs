using static FreezeDash.Platform.Audio.Synth;

namespace FreezeDash.Content.Audio;

/// <summary>The five sung vowels.</summary>
internal enum Vowel
{
    A,
    E,
    I,
    O,
    U,
}

/// <summary>
/// A singing voice by additive synthesis: the harmonics of the pitch fall off as a voice's do (6 dB per octave)
/// and are shaped by the vowel's five formants; a breath, noise through the same formants, opens each note.
/// </summary>
internal static class Voice
{
    /// <summary>Highest harmonic a voice keeps: enough for every vowel's formants, soft on top.</summary>
    public const float Top = 7000f;

    // Centre (Hz), level (dB) and bandwidth (Hz) of each vowel's formants, for a high voice.
    private static readonly (float Hz, float Db, float Width)[][] Formants =
    [
        [(800, 0, 80), (1150, -6, 90), (2900, -32, 120), (3900, -20, 130), (4950, -50, 140)],
        [(350, 0, 60), (2000, -20, 100), (2800, -15, 120), (3600, -40, 150), (4950, -56, 200)],
        [(270, 0, 60), (2140, -12, 90), (2950, -26, 100), (3900, -26, 120), (4950, -44, 120)],
        [(450, 0, 70), (800, -11, 80), (2830, -22, 100), (3800, -22, 130), (4950, -50, 135)],
        [(325, 0, 50), (700, -16, 60), (2700, -35, 170), (3800, -40, 180), (4950, -60, 200)],
    ];

    /// <summary>Harmonic amplitudes of <paramref name="vowel"/> sung at <paramref name="pitch"/> Hz, up to <paramref name="top"/> Hz.</summary>
    public static float[] Weights(Vowel vowel, float pitch, float top = Top)
    {
        var formants = Formants[(int)vowel];
        var w = new float[HarmonicCount(pitch, top)];
        for (var k = 1; k <= w.Length; k++)
        {
            var h = k * pitch;
            var sum = 0f;
            foreach (var (hz, db, width) in formants)
            {
                // A resonance's response; high voices spread their formants wider, so harmonics far apart still
                // catch them.
                var b = width + 0.4f * pitch;
                var x = (h * h - hz * hz) / (h * b);
                sum += MathF.Pow(10f, db / 20f) / MathF.Sqrt(1f + x * x);
            }
            w[k - 1] = sum / k;
        }
        return w;
    }

    /// <summary>
    /// One sung note: the vowel on <paramref name="pitch"/> Hz with a slight rise and a vibrato that grows in,
    /// opened by a breath that fades under it; it starts and ends at silence.
    /// </summary>
    public static float[] Sing(Vowel vowel, float pitch, float seconds, int seed)
    {
        var tone = Partials(Weights(vowel, pitch), pitch, seconds, pitch * 1.01f, top: Top, vibratoRate: 5.5f, vibratoDepth: 0.012f);
        Adsr(Normalize(tone, 0.8f), 0.05f, 0.12f, 0.8f, 0.08f);
        var breath = Adsr(Normalize(Breath(vowel, seconds, seed), 0.35f), 0.012f, 0.1f, 0.15f, 0.08f);
        return Mix(tone, breath);
    }

    /// <summary>Noise through the vowel's first three formants, kept well under the top of the band.</summary>
    public static float[] Breath(Vowel vowel, float seconds, int seed)
    {
        var formants = Formants[(int)vowel];
        var s = Silence(seconds);
        for (var i = 0; i < 3; i++)
        {
            var (hz, db, width) = formants[i];
            MixInto(s, BandPass(Noise(seconds, seed + i), hz, hz / (width * 2f)), 0f, MathF.Pow(10f, db / 40f));
        }
        return SteepLowPass(s, 6000);
    }
}
