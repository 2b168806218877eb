using static FreezeDash.Content.Audio.ClipSynth;

namespace FreezeDash.Content.Audio;

/// <summary>The game's fourteen cues and its background loop, synthesized once at first use.</summary>
public static class GameClips
{
    private static readonly Lazy<AudioClip> ClickClip = new(() => Clip("click", Envelope(Tone(Wave.Triangle, 1400, 900, 0.06f, 0.6f), 0.002f, 0.02f)));
    private static readonly Lazy<AudioClip> HoldClip = new(() => Clip("fall", Envelope(MixInto(Tone(Wave.Sine, 180, 60, 0.35f, 0.8f), Noise(0.2f, 900, 7, 0.4f), 0), 0.005f, 0.12f)));
    private static readonly Lazy<AudioClip> SuccessClip = new(() => Arpeggio("success", [3, 7, 10, 15], 0.11f, 0.45f));
    private static readonly Lazy<AudioClip> FailedClip = new(() => Arpeggio("failed", [0, -3, -7, -12], 0.16f, 0.5f, Wave.Saw));
    private static readonly Lazy<AudioClip> PackageClip = new(() => Clip("pick up", Envelope(Tone(Wave.Square, 500, 1200, 0.14f, 0.25f), 0.005f, 0.08f)));
    private static readonly Lazy<AudioClip> PackagePutClip = new(() => Clip("drop", Envelope(Tone(Wave.Square, 900, 350, 0.14f, 0.25f), 0.005f, 0.08f)));
    private static readonly Lazy<AudioClip> MoneyClip = new(() => Clip("cash", MixInto(Envelope(Tone(Wave.Sine, Note(15), Note(15), 0.12f, 0.5f), 0.002f, 0.05f), Envelope(Tone(Wave.Sine, Note(22), Note(22), 0.22f, 0.5f), 0.002f, 0.08f), 0.06f)));
    private static readonly Lazy<AudioClip> UpClip = new(() => Clip("upgrade", Envelope(Tone(Wave.Triangle, 400, 1600, 0.3f, 0.55f), 0.01f, 0.15f)));
    private static readonly Lazy<AudioClip> SpeekClip = new(BuildChant);
    private static readonly Lazy<AudioClip> BulletClip = new(() => Clip("shot", Envelope(MixInto(Noise(0.35f, 3500, 11, 0.9f), Tone(Wave.Sine, 140, 45, 0.3f, 0.9f), 0), 0.001f, 0.06f)));
    private static readonly Lazy<AudioClip> JixieClip = new(() => Servo("head turn", 220, 320));
    private static readonly Lazy<AudioClip> Jixie2Clip = new(() => Servo("head turn back", 320, 220));
    private static readonly Lazy<AudioClip> DaojishiClip = new(() => Clip("tick", Envelope(Tone(Wave.Square, 1800, 1800, 0.05f, 0.3f), 0.001f, 0.015f)));
    private static readonly Lazy<AudioClip> TaotaiClip = new(() => Clip("eliminated", Envelope(Tone(Wave.Square, Note(-2), Note(-2), 0.45f, 0.25f), 0.005f, 0.25f)));
    private static readonly Lazy<AudioClip> BackgroundClip = new(BuildBackground);

    public static AudioClip Click => ClickClip.Value;
    public static AudioClip Hold => HoldClip.Value;
    public static AudioClip Success => SuccessClip.Value;
    public static AudioClip Failed => FailedClip.Value;
    public static AudioClip Package => PackageClip.Value;
    public static AudioClip PackagePut => PackagePutClip.Value;
    public static AudioClip Money => MoneyClip.Value;
    public static AudioClip Up => UpClip.Value;

    /// <summary>The doll's chant, 5 s at pitch 1 (stretched to each green phase by its pitch).</summary>
    public static AudioClip Speek => SpeekClip.Value;
    public static AudioClip Bullet => BulletClip.Value;
    public static AudioClip Jixie => JixieClip.Value;
    public static AudioClip Jixie2 => Jixie2Clip.Value;
    public static AudioClip Daojishi => DaojishiClip.Value;
    public static AudioClip Taotai => TaotaiClip.Value;

    /// <summary>A calm 8-second loop for the background.</summary>
    public static AudioClip Background => BackgroundClip.Value;

    private static AudioClip Arpeggio(string name, int[] notes, float step, float amp, Wave wave = Wave.Triangle)
    {
        var s = Silence(step * notes.Length + 0.4f);
        for (var i = 0; i < notes.Length; i++)
            MixInto(s, Envelope(Tone(wave, Note(notes[i]), Note(notes[i]), 0.4f, amp), 0.005f, 0.15f), i * step);
        return Clip(name, s);
    }

    private static AudioClip Servo(string name, float from, float to)
    {
        var s = Tone(Wave.Saw, from, to, 0.5f, 0.18f);
        MixInto(s, Noise(0.5f, 1200, 23, 0.12f), 0);
        return Clip(name, Gate(s, 0.03f, 0.12f));
    }

    private static AudioClip BuildChant()
    {
        // A sing-song phrase of ten syllables, slowing at the end, on a buzzy voice-like tone.
        int[] notes = [3, 3, 0, 3, 5, 3, 0, 3, 5, 7];
        float[] lengths = [0.4f, 0.4f, 0.45f, 0.4f, 0.45f, 0.45f, 0.5f, 0.5f, 0.55f, 0.7f];
        var s = Silence(5f);
        var t = 0.05f;
        for (var i = 0; i < notes.Length; i++)
        {
            var f = Note(notes[i] - 5);
            var voice = Tone(Wave.Saw, f, f * 0.98f, lengths[i] * 0.92f, 0.22f);
            MixInto(voice, Tone(Wave.Sine, f * 2, f * 2, lengths[i] * 0.92f, 0.18f), 0);
            MixInto(s, Gate(voice, 0.03f, 0.08f), t);
            t += lengths[i];
        }
        return Clip("chant", s);
    }

    private static AudioClip BuildBackground()
    {
        const float beat = 0.5f;
        int[] bass = [-21, -21, -16, -16, -18, -18, -14, -14, -21, -21, -16, -16, -18, -18, -19, -19];
        int[] lead = [3, 7, 10, 7, 5, 8, 12, 8, 3, 7, 10, 12, 10, 8, 7, 5];
        var s = Silence(beat * bass.Length);
        for (var i = 0; i < bass.Length; i++)
        {
            MixInto(s, Gate(Tone(Wave.Triangle, Note(bass[i]), Note(bass[i]), beat * 0.9f, 0.22f), 0.01f, 0.1f), i * beat);
            MixInto(s, Envelope(Tone(Wave.Sine, Note(lead[i]), Note(lead[i]), beat * 0.8f, 0.12f), 0.01f, 0.2f), i * beat);
            MixInto(s, Envelope(Noise(0.05f, 6000, (uint)(i + 40), 0.05f), 0.001f, 0.02f), i * beat + beat / 2);
        }
        return Clip("background", s);
    }
}
