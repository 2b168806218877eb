using FreezeDash.Platform.Audio;
using static FreezeDash.Platform.Audio.Synth;

namespace FreezeDash.Content.Audio;

/// <summary>
/// The game's fifteen cues and the background loop, made with the synth once on first use (in parallel), then
/// the crowd's cheer and gasp in the background; all kept for the rest of the run (scene reloads reuse them).
/// <para>The mix: every cue is levelled so that, at the volume of the source that plays it, it reaches the same
/// loudness (<see cref="CueLoudness"/>, measured by <see cref="Synth.Loudness"/>), well above the loop's
/// (<see cref="LoopLoudness"/>), and its peak leaves room for the loop under it; every cue fades to exactly
/// zero at its end. The mixer's limiter keeps what piles up (a volley of shots) inside full scale.</para>
/// </summary>
public static class GameClips
{
    /// <summary>Volume of the source that plays most cues (clicks, results, packages, cash, upgrade, shot, falls).</summary>
    public const float CueVolume = 0.8f;

    /// <summary>Volume of the chant's source (lowered to half once a match is decided).</summary>
    public const float ChantVolume = 0.9f;

    /// <summary>Volume the countdown tick is played at.</summary>
    public const float TickVolume = 0.5f;

    /// <summary>Volume the head-turn servos are played at.</summary>
    public const float ServoVolume = 0.7f;

    /// <summary>Volume of the background loop's source.</summary>
    public const float LoopVolume = 0.5f;

    /// <summary>Volume of the crowd's source.</summary>
    public const float CrowdVolume = 0.8f;

    /// <summary>
    /// Loudness every cue reaches as played, LUFS (K-weighted, as loudness meters measure it): as loud as
    /// the peakiest cue allows, the countdown tick at half volume still inside full scale.
    /// </summary>
    public const float CueLoudness = -21f;

    /// <summary>Loudness of the loop as played, LUFS: 10 LU under the cues, so none of them is masked.</summary>
    public const float LoopLoudness = -31f;

    /// <summary>Length of the eliminated cue, seconds: it plays for every runner joining a match, a few a tenth of a second.</summary>
    private const float EliminatedSeconds = 0.18f;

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
    private const int DoorWarningIndex = 15;

    private static readonly Func<AudioClip>[] Builders =
    [
        () => Cue("click", Mix(
            Decay(Tone(Waveform.Triangle, 1600, 0.045f, 900), 0.012f, 0.001f),
            Decay(SteepLowPass(HighPass(Noise(0.01f, 3), 3000), 8000), 0.003f, 0.0005f))),
        () => Cue("fall", Mix(
            Decay(Tone(Waveform.Sine, 170, 0.4f, 55), 0.12f, 0.004f),
            Decay(SteepLowPass(FilteredNoise(0.25f, 7, 700, 0.5f), 3000), 0.06f, 0.002f))),
        BuildSuccess,
        BuildFailed,
        () => Cue("pick up", Concat(Blip(Note(3), 0.07f), Blip(Note(10), 0.11f))),
        () => Cue("put down", Concat(Blip(Note(10), 0.07f), Blip(Note(3), 0.11f))),
        BuildCash,
        BuildUpgrade,
        BuildChant,
        BuildShot,
        () => Servo("head turn", 180, 260, 21),
        () => Servo("head turn back", 260, 180, 22),
        () => Cue("tick", Mix(
            Decay(Tone(Waveform.Sine, 1900, 0.05f), 0.03f, 0.0005f),
            Decay(Tone(Waveform.Square, 950, 0.05f, amplitude: 0.3f), 0.006f, 0.0005f)), TickVolume),
        BuildEliminated,
        BuildBackground,
        BuildDoorWarning,
    ];

    /// <summary>The crowd's clips, played only once a race is under way.</summary>
    private static readonly Func<AudioClip>[] CrowdBuilders = [CrowdSounds.BuildCheer, CrowdSounds.BuildGasp];

    /// <summary>The crowd's clips, made in the background once the start-up clips are done (or when first asked for).</summary>
    private static readonly Lazy<Task<AudioClip[]>> Crowd = new(() => SynthWorkers.Start(() => MakeAll(CrowdBuilders)));

    /// <summary>The cues and the loop, made together on first use (the scene asks for every one of them at start-up).</summary>
    private static readonly Lazy<AudioClip[]> Made = new(() =>
    {
        var made = MakeAll(Builders);
        _ = Crowd.Value;
        return made;
    });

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

    /// <summary>A 32-second loop for the background (bass line, beat and pulse, a tune in four phrases); its end runs into its start without a seam.</summary>
    public static AudioClip Background => Made.Value[BackgroundIndex];

    /// <summary>A gate's door about to rise: two quick alarm beeps.</summary>
    public static AudioClip DoorWarning => Made.Value[DoorWarningIndex];

