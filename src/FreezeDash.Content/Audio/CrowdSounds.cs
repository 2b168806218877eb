using FreezeDash.Platform.Audio;
using FreezeDash.Platform.Randomness;
using static FreezeDash.Platform.Audio.Synth;

namespace FreezeDash.Content.Audio;

/// <summary>The stands: a cheer (a crowd's roar swelling and fading, whoops and clapping) and a gasp (a sharp shared intake of breath and a few falling "oh"s).</summary>
internal static class CrowdSounds
{
    private const float VoiceTop = 4000f;

    /// <summary>Length of the cheer, seconds.</summary>
    private const float CheerSeconds = 2.4f;

    /// <summary>
    /// A crowd cheering: the roar of many voices (noise through the bands where voices sit, each band
    /// fluttering on its own as voices come and go) swelling and dying away, a few whoops rising out of it, and
    /// hands clapping at their own pace, more of them at the height of the cheer.
    /// </summary>
    public static AudioClip BuildCheer()
    {
        var random = new GameRandom(70);
        var s = Silence(CheerSeconds);
        (float Hz, float Q, float Gain)[] bands = [(350f, 0.9f, 0.7f), (800f, 1.1f, 1f), (1700f, 1.4f, 0.45f), (3200f, 2f, 0.15f)];
        var roar = new float[bands.Length][];
        SynthWorkers.For(bands.Length, i =>
        {
            var (hz, q, gain) = bands[i];
            var band = Normalize(BandPass(Noise(CheerSeconds, 71 + i), hz, q), gain);
            // The band's flutter: slow noise, a few times a second, between 35 % and 100 %.
            var flutter = Normalize(SteepLowPass(Noise(CheerSeconds, 171 + i), 7f), 1f);
            for (var k = 0; k < band.Length; k++)
                band[k] *= 0.675f + 0.325f * flutter[k];
            roar[i] = band;
        });
        foreach (var band in roar)
            MixInto(s, band, 0f, 0.35f);
        // The swell: up over a third of a second, held, then dying away over more than a second.
        Adsr(s, 0.35f, 0.6f, 0.65f, 1.3f);

        for (var i = 0; i < 3; i++)
        {
            var pitch = random.Between(330f, 520f);
            var seconds = random.Between(0.35f, 0.55f);
            var vowel = i % 2 == 0 ? Vowel.U : Vowel.O;
            var whoop = Partials(Voice.Weights(vowel, pitch, VoiceTop), pitch, seconds, pitch * random.Between(1.5f, 1.9f), top: VoiceTop, vibratoRate: 6f, vibratoDepth: 0.02f);
            var breath = Normalize(Voice.Breath(vowel, seconds, 90 + i), 0.3f);
            MixInto(s, Adsr(Mix(Normalize(whoop, 1f), breath), 0.05f, 0.15f, 0.7f, 0.15f), random.Between(0.15f, 0.9f), 0.07f);
        }

        // Each clapper claps steadily at its own rate from a moment of its own, and tires towards the end.
        for (var hands = 0; hands < 14; hands++)
        {
            var rate = random.Between(3.2f, 4.6f);
            var centre = random.Between(1000f, 2400f);
            var loudness = random.Between(0.5f, 0.9f);
            var stop = random.Between(1.3f, 2.1f);
            for (var t = random.Between(0.08f, 0.5f); t < stop; t += 1f / rate * random.Between(0.92f, 1.08f))
            {
                var clap = Decay(BandPass(Noise(0.04f, 1000 + hands * 64 + (int)(t * 40)), centre * random.Between(0.9f, 1.1f), 1.4f), random.Between(0.005f, 0.009f), 0.0004f);
                var fading = MathF.Min(1f, (stop - t) / 0.5f);
                MixInto(s, clap, t, loudness * fading);
            }
        }
        return GameClips.Cue("cheer", SteepLowPass(s, 9000), GameClips.CrowdVolume);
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
