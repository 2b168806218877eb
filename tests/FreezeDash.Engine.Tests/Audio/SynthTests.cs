using FreezeDash.Platform.Audio;
using Xunit;

namespace FreezeDash.Engine.Tests.Audio;

public class SynthTests
{
    private static int UpwardZeroCrossings(float[] s, int from, int to)
    {
        var n = 0;
        for (var i = Math.Max(1, from); i < to; i++)
        {
            if (s[i - 1] < 0 && s[i] >= 0)
                n++;
        }
        return n;
    }

    private static float Rms(float[] s, int from, int to)
    {
        var sum = 0.0;
        for (var i = from; i < to; i++)
            sum += s[i] * s[i];
        return (float)Math.Sqrt(sum / (to - from));
    }

    [Theory]
    [InlineData(Waveform.Sine, 440f)]
    [InlineData(Waveform.Square, 220f)]
    [InlineData(Waveform.Triangle, 1000f)]
    [InlineData(Waveform.Saw, 330f)]
    public void Tone_HasRequestedLengthPitchAndPeak(Waveform wave, float hz)
    {
        var s = Synth.Tone(wave, hz, 0.5f, amplitude: 0.8f);

        Assert.Equal(22050, s.Length);
        Assert.InRange(UpwardZeroCrossings(s, 0, s.Length), hz * 0.5f - 2, hz * 0.5f + 2);
        Assert.InRange(Synth.Peak(s), 0.78f, 0.8f + 1e-5f);
    }

    [Fact]
    public void Tone_Glide_ChangesPitchFromStartToEnd()
    {
        var s = Synth.Tone(Waveform.Sine, 200, 1f, endFrequency: 800);
        var tenth = Synth.SampleRate / 10;

        var start = UpwardZeroCrossings(s, 0, tenth) * 10f;
        var end = UpwardZeroCrossings(s, s.Length - tenth, s.Length) * 10f;

        Assert.InRange(start, 190, 240);
        Assert.InRange(end, 700, 810);
    }

    [Fact]
    public void Noise_IsDeterministicPerSeedAndSpansItsRange()
    {
        var a = Synth.Noise(0.2f, seed: 7);
        var b = Synth.Noise(0.2f, seed: 7);
        var c = Synth.Noise(0.2f, seed: 8);

        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
        Assert.InRange(Synth.Peak(a), 0.99f, 1f);
        Assert.InRange(Rms(a, 0, a.Length), 0.55f, 0.61f); // uniform noise: 1/sqrt(3)
    }

    [Fact]
    public void LowPass_KeepsLowTonesAndDampsHighOnes()
    {
        var low = Synth.LowPass(Synth.Tone(Waveform.Sine, 100, 0.5f), 1000);
        var high = Synth.LowPass(Synth.Tone(Waveform.Sine, 10000, 0.5f), 1000);
        var highPassed = Synth.HighPass(Synth.Tone(Waveform.Sine, 100, 0.5f), 5000);
        var settled = Synth.SampleRate / 10;

        Assert.InRange(Rms(low, settled, low.Length), 0.68f, 0.71f);
        Assert.InRange(Rms(high, settled, high.Length), 0f, 0.1f);
        Assert.InRange(Rms(highPassed, settled, highPassed.Length), 0f, 0.05f);
    }

    [Fact]
    public void FilteredNoise_IsDarkerThanWhiteNoiseAtTheSamePeak()
    {
        var white = Synth.Noise(0.5f, 3);
        var dark = Synth.FilteredNoise(0.5f, 3, cutoff: 400, amplitude: 0.5f);

        static float MeanStep(float[] s)
        {
            var sum = 0f;
            for (var i = 1; i < s.Length; i++)
                sum += MathF.Abs(s[i] - s[i - 1]);
            return sum / (s.Length - 1);
        }

        Assert.Equal(0.5f, Synth.Peak(dark), 1e-5f);
        // Per unit of peak, the filtered noise moves far less from one sample to the next.
        Assert.True(MeanStep(dark) / 0.5f < MeanStep(white) / 4, "the filtered noise should change slowly");
    }