    /// <summary>The stands cheering a finish.</summary>
    public static AudioClip Cheer => Crowd.Value.Result[0];

    /// <summary>The stands gasping at a shot.</summary>
    public static AudioClip Gasp => Crowd.Value.Result[1];

    /// <summary>Makes every clip anew, the builders running in parallel (each is self-contained and seeded): the cues and the loop, then the crowd.</summary>
    public static AudioClip[] MakeAll() => [.. MakeAll(Builders), .. MakeAll(CrowdBuilders)];

    private static AudioClip[] MakeAll(Func<AudioClip>[] builders)
    {
        var clips = new AudioClip[builders.Length];
        SynthWorkers.For(builders.Length, i => clips[i] = builders[i]());
        return clips;
    }

    /// <summary>Frequency of a note, semitones from A4 (440 Hz).</summary>
    internal static float Note(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);

    /// <summary>Levels a cue to <see cref="CueLoudness"/> as heard at <paramref name="volume"/> and wraps it.</summary>
    internal static AudioClip Cue(string name, float[] samples, float volume = CueVolume) =>
        ToClip(name, Level(FadeOut(samples, EndFade), CueLoudness, volume));

    /// <summary>Every cue fades out over its last this many seconds, so it ends at exactly zero.</summary>
    private const float EndFade = 0.01f;

    /// <summary>Scales the samples so that, played at <paramref name="volume"/>, they measure <paramref name="lufs"/>.</summary>
    private static float[] Level(float[] samples, float lufs, float volume)
    {
        var now = Loudness(samples);
        return float.IsFinite(now) ? Gain(samples, MathF.Pow(10f, (lufs - now) / 20f) / volume) : samples;
    }

    private static float[] Blip(float frequency, float seconds) =>
        Adsr(Tone(Waveform.Square, frequency, seconds, amplitude: 0.5f), 0.003f, 0.03f, 0.6f, 0.02f);

    /// <summary>A plucked note: a bright attack that dies away over <paramref name="decay"/> seconds.</summary>
    private static float[] Pluck(Waveform wave, int note, float seconds, float decay, float amplitude = 1f, float top = BandTop) =>
        Decay(Tone(wave, Note(note), seconds, amplitude: amplitude, top: top), decay, 0.004f, 0.02f);

    private static AudioClip BuildSuccess()
    {
        // Rising major arpeggio, then the chord held with a bell an octave up.
        int[] notes = [3, 7, 10, 15];
        var s = Silence(1.3f);
        for (var i = 0; i < notes.Length; i++)
            MixInto(s, Decay(Tone(Waveform.Square, Note(notes[i]), 0.3f, amplitude: 0.6f, top: 4000), 0.12f, 0.004f, 0.02f), i * 0.1f);
        foreach (var n in new[] { 3, 7, 10 })
            MixInto(s, Adsr(Tone(Waveform.Triangle, Note(n), 0.85f, amplitude: 0.35f), 0.01f, 0.2f, 0.6f, 0.4f), 0.42f);
        MixInto(s, Pluck(Waveform.Sine, 27, 0.6f, 0.2f, 0.3f), 0.42f);
        return Cue("success", s);
    }

    private static AudioClip BuildFailed()
    {
        // Four sagging notes down the scale, the last one long and falling away.
        int[] notes = [-2, -3, -4];
        var s = Silence(1.5f);
        for (var i = 0; i < notes.Length; i++)
        {
            var f = Note(notes[i] - 12);
            MixInto(s, Adsr(LowPass(Tone(Waveform.Saw, f, 0.28f, f * 0.97f, top: 6000), 1500), 0.01f, 0.1f, 0.7f, 0.06f), i * 0.3f);
        }
        var last = Note(-17);
        MixInto(s, Adsr(LowPass(Tone(Waveform.Saw, last, 0.6f, last * 0.85f, top: 6000), 1200), 0.01f, 0.15f, 0.7f, 0.3f), 0.9f);
        return Cue("failed", s);
    }

    private static AudioClip BuildCash()
    {
        var s = Silence(0.45f);
        MixInto(s, Decay(SteepLowPass(HighPass(Noise(0.05f, 31), 2500), 9000), 0.015f, 0.0005f), 0f, 0.4f);
        MixInto(s, Pluck(Waveform.Sine, 14, 0.15f, 0.05f), 0.02f);
        MixInto(s, Pluck(Waveform.Sine, 19, 0.35f, 0.1f), 0.09f);
        MixInto(s, Pluck(Waveform.Sine, 31, 0.3f, 0.07f, 0.3f), 0.09f);
        return Cue("cash", s);
    }

