using FreezeDash.Content.Audio;
using FreezeDash.Platform.Audio;
using Xunit;

namespace FreezeDash.Tests.Content;

public sealed class GameClipsTests
{
    private static readonly Dictionary<string, (Func<AudioClip> Clip, float Min, float Max)> Cues = new()
    {
        ["click"] = (() => GameClips.Click, 0.02f, 0.1f),
        ["hold"] = (() => GameClips.Hold, 0.2f, 0.8f),
        ["success"] = (() => GameClips.Success, 0.8f, 2.5f),
        ["failed"] = (() => GameClips.Failed, 0.8f, 2.5f),
        ["package"] = (() => GameClips.Package, 0.1f, 0.5f),
        ["package put"] = (() => GameClips.PackagePut, 0.1f, 0.5f),
        ["money"] = (() => GameClips.Money, 0.2f, 0.8f),
        ["up"] = (() => GameClips.Up, 0.3f, 1f),
        ["speek"] = (() => GameClips.Speek, 4.5f, 5.5f),
        ["bullet"] = (() => GameClips.Bullet, 0.2f, 0.8f),
        ["jixie"] = (() => GameClips.Jixie, 0.3f, 1f),
        ["jixie2"] = (() => GameClips.Jixie2, 0.3f, 1f),
        ["daojishi"] = (() => GameClips.Daojishi, 0.02f, 0.15f),
        ["taotai"] = (() => GameClips.Taotai, 0.3f, 1f),
        ["background"] = (() => GameClips.Background, 30f, 34f),
        ["cheer"] = (() => GameClips.Cheer, 1f, 2.5f),
        ["gasp"] = (() => GameClips.Gasp, 0.4f, 1.2f),
    };