    [Fact]
    public void Adsr_ShapesLevelsAndEndsAtZero()
    {
        var s = Synth.Adsr(Synth.Tone(Waveform.Square, 100, 1f), attack: 0.1f, decay: 0.1f, sustain: 0.5f, release: 0.2f);
        var at = (float t) => MathF.Abs(s[(int)(t * Synth.SampleRate)]);

        Assert.Equal(0f, s[0]);
        Assert.Equal(0.5f, at(0.05f), 0.01f);
        Assert.Equal(1f, at(0.1f), 0.01f);
        Assert.Equal(0.75f, at(0.15f), 0.01f);
        Assert.Equal(0.5f, at(0.5f), 0.01f);
        Assert.Equal(0.25f, at(0.9f), 0.01f);
        Assert.Equal(0f, s[^1]);
    }

    [Fact]
    public void Adsr_OnBufferShorterThanItsStages_StillEndsSilent()
    {
        var s = Synth.Adsr(Synth.Tone(Waveform.Saw, 300, 0.05f), 0.1f, 0.1f, 0.5f, 0.2f);

        Assert.Equal(0f, s[^1]);
        Assert.True(Synth.Peak(s) <= 0.5f);
    }

    [Fact]
    public void Decay_FallsToOneOverEPerTimeConstant()
    {
        var s = Synth.Decay(Synth.Tone(Waveform.Square, 50, 1f), timeConstant: 0.2f);

        Assert.Equal(MathF.Exp(-1), MathF.Abs(s[(int)(0.2f * Synth.SampleRate)]), 1e-3f);
        Assert.Equal(MathF.Exp(-2.5f), MathF.Abs(s[(int)(0.5f * Synth.SampleRate)]), 1e-3f);
        Assert.Equal(0f, s[0]);
        Assert.Equal(0f, s[^1]);
        Assert.Throws<ArgumentOutOfRangeException>(() => Synth.Decay(new float[10], 0));
    }

    [Fact]
    public void MixAndConcat_AddLengthsAndLineUpParts()
    {
        var a = Synth.Tone(Waveform.Sine, 440, 0.1f, amplitude: 0.5f);
        var b = Synth.Silence(0.25f);
        var c = Synth.Tone(Waveform.Sine, 440, 0.3f, amplitude: 0.5f);

        var joined = Synth.Concat(a, b, c);
        var mixed = Synth.Mix(a, c);
        var layered = Synth.MixInto(Synth.Silence(0.2f), c, atSeconds: 0.1f, gain: 2);

        Assert.Equal(a.Length + b.Length + c.Length, joined.Length);
        Assert.Equal(0f, Synth.Peak(joined[a.Length..(a.Length + b.Length)]));
        Assert.Equal(c.Length, mixed.Length);
        Assert.Equal(2 * a[100], mixed[100], 1e-6f); // same phase: the parts add up
        Assert.Equal(0f, Synth.Peak(layered[..4410]));
        Assert.Equal(2 * c[10], layered[4420], 1e-6f);
    }

    [Fact]
    public void ToClip_NormalisedMix_IsMonoAt44100WithinRange()
    {
        var loud = Synth.Mix(Synth.Tone(Waveform.Square, 200, 0.4f), Synth.Tone(Waveform.Saw, 300, 0.6f), Synth.Noise(0.2f, 1));
        Assert.True(Synth.Peak(loud) > 1f);

        var clip = Synth.ToClip("hit", Synth.Normalize(loud, 0.8f));

        Assert.Equal(44100, clip.SampleRate);
        Assert.Equal(0.6f, clip.Length, 1e-4f);
        Assert.Equal(0.8f, Synth.Peak(clip.Samples), 1e-5f);

        var clamped = Synth.ToClip("raw", [2f, -3f, float.NaN, 0.5f]);
        Assert.Equal([1f, -1f, 0f, 0.5f], clamped.Samples);
        Assert.Equal([0f, 0f], Synth.Normalize([0f, 0f]));
    }
}
