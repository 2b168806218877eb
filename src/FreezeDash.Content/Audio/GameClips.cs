using FreezeDash.Platform.Audio;
using static FreezeDash.Platform.Audio.Synth;

namespace FreezeDash.Content.Audio;

/// <summary>
/// The game's fourteen cues and its background loop, made with the synth once on first use and kept for the
/// rest of the run (scene reloads reuse them).
/// </summary>
public static class GameClips
{
    // Index of each clip in the builders and in the made clips.
    private const int ClickIndex = 0;
    private const int HoldIndex = 1;
    private const int SuccessIndex = 2;
    private const int FailedIndex = 3;
    private const int PackageIndex = 4;
    private const int PackagePutIndex = 5;
    private const int MoneyIndex = 6;
    private const int UpIndex = 7;
    private const int SpeekIndex = 8;
    private const int BulletIndex = 9;
    private const int JixieIndex = 10;
    private const int Jixie2Index = 11;
    private const int DaojishiIndex = 12;
    private const int TaotaiIndex = 13;
    private const int BackgroundIndex = 14;

    private static readonly Func<AudioClip>[] Builders =
    [
        () => ToClip("click", Normalize(
            Mix(Decay(Tone(Waveform.Triangle, 1600, 0.045f, 900), 0.012f, 0.001f), Decay(HighPass(Noise(0.01f, 3), 3000), 0.003f, 0.0005f)), 0.6f)),
        () => ToClip("fall", Normalize(
            Mix(Decay(Tone(Waveform.Sine, 170, 0.4f, 55), 0.12f, 0.004f), Decay(FilteredNoise(0.25f, 7, 700, 0.5f), 0.06f, 0.002f)), 0.8f)),
        BuildSuccess,
        BuildFailed,
        () => ToClip("pick up", Normalize(
            Concat(Blip(Note(3), 0.07f), Blip(Note(10), 0.11f)), 0.55f)),
        () => ToClip("put down", Normalize(
            Concat(Blip(Note(10), 0.07f), Blip(Note(3), 0.11f)), 0.55f)),
        BuildCash,
        BuildUpgrade,
        BuildChant,
        () => ToClip("shot", Normalize(
            Mix(Decay(HighPass(Noise(0.45f, 11), 400), 0.035f, 0.0005f), Decay(FilteredNoise(0.45f, 12, 900), 0.09f, 0.001f), Decay(Tone(Waveform.Sine, 130, 0.4f, 40), 0.1f, 0.001f)), 1f)),
        () => Servo("head turn", 180, 260, 21),
        () => Servo("head turn back", 260, 180, 22),
        () => ToClip("tick", Normalize(
            Mix(Decay(Tone(Waveform.Sine, 1900, 0.05f), 0.01f, 0.0005f), Decay(Tone(Waveform.Square, 950, 0.05f, amplitude: 0.3f), 0.006f, 0.0005f)), 0.6f)),
        () => ToClip("eliminated", Normalize(
            Adsr(LowPass(Mix(Tone(Waveform.Square, 110, 0.55f), Tone(Waveform.Saw, 116, 0.55f, 104)), 1400), 0.005f, 0.1f, 0.7f, 0.15f), 0.7f)),
        BuildBackground,
    ];

    /// <summary>All clips, made together on first use (the scene asks for every one of them at start-up).</summary>
    private static readonly Lazy<AudioClip[]> Made = new(() => Array.ConvertAll(Builders, build => build()));

    public static AudioClip Click => Made.Value[ClickIndex];
    public static AudioClip Hold => Made.Value[HoldIndex];
    public static AudioClip Success => Made.Value[SuccessIndex];
    public static AudioClip Failed => Made.Value[FailedIndex];
    public static AudioClip Package => Made.Value[PackageIndex];
    public static AudioClip PackagePut => Made.Value[PackagePutIndex];
    public static AudioClip Money => Made.Value[MoneyIndex];
    public static AudioClip Up => Made.Value[UpIndex];