    private static AudioClip BuildUpgrade()
    {
        var s = Silence(0.75f);
        MixInto(s, Adsr(Tone(Waveform.Triangle, 300, 0.3f, 1200, 0.5f), 0.01f, 0.05f, 0.8f, 0.08f), 0f);
        int[] sparkle = [15, 19, 22, 27];
        for (var i = 0; i < sparkle.Length; i++)
            MixInto(s, Pluck(Waveform.Sine, sparkle[i], 0.25f, 0.07f, 0.45f), 0.22f + i * 0.07f);
        return Cue("upgrade", s);
    }

    /// <summary>
    /// A runner out (and one joining the match): a bright two-step drop, high enough to carry on small
    /// speakers and short enough that a crowd of joins stays a patter of blips, never a drone.
    /// </summary>
    private static AudioClip BuildEliminated()
    {
        var s = Silence(EliminatedSeconds);
        MixInto(s, Decay(Tone(Waveform.Square, Note(22), 0.06f, Note(21), 0.5f, top: 9000), 0.025f, 0.0008f, 0.004f), 0f);
        MixInto(s, Decay(Tone(Waveform.Triangle, Note(15), 0.13f, Note(10), top: 9000), 0.04f, 0.0015f, 0.01f), 0.045f);
        MixInto(s, Decay(Tone(Waveform.Sine, Note(27), 0.09f, Note(22), 0.3f), 0.03f, 0.001f, 0.01f), 0.045f);
        return Cue("eliminated", s);
    }

    /// <summary>
    /// A door about to rise: two short beeps a fifth apart, falling, bright enough to cut through the loop and the
    /// crowd on small speakers, over well before the door moves.
    /// </summary>
    private static AudioClip BuildDoorWarning()
    {
        var s = Silence(0.3f);
        MixInto(s, Adsr(Tone(Waveform.Square, Note(19), 0.11f, amplitude: 0.5f, top: 7000), 0.004f, 0.02f, 0.7f, 0.03f), 0f);
        MixInto(s, Adsr(Tone(Waveform.Square, Note(12), 0.14f, amplitude: 0.5f, top: 7000), 0.004f, 0.02f, 0.7f, 0.05f), 0.14f);
        return Cue("door warning", s);
    }

    /// <summary>
    /// A rifle shot: the crack (a sharp pressure step and a few milliseconds of bright noise), the body (a
    /// thump of low noise and a falling tone, driven into saturation for punch) and the tail (the two rung
    /// through a short, dark room and left to decay).
    /// </summary>
    private static AudioClip BuildShot()
    {
        const float dry = 0.25f;
        var crack = Decay(SteepLowPass(HighPass(Noise(0.02f, 11), 1500), 10000), 0.0015f, 0.0001f, 0.001f);
        // The pressure step: up at once, back down through zero over half a millisecond.
        var step = Silence(0.002f);
        for (var i = 0; i < step.Length; i++)
            step[i] = MathF.Exp(-i / 10f) * MathF.Cos(MathF.PI * i / 44f);
        // The body, driven into saturation: a loud bang, not a spike over a thump.
        var body = Silence(dry);
        MixInto(body, Gain(Decay(SteepLowPass(Noise(dry, 12), 3000), 0.05f, 0.001f, 0.02f), 2f), 0.001f);
        MixInto(body, Decay(Tone(Waveform.Sine, 160, dry, 50), 0.06f, 0.0015f, 0.02f), 0.001f, 0.5f);
        for (var i = 0; i < body.Length; i++)
            body[i] = 0.8f * MathF.Tanh(2f * body[i]);
        var s = Mix(Normalize(Mix(crack, Gain(step, 0.8f)), 1f), body);
        var room = Gain(Reverb(SteepLowPass((float[])s.Clone(), 5000), 0.5f, 0.9f, 0.6f), 0.4f);
        MixInto(room, s, 0f);
        return Cue("shot", FadeOut(room, 0.15f));
    }

    /// <summary>A geared motor: a buzzing tone gliding between two pitches, with ratchet clicks along the way.</summary>
    private static AudioClip Servo(string name, float from, float to, int seed)
    {
        var s = Mix(
            LowPass(Tone(Waveform.Square, from, 0.55f, to, 0.4f, top: 5000), 900),
            SteepLowPass(FilteredNoise(0.55f, seed, 1500, 0.25f), 5000));
        for (var t = 0.03f; t < 0.5f; t += 0.045f)
            MixInto(s, Decay(SteepLowPass(HighPass(Noise(0.012f, seed + (int)(t * 1000)), 1500), 6000), 0.003f, 0.0005f), t, 0.5f);
        return Cue(name, Adsr(s, 0.03f, 0.05f, 0.9f, 0.12f), ServoVolume);
    }

