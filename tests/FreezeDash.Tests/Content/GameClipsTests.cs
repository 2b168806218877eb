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
        ["taotai"] = (() => GameClips.Taotai, 0.1f, 0.2f),
        ["background"] = (() => GameClips.Background, 30f, 34f),
        ["door warning"] = (() => GameClips.DoorWarning, 0.2f, 0.5f),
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
        // Cues fade out to exactly zero so a one-shot never stops on a click; the loop runs into its start.
        if (name != "background")
        {
            Assert.Equal(0f, clip.Samples[^1], 1e-6f);
            Assert.True(Synth.Peak(clip.Samples[^4..]) <= 2e-4f, $"{name} ends on {string.Join(", ", clip.Samples[^4..])}");
        }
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
        ("door warning", () => GameClips.DoorWarning, GameClips.CueVolume),
        ("cheer", () => GameClips.Cheer, GameClips.CrowdVolume),
        ("gasp", () => GameClips.Gasp, GameClips.CrowdVolume),
    ];

    [Fact]
    public void Cues_AreLevelledK_WeightedToOneLoudness_ClearOfTheLoop_WithoutClipping()
    {
        // Integrated loudness as a loudness meter reads it (K-weighted and gated), at the source's volume.
        var loop = GameClips.Background.Samples;
        var loopLufs = Synth.Loudness(loop) + Db(GameClips.LoopVolume);
        var loopPeak = Synth.Peak(loop) * GameClips.LoopVolume;
        var levels = Played.Select(p => (p.Name, Lufs: Synth.Loudness(p.Clip().Samples) + Db(p.Volume), Peak: Synth.Peak(p.Clip().Samples) * p.Volume)).ToList();

        Assert.Equal(GameClips.LoopLoudness, loopLufs, 0.5);
        Assert.All(levels, l =>
        {
            Assert.True(Math.Abs(l.Lufs - GameClips.CueLoudness) <= 0.5, $"{l.Name} plays at {l.Lufs:F1} LUFS, the cues at {GameClips.CueLoudness} LUFS");
            Assert.True(l.Lufs - loopLufs >= 8, $"{l.Name} plays at {l.Lufs:F1} LUFS over a loop at {loopLufs:F1} LUFS");
            Assert.True(l.Peak + loopPeak <= 1, $"{l.Name} peaks at {l.Peak:F2} over a loop peaking at {loopPeak:F2}");
        });
    }

    private static double Db(double x) => 20 * Math.Log10(x);

    /// <summary>RMS of each <paramref name="window"/> seconds of the clip, in dB of full scale.</summary>
    private static double[] Envelope(float[] s, float window)
    {
        var n = Synth.SampleCount(window);
        var levels = new double[s.Length / n];
        for (var w = 0; w < levels.Length; w++)
        {
            var sum = 0.0;
            for (var i = w * n; i < (w + 1) * n; i++)
                sum += s[i] * (double)s[i];
            levels[w] = 10 * Math.Log10(Math.Max(sum / n, 1e-20));
        }
        return levels;
    }

    [Fact]
    public void Eliminated_IsAShortBrightBlip_SoTwentyJoinsNeverDrone()
    {
        var s = GameClips.Taotai.Samples;

        Assert.True(GameClips.Taotai.Length <= 0.2f, $"{GameClips.Taotai.Length} s long");
        // Laptop speakers give little under 300 Hz: the cue lives in the band they play.
        Assert.True(Spectrum.ShareBetween(s, 0, 300) <= -25, $"{Spectrum.ShareBetween(s, 0, 300):F1} dB under 300 Hz");
        Assert.True(Spectrum.ShareBetween(s, 700, 6000) >= -1, $"{Spectrum.ShareBetween(s, 700, 6000):F1} dB in 0.7-6 kHz");
        // Over by its second half: a run of joins is a patter of separate blips.
        var envelope = Envelope(s, 0.01f);
        Assert.True(envelope[^2] <= envelope.Max() - 20, "the blip should have died away before its end");
    }

    [Fact]
    public void Shot_HasACrackABodyAndATail()
    {
        var s = GameClips.Bullet.Samples;
        var ms = Synth.SampleRate / 1000;
        var peakAt = Array.FindIndex(s, v => MathF.Abs(v) == Synth.Peak(s));
        var envelope = Envelope(s, 0.05f);

        // The crack: the loudest moment within the first 3 ms, bright, and a sharp rise to it.
        Assert.InRange(peakAt, 0, 3 * ms);
        Assert.True(Spectrum.ShareAbove(s[..(3 * ms)], 3000) >= -10, $"{Spectrum.ShareAbove(s[..(3 * ms)], 3000):F1} dB of the crack above 3 kHz");
        // The body: 10-60 ms carry most of the weight, much of it under 1 kHz.
        Assert.True(Spectrum.ShareBetween(s[(10 * ms)..(60 * ms)], 0, 1000) >= -4, "the body should be low");
        Assert.True(envelope[0] >= envelope.Max() - 1, "the first 50 ms are the loudest");
        // The tail: still sounding 300 ms on, 20 to 50 dB down, dying away step by step.
        Assert.InRange(envelope[6] - envelope[0], -50, -20);
        for (var w = 2; w < envelope.Length; w++)
            Assert.True(envelope[w] < envelope[w - 1] + 1, $"the tail rises at {w * 50} ms");
    }

    [Fact]
    public void Cheer_IsACrowd_SwellingAndFading_WithClapsThrough()
    {
        var s = GameClips.Cheer.Samples;
        var envelope = Envelope(s, 0.1f);
        var loudest = Array.IndexOf(envelope, envelope.Max());

        // Swells up over its first part, fades over the rest.
        Assert.InRange(loudest, 3, envelope.Length / 2);
        Assert.True(envelope[0] <= envelope[loudest] - 6 && envelope[^1] <= envelope[loudest] - 15, "no swell or no fade");
        // Noise over the voices' band, not a pad of pitches: no narrow band holds much of it.
        Assert.True(Spectrum.ShareBetween(s, 250, 4000) >= -3, "a crowd's roar sits in the voices' band");
        for (var hz = 200; hz < 3000; hz += 100)
            Assert.True(Spectrum.ShareBetween(s, hz, hz + 100) <= -8, $"{hz}-{hz + 100} Hz carries {Spectrum.ShareBetween(s, hz, hz + 100):F1} dB: a held note");
        Assert.InRange(Claps(s), 15, 200);
    }

    /// <summary>Sharp onsets: 2 ms windows of the bright band jumping 6 dB over the 10 ms before them.</summary>
    private static int Claps(float[] s)
    {
        var bright = Synth.HighPass((float[])s.Clone(), 1500);
        var levels = Envelope(bright, 0.002f);
        var claps = 0;
        var quietUntil = 0;
        for (var w = 5; w < levels.Length; w++)
        {
            var before = levels[(w - 5)..w].Average();
            if (w >= quietUntil && levels[w] >= before + 6)
            {
                claps++;
                quietUntil = w + 10;
            }
        }
        return claps;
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