    /// <summary>The doll's chant, 5 s at pitch 1 (stretched to each green phase by its pitch).</summary>
    public static AudioClip Speek => Made.Value[SpeekIndex];
    public static AudioClip Bullet => Made.Value[BulletIndex];
    public static AudioClip Jixie => Made.Value[JixieIndex];
    public static AudioClip Jixie2 => Made.Value[Jixie2Index];
    public static AudioClip Daojishi => Made.Value[DaojishiIndex];
    public static AudioClip Taotai => Made.Value[TaotaiIndex];

    /// <summary>A calm 8-second loop for the background; its end runs into its start without a seam.</summary>
    public static AudioClip Background => Made.Value[BackgroundIndex];

    /// <summary>Frequency of a note, semitones from A4 (440 Hz).</summary>
    private static float Note(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);

    private static float[] Blip(float frequency, float seconds) =>
        Adsr(Tone(Waveform.Square, frequency, seconds, amplitude: 0.5f), 0.003f, 0.03f, 0.6f, 0.02f);

    /// <summary>A plucked note: a bright attack that dies away over <paramref name="decay"/> seconds.</summary>
    private static float[] Pluck(Waveform wave, int note, float seconds, float decay, float amplitude = 1f) =>
        Decay(Tone(wave, Note(note), seconds, amplitude: amplitude), decay, 0.004f, 0.02f);

    private static AudioClip BuildSuccess()
    {
        // Rising major arpeggio, then the chord held with a bell an octave up.
        int[] notes = [3, 7, 10, 15];
        var s = Silence(1.3f);
        for (var i = 0; i < notes.Length; i++)
            MixInto(s, Decay(LowPass(Tone(Waveform.Square, Note(notes[i]), 0.3f, amplitude: 0.6f), 3000), 0.12f, 0.004f, 0.02f), i * 0.1f);
        foreach (var n in new[] { 3, 7, 10 })
            MixInto(s, Adsr(Tone(Waveform.Triangle, Note(n), 0.85f, amplitude: 0.35f), 0.01f, 0.2f, 0.6f, 0.4f), 0.42f);
        MixInto(s, Pluck(Waveform.Sine, 27, 0.6f, 0.2f, 0.3f), 0.42f);
        return ToClip("success", Normalize(s, 0.85f));
    }

    private static AudioClip BuildFailed()
    {
        // Four sagging notes down the scale, the last one long and falling away.
        int[] notes = [-2, -3, -4];
        var s = Silence(1.5f);
        for (var i = 0; i < notes.Length; i++)
        {
            var f = Note(notes[i] - 12);
            MixInto(s, Adsr(LowPass(Tone(Waveform.Saw, f, 0.28f, f * 0.97f), 1500), 0.01f, 0.1f, 0.7f, 0.06f), i * 0.3f);
        }
        var last = Note(-17);
        MixInto(s, Adsr(LowPass(Tone(Waveform.Saw, last, 0.6f, last * 0.85f), 1200), 0.01f, 0.15f, 0.7f, 0.3f), 0.9f);
        return ToClip("failed", Normalize(s, 0.75f));
    }

    private static AudioClip BuildCash()
    {
        var s = Silence(0.45f);
        MixInto(s, Decay(HighPass(Noise(0.05f, 31), 2500), 0.015f, 0.0005f), 0f, 0.4f);
        MixInto(s, Pluck(Waveform.Sine, 14, 0.15f, 0.05f), 0.02f);
        MixInto(s, Pluck(Waveform.Sine, 19, 0.35f, 0.1f), 0.09f);
        MixInto(s, Pluck(Waveform.Sine, 31, 0.3f, 0.07f, 0.3f), 0.09f);
        return ToClip("cash", Normalize(s, 0.7f));
    }

    private static AudioClip BuildUpgrade()
    {
        var s = Silence(0.6f);
        MixInto(s, Adsr(Tone(Waveform.Triangle, 300, 0.3f, 1200, 0.5f), 0.01f, 0.05f, 0.8f, 0.08f), 0f);
        int[] sparkle = [15, 19, 22, 27];
        for (var i = 0; i < sparkle.Length; i++)
            MixInto(s, Pluck(Waveform.Sine, sparkle[i], 0.25f, 0.07f, 0.45f), 0.22f + i * 0.07f);
        return ToClip("upgrade", Normalize(s, 0.75f));
    }