    private static AudioClip BuildChant()
    {
        // A sing-song phrase of ten syllables on the major pentatonic, slowing at the end, sung: each syllable
        // a vowel over the note, opening on a breath. Its tune stays clear from half to two and a half times
        // its speed. The syllables are made in parallel.
        int[] notes = [10, 10, 7, 10, 12, 10, 7, 5, 7, 3];
        float[] lengths = [0.42f, 0.42f, 0.42f, 0.42f, 0.42f, 0.42f, 0.5f, 0.5f, 0.55f, 0.75f];
        Vowel[] vowels = [Vowel.A, Vowel.O, Vowel.E, Vowel.I, Vowel.A, Vowel.O, Vowel.U, Vowel.A, Vowel.E, Vowel.A];
        var s = Silence(5f);
        var sung = new float[notes.Length][];
        SynthWorkers.For(notes.Length, i => sung[i] = Voice.Sing(vowels[i], Note(notes[i] - 12), lengths[i] * 0.9f, 50 + i));
        var t = 0.06f;
        for (var i = 0; i < notes.Length; i++)
        {
            MixInto(s, sung[i], t);
            t += lengths[i];
        }
        return ToClip("chant", Level(FadeOut(s, EndFade), CueLoudness, ChantVolume));
    }

    private static AudioClip BuildBackground()
    {
        // Four phrases of four bars at 120 beats a minute: the tune, an answer, the tune again with a turn,
        // and a bridge that leads back to the start. Under it a plucked bass in eighths, a kick on the first
        // and third beats, a soft chord pulse and a shaker on the off-beats. Every note is added with
        // wrap-around, so tails that run past the end sound at the start; each distinct note is made once.
        const float beat = 0.5f;
        (int[] Bass, int[] Chord)[] harmony =
        [
            (Bass(-33), [-9, -5, -2]), // C
            (Bass(-36), [-12, -9, -5]), // Am
            (Bass(-28), [-16, -12, -9]), // F
            (Bass(-26), [-14, -10, -7]), // G
            (Bass(-29), [-17, -14, -10]), // Em
            (Bass(-31), [-7, -4, 0]), // Dm
        ];
        int[] bars = [0, 1, 2, 3, 2, 3, 4, 1, 0, 1, 2, 3, 5, 2, 3, 3];
        var s = Silence(beat * 4 * bars.Length);
        // Every note to play, then each distinct one made (in parallel), then all mixed in.
        var notes = new List<Played>();
        var distinct = new Dictionary<string, int>();
        var makers = new List<Func<float[]>>();
        void Add(float at, string kind, int note, float beats, Func<float[]> make)
        {
            var key = $"{kind} {note} {beats}";
            if (!distinct.TryGetValue(key, out var index))
            {
                distinct.Add(key, index = makers.Count);
                makers.Add(make);
            }
            notes.Add(new Played(at, index));
        }

        var kick = Decay(Tone(Waveform.Sine, 120, 0.3f, 45), 0.07f, 0.001f);
        var shaker = Decay(SteepLowPass(HighPass(Noise(0.05f, 40), 5000), 9000), 0.012f, 0.001f);
        for (var bar = 0; bar < bars.Length; bar++)
        {
            var at = bar * 4 * beat;
            var (bass, chord) = harmony[bars[bar]];
            for (var e = 0; e < 8; e++)
            {
                var b = bass[e];
                Add(at + e * beat / 2, "bass", b, 0.5f, () => Pluck(Waveform.Saw, b, 0.24f, 0.1f, 0.5f, top: 2500));
            }
            MixWrapped(s, kick, at, 0.9f);
            MixWrapped(s, kick, at + 2 * beat, 0.7f);
            for (var q = 0; q < 4; q++)
            {
                MixWrapped(s, shaker, at + q * beat + beat / 2, 0.12f);
                foreach (var c in chord)
                    Add(at + q * beat + beat / 2, "pulse", c, 0.5f, () => Pluck(Waveform.Square, c, 0.15f, 0.05f, 0.06f, top: 3000));
            }
        }
        var time = 0f;
        foreach (var (note, beats) in LoopTune.Notes)
        {
            if (note != LoopTune.Rest)
                Add(time * beat, "lead", note, beats, () => LoopTune.Lead(Note(note), beats * beat));
            time += beats;
        }
        var made = new float[makers.Count][];
        SynthWorkers.For(made.Length, i => made[i] = makers[i]());
        foreach (var n in notes)
            MixWrapped(s, made[n.Index], n.At);
        return ToClip("background", Level(s, LoopLoudness, LoopVolume));

        // Eighths on a root: root, root, octave, root, fifth, root, octave, fifth.
        static int[] Bass(int root) => [root, root, root + 12, root, root + 7, root, root + 12, root + 7];
    }

    /// <summary>A note of the loop: when it starts and which of the made notes it is.</summary>
    private sealed record Played(float At, int Index);
}
