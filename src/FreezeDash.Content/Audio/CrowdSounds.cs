/*
 * Synthesizes the two crowd clips by layering many short voices and noises into one buffer, which
 * GameClips.Cue then levels for the crowd source's volume. Each builder makes its own generator
 * from a fixed seed and shares no mutable state with the other, so the two can run in parallel.
 */
using FreezeDash.Platform.Audio;
using FreezeDash.Platform.Randomness;
using static FreezeDash.Platform.Audio.Synth;

namespace FreezeDash.Content.Audio;

/// <summary>The stands: a cheer (voices shouting on rising pitches over a hubbub and clapping) and a gasp (a sharp shared intake of breath and a few falling "oh"s).</summary>
internal static class CrowdSounds
{
    private const float VoiceTop = 4000f;

    public static AudioClip BuildCheer()
    {
        var random = new GameRandom(70);
        // The latest voice ends by 0.25 + 1.3 = 1.55 s and the latest clap by 1.53 s, so all fit
        // in the buffer.
        var s = Silence(1.8f);
        Vowel[] shouts = [Vowel.A, Vowel.E, Vowel.O, Vowel.A];
        // The voices' pitches and timings are drawn in order, then the voices made in parallel.
        var voices = new (Vowel Vowel, float Pitch, float Seconds, float Rise, float Rate, float Depth, float At, float Gain)[14];
        for (var i = 0; i < voices.Length; i++)
        {
            // Draws happen left to right, so adding or reordering one changes the later voices and
            // the claps too, which use the same generator.
            voices[i] = (shouts[i % shouts.Length], random.Between(170f, 400f), random.Between(0.8f, 1.3f), random.Between(1.05f, 1.2f),
                random.Between(4f, 7f), random.Between(0.015f, 0.035f), random.Between(0f, 0.25f), random.Between(0.3f, 0.5f));
        }
        var made = new float[voices.Length][];
        // Workers only read their voice and fill their own slot; drawing random numbers here would
        // make the result depend on scheduling.
        SynthWorkers.For(voices.Length, i =>
        {
            var v = voices[i];
            var voice = Partials(Voice.Weights(v.Vowel, v.Pitch, VoiceTop), v.Pitch, v.Seconds, v.Pitch * v.Rise, top: VoiceTop, vibratoRate: v.Rate, vibratoDepth: v.Depth);
            made[i] = Adsr(Normalize(voice, 1f), 0.08f, 0.25f, 0.6f, 0.35f);
        });
        for (var i = 0; i < voices.Length; i++)
            MixInto(s, made[i], voices[i].At, voices[i].Gain);
        var hubbub = Adsr(Normalize(BandPass(Noise(1.8f, 71), 900, 0.8f), 0.2f), 0.1f, 0.3f, 0.6f, 0.7f);
        MixInto(s, hubbub, 0f);
        for (var i = 0; i < 50; i++)
        {
            // A different noise seed per clap, 100 to 149, keeps them from being copies of one
            // burst.
            var clap = Decay(BandPass(Noise(0.03f, 100 + i), random.Between(1200f, 2500f), 1.5f), 0.008f, 0.0005f);
            MixInto(s, clap, random.Between(0.05f, 1.5f), random.Between(0.1f, 0.25f));
        }
        return GameClips.Cue("cheer", Adsr(SteepLowPass(s, 8000), 0.01f, 0f, 1f, 0.3f), GameClips.CrowdVolume);
    }

    public static AudioClip BuildGasp()
    {
        var random = new GameRandom(80);
        // The breath doubles as the mix buffer, and its 0.8 s outlasts the latest voice, which
        // ends by 0.12 + 0.55 = 0.67 s.
        var s = Decay(Breath(0.8f), 0.18f, 0.06f, 0.05f);
        for (var i = 0; i < 6; i++)
        {
            var pitch = random.Between(220f, 420f);
            // Each voice falls to four fifths of its starting pitch, for example from 300 to 240
            // Hz.
            var voice = Partials(Voice.Weights(Vowel.O, pitch, VoiceTop), pitch, random.Between(0.35f, 0.55f), pitch * 0.8f, top: VoiceTop);
            MixInto(s, Adsr(Normalize(voice, 1f), 0.04f, 0.1f, 0.5f, 0.2f), random.Between(0.02f, 0.12f), 0.12f);
        }
        return GameClips.Cue("gasp", s, GameClips.CrowdVolume);

        static float[] Breath(float seconds) => Normalize(Voice.Breath(Vowel.A, seconds, 81), 1f);
    }
}
