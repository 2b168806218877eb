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
        ["background"] = (() => GameClips.Background, 4f, 20f),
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