    public static TheoryData<string> Names() => new(Cues.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void Clip_HasItsLengthAndAnAudiblePeak_WithoutBrokenSamples(string name)
    {
        var (get, min, max) = Cues[name];
        var clip = get();
        Assert.Same(clip, get());
        Assert.Equal(Synth.SampleRate, clip.SampleRate);
        Assert.InRange(clip.Length, min, max);
        Assert.All(clip.Samples, v => Assert.True(float.IsFinite(v)));
        Assert.InRange(Synth.Peak(clip.Samples), 0.2f, 1f);
        // Cues end in silence so a one-shot never stops on a click.
        Assert.True(MathF.Abs(clip.Samples[^1]) < 0.05f || name == "background", $"{name} ends at {clip.Samples[^1]}");
    }

    [Fact]
    public void Background_LoopsWithoutASeam()
    {
        var s = GameClips.Background.Samples;
        var largestStep = 0f;
        for (var i = 1; i < s.Length; i++)
            largestStep = MathF.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));
        Assert.True(MathF.Abs(s[0] - s[^1]) <= largestStep, $"the wrap jumps {MathF.Abs(s[0] - s[^1])}, the loop's own steps at most {largestStep}");
        Assert.InRange(Synth.Peak(s), 0.2f, 0.6f);
    }

    [Fact]
    public void Chant_LastsExactlyFiveSecondsAtPitchOne()
    {
        // The chant is stretched to each green phase with pitch 5 / phase length.
        Assert.Equal(5 * Synth.SampleRate, GameClips.Speek.Samples.Length);
    }

    [Fact]
    public void Chant_SyllablesOnOneNote_AreSungOnDifferentVowels()
    {
        // The first, second and fourth syllables share a note and are sung "a", "o" and "i": the "i" lifts its
        // second formant above 2 kHz, the "a" opens its first two around 1 kHz, the "o" keeps nearly all of
        // its voice under 1 kHz. A single timbre on every note would give three equal shares.
        var s = GameClips.Speek.Samples;
        double Share(float start, double low, double high) =>
            Spectrum.ShareBetween(s[(int)((start + 0.1f) * Synth.SampleRate)..(int)((start + 0.3f) * Synth.SampleRate)], low, high);

        var (a, o, i) = (0.06f, 0.48f, 1.32f);
        Assert.True(Share(i, 1500, 4000) >= Math.Max(Share(a, 1500, 4000), Share(o, 1500, 4000)) + 6, "the i should be the brightest");
        Assert.True(Share(a, 900, 1400) >= Math.Max(Share(o, 900, 1400), Share(i, 900, 1400)) + 10, "the a should be the most open");
    }

    // Noise-based clips: their hiss is the sound, so their top octave is not held to the tonal bound.
    private static readonly HashSet<string> NoiseBased = ["bullet", "cheer", "gasp"];

    [Theory]
    [MemberData(nameof(Names))]
    public void TonalClip_KeepsItsEnergyAbove16kHzFortyDecibelsDown(string name)
    {
        var s = Cues[name].Clip().Samples;
        var above = Spectrum.ShareAbove(s, 16000);

        Assert.All(s, v => Assert.InRange(v, -1f, 1f));
        if (!NoiseBased.Contains(name))
            Assert.True(above <= -40, $"{name}: energy above 16 kHz is {above:F1} dB of the total");
    }

    // How loud each cue is as the game plays it: the clip and the volume of its source.
    private static readonly (string Name, Func<AudioClip> Clip, float Volume)[] Played =
    [
        ("click", () => GameClips.Click, GameClips.CueVolume),
        ("fall", () => GameClips.Hold, GameClips.CueVolume),
        ("success", () => GameClips.Success, GameClips.CueVolume),
        ("failed", () => GameClips.Failed, GameClips.CueVolume),
        ("pick up", () => GameClips.Package, GameClips.CueVolume),
        ("put down", () => GameClips.PackagePut, GameClips.CueVolume),
        ("cash", () => GameClips.Money, GameClips.CueVolume),
        ("upgrade", () => GameClips.Up, GameClips.CueVolume),
        ("chant", () => GameClips.Speek, GameClips.ChantVolume),
        ("shot", () => GameClips.Bullet, GameClips.CueVolume),
        ("head turn", () => GameClips.Jixie, GameClips.ServoVolume),
        ("head turn back", () => GameClips.Jixie2, GameClips.ServoVolume),
        ("tick", () => GameClips.Daojishi, GameClips.TickVolume),
        ("eliminated", () => GameClips.Taotai, GameClips.CueVolume),
        ("cheer", () => GameClips.Cheer, GameClips.CrowdVolume),
        ("gasp", () => GameClips.Gasp, GameClips.CrowdVolume),
    ];

    [Fact]
    public void Cues_SitWithin3DecibelsOfEachOther_ClearOfTheLoop_WithoutClipping()
    {
        // Gated loudness: the mean power of the 10 ms frames within 20 dB of the clip's loudest frame, so
        // neither a long tail nor a lone spike decides it.
        var loop = GameClips.Background.Samples;
        var loopDb = Gated(loop) + Db(GameClips.LoopVolume);
        var loopPeak = Synth.Peak(loop) * GameClips.LoopVolume;
        var levels = Played.Select(p => (p.Name, Db: Gated(p.Clip().Samples) + Db(p.Volume), Peak: Synth.Peak(p.Clip().Samples) * p.Volume)).ToList();
        var mean = levels.Average(l => l.Db);

        Assert.All(levels, l =>
        {
            Assert.True(Math.Abs(l.Db - mean) <= 3, $"{l.Name} plays at {l.Db:F1} dB, the cues at {mean:F1} dB on average");
            Assert.True(l.Db - loopDb >= 8, $"{l.Name} plays at {l.Db:F1} dB over a loop at {loopDb:F1} dB");
            Assert.True(l.Peak + loopPeak <= 1, $"{l.Name} peaks at {l.Peak:F2} over a loop peaking at {loopPeak:F2}");
        });
    }

    private static double Db(double x) => 20 * Math.Log10(x);

    private static double Gated(float[] s)
    {
        var frame = Synth.SampleRate / 100;
        var powers = new List<double>();
        for (var at = 0; at < s.Length; at += frame)
        {
            var sum = 0.0;
            var end = Math.Min(s.Length, at + frame);
            for (var i = at; i < end; i++)
                sum += s[i] * (double)s[i];
            powers.Add(sum / (end - at));
        }
        var gate = powers.Max() / 100;
        return 10 * Math.Log10(powers.Where(p => p >= gate).Average());
    }

    [Fact]
    public void Chant_IsAPhraseOfSeparateSyllables()
    {
        // Loudness in 10 ms windows: each syllable rises above half the loudest and dips between.
        var s = GameClips.Speek.Samples;
        var window = Synth.SampleRate / 100;
        var levels = new List<float>();
        for (var at = 0; at + window <= s.Length; at += window)
        {
            var sum = 0f;
            for (var i = at; i < at + window; i++)
                sum += s[i] * s[i];
            levels.Add(MathF.Sqrt(sum / window));
        }
        var loudest = levels.Max();
        var syllables = 0;
        var inside = false;
        foreach (var level in levels)
        {
            if (!inside && level > loudest * 0.5f)
            {
                syllables++;
                inside = true;
            }
            else if (inside && level < loudest * 0.25f)
            {
                inside = false;
            }
        }
        Assert.InRange(syllables, 8, 16);
    }
}
