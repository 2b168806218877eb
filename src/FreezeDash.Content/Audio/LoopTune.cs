using FreezeDash.Platform.Audio;
using static FreezeDash.Platform.Audio.Synth;

namespace FreezeDash.Content.Audio;

/// <summary>The background loop's tune: four phrases of four bars over C, Am, F, G and their neighbours.</summary>
internal static class LoopTune
{
    /// <summary>A rest in <see cref="Notes"/>.</summary>
    public const int Rest = int.MinValue;

    // Semitones from A4.
    private const int B4 = 2, C5 = 3, D5 = 5, E5 = 7, F5 = 8, G5 = 10, A5 = 12, B5 = 14, C6 = 15, D6 = 17;

    /// <summary>Each note and its length in beats, 64 beats in all.</summary>
    public static readonly (int Note, float Beats)[] Notes =
    [
        // The tune (C Am F G).
        (G5, 1), (E5, 0.5f), (G5, 0.5f), (C6, 1.5f), (B5, 0.5f),
        (A5, 1), (E5, 1), (C5, 2),
        (F5, 1), (A5, 0.5f), (G5, 0.5f), (F5, 1), (E5, 1),
        (D5, 1), (E5, 0.5f), (F5, 0.5f), (G5, 2),
        // The answer (F G Em Am).
        (A5, 1.5f), (G5, 0.5f), (F5, 1), (A5, 1),
        (G5, 1), (F5, 0.5f), (E5, 0.5f), (D5, 2),
        (E5, 1), (G5, 1), (B5, 1), (G5, 1),
        (A5, 3), (Rest, 1),
        // The tune with a turn (C Am F G).
        (G5, 1), (E5, 0.5f), (G5, 0.5f), (C6, 1), (D6, 0.5f), (C6, 0.5f),
        (A5, 1), (C6, 0.5f), (A5, 0.5f), (E5, 2),
        (F5, 0.5f), (G5, 0.5f), (A5, 1), (C6, 1), (A5, 1),
        (G5, 1.5f), (F5, 0.5f), (E5, 1), (D5, 1),
        // The bridge, back to the start (Dm F G G).
        (D5, 1), (F5, 1), (A5, 1), (F5, 1),
        (C6, 1.5f), (A5, 0.5f), (F5, 2),
        (G5, 1), (B5, 0.5f), (D6, 0.5f), (C6, 1), (B5, 1),
        (G5, 2), (Rest, 1), (B4, 0.5f), (D5, 0.5f),
    ];

    /// <summary>The lead: a soft saw with a slight vibrato, <paramref name="seconds"/> long at most and shortened a little so notes stay apart.</summary>
    public static float[] Lead(float pitch, float seconds) =>
        Adsr(
            Partials(Series(Waveform.Saw, HarmonicCount(pitch, 4000)), pitch, seconds * 0.9f, amplitude: 0.3f, top: 4000, vibratoRate: 5f, vibratoDepth: 0.006f),
            0.015f, 0.12f, 0.6f, 0.1f);
}