    /// <summary>A geared motor: a buzzing tone gliding between two pitches, with ratchet clicks along the way.</summary>
    private static AudioClip Servo(string name, float from, float to, int seed)
    {
        var s = Mix(LowPass(Tone(Waveform.Square, from, 0.55f, to, 0.4f), 900), FilteredNoise(0.55f, seed, 1500, 0.25f));
        for (var t = 0.03f; t < 0.5f; t += 0.045f)
            MixInto(s, Decay(HighPass(Noise(0.012f, seed + (int)(t * 1000)), 1500), 0.003f, 0.0005f), t, 0.5f);
        return ToClip(name, Normalize(Adsr(s, 0.03f, 0.05f, 0.9f, 0.12f), 0.7f));
    }

    private static AudioClip BuildChant()
    {
        // A sing-song phrase of ten syllables on the major pentatonic, slowing at the end, on a saw softened
        // twice, a buzzy voice whose tune stays clear from half to two and a half times its speed. Repeated
        // syllables are made once.
        int[] notes = [10, 10, 7, 10, 12, 10, 7, 5, 7, 3];
        float[] lengths = [0.42f, 0.42f, 0.42f, 0.42f, 0.42f, 0.42f, 0.5f, 0.5f, 0.55f, 0.75f];
        var s = Silence(5f);
        var made = new Dictionary<(int, float), float[]>();
        var t = 0.06f;
        for (var i = 0; i < notes.Length; i++)
        {
            if (!made.TryGetValue((notes[i], lengths[i]), out var voice))
            {
                var f = Note(notes[i] - 12);
                var d = lengths[i] * 0.9f;
                voice = Adsr(LowPass(LowPass(Tone(Waveform.Saw, f, d, f * 1.01f), 1400), 1400), 0.025f, 0.1f, 0.75f, 0.07f);
                made[(notes[i], lengths[i])] = voice;
            }
            MixInto(s, voice, t);
            t += lengths[i];
        }
        return ToClip("chant", Normalize(s, 0.85f));
    }

    private static AudioClip BuildBackground()
    {
        // Sixteen beats at 120 per minute: a soft bass, a plucked tune and a light tick on the off-beats.
        // Every note is added with wrap-around, so tails that run past the end sound at the start; each
        // distinct note is made once.
        const float beat = 0.5f;
        int[] bass = [-27, -27, -22, -22, -24, -24, -20, -20, -27, -27, -22, -22, -24, -24, -25, -25];
        int[] tune = [3, 7, 10, 7, 5, 8, 12, 8, 3, 7, 10, 12, 10, 8, 7, 5];
        var s = Silence(beat * bass.Length);
        var made = new Dictionary<int, float[]>();
        float[] Made(int note, Func<float[]> make) => made.TryGetValue(note, out var n) ? n : made[note] = make();
        var tick = Decay(HighPass(Noise(0.04f, 40), 5000), 0.01f, 0.0005f);
        for (var i = 0; i < bass.Length; i++)
        {
            var b = bass[i];
            var u = tune[i];
            MixWrapped(s, Made(b, () => Adsr(Tone(Waveform.Triangle, Note(b), beat * 0.95f, amplitude: 0.5f), 0.02f, 0.1f, 0.8f, 0.1f)), i * beat);
            MixWrapped(s, Made(u, () => Pluck(Waveform.Sine, u, 0.6f, 0.18f, 0.25f)), i * beat);
            MixWrapped(s, tick, i * beat + beat / 2, 0.08f);
        }
        return ToClip("background", Normalize(s, 0.5f));
    }

    /// <summary>Adds <paramref name="part"/> from <paramref name="atSeconds"/> on, wrapping what runs past the end to the start.</summary>
    private static void MixWrapped(float[] into, float[] part, float atSeconds, float gain = 1f)
    {
        var start = SampleCount(atSeconds);
        for (var i = 0; i < part.Length; i++)
            into[(start + i) % into.Length] += part[i] * gain;
    }
}
