using static FreezeDash.Platform.Audio.Synth;

namespace FreezeDash.Content.Audio;

/// <summary>
/// A singing voice by additive synthesis: each harmonic of the pitch takes the level a voice gives it (a source
/// through the vowel's five formant resonances); a breath, noise through the first formants, opens each note.
/// </summary>
internal static class Voice
{
    /// <summary>Highest harmonic a voice keeps: enough for every vowel's formants, soft on top.</summary>
    public const float Top = 7000f;

    // Centre (Hz), peak level (dB, used for the breath) and bandwidth (Hz) of each vowel's formants, for a high voice.
    private static readonly (float Hz, float Db, float Width)[][] Formants =
    [
        [(800, 0, 80), (1150, -6, 90), (2900, -32, 120), (3900, -20, 130), (4950, -50, 140)],
        [(350, 0, 60), (2000, -20, 100), (2800, -15, 120), (3600, -40, 150), (4950, -56, 200)],
        [(270, 0, 60), (2140, -12, 90), (2950, -26, 100), (3900, -26, 120), (4950, -44, 120)],
        [(450, 0, 70), (800, -11, 80), (2830, -22, 100), (3800, -22, 130), (4950, -50, 135)],
        [(325, 0, 50), (700, -16, 60), (2700, -35, 170), (3800, -40, 180), (4950, -60, 200)],
    ];

    /// <summary>
    /// Harmonic amplitudes of <paramref name="vowel"/> sung at <paramref name="pitch"/> Hz, up to <paramref name="top"/> Hz,
    /// the loudest 1: a source falling 6 dB per octave through the vowel's five resonances one after another,
    /// so each formant's peak and the slopes between them come out as a voice's do.
    /// </summary>
    public static float[] Weights(Vowel vowel, float pitch, float top = Top)
    {
        var formants = Formants[(int)vowel];
        var w = new float[HarmonicCount(pitch, top)];
        var loudest = 0f;
        for (var k = 1; k <= w.Length; k++)
        {
            var h = k * pitch;
            var gain = 1.0 / k;
            foreach (var (hz, _, width) in formants)
            {
                // A resonance with unit gain at 0 Hz; a high voice spreads its formants wider, so harmonics far
                // apart still catch them.
                var b = width + 0.25 * pitch;
                gain *= hz * hz / Math.Sqrt(Math.Pow(hz * hz - h * h, 2) + Math.Pow(h * b, 2));
            }
            w[k - 1] = (float)gain;
            loudest = MathF.Max(loudest, w[k - 1]);
        }
        for (var k = 0; k < w.Length; k++)
            w[k] /= loudest;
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
