/*
 * Runs generated signals through a peak limiter and compares what comes out with what went in. The
 * limiter delays its output, so output sample i belongs to input sample i - Latency, and the tests
 * shift their indices by that much.
 */
using FreezeDash.Platform.Audio;
using Xunit;

namespace FreezeDash.Engine.Tests.Audio;

public sealed class PeakLimiterTests
{
    /// <summary>
    /// Works on a copy, as Process overwrites its span and callers still need the input. The result
    /// is as long as the input, so the last Latency input samples never come out.
    /// </summary>
    private static float[] Limited(float[] input, PeakLimiter limiter, int block = 512)
    {
        var s = (float[])input.Clone();
        for (var at = 0; at < s.Length; at += block)
            limiter.Process(s.AsSpan(at, Math.Min(block, s.Length - at)));
        return s;
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.891f)]
    public void UnderTheCeiling_PassesUnchanged_OnlyDelayed(float amplitude)
    {
        var limiter = new PeakLimiter(Synth.SampleRate);
        // Saw edges ring up to a fifth past the amplitude; 0.83 makes room for that: 0.891 * 0.83
        // * 1.2 is about 0.887.
        var tone = Synth.Tone(Waveform.Saw, 220, 0.5f, amplitude: amplitude * 0.83f);

        var s = Limited(tone, limiter);

        for (var i = limiter.Latency; i < s.Length; i++)
            Assert.Equal(tone[i - limiter.Latency], s[i], 1e-5f);
    }

    [Theory]
    // Loud steady tones, a single spike, a burst into silence, and blocks of one sample.
    [InlineData("tone x4", 512)]
    [InlineData("spike", 512)]
    [InlineData("burst", 512)]
    [InlineData("burst", 1)]
    public void Loud_StaysWithinTheCeiling_WithoutClicks(string kind, int block)
    {
        // The spike adds 6 to a steady 0.4, giving one sample of 6.4.
        var input = kind switch
        {
            "tone x4" => Synth.Tone(Waveform.Sine, 440, 0.5f, amplitude: 4f),
            "spike" => Synth.MixInto(Enumerable.Repeat(0.4f, Synth.SampleCount(0.5f)).ToArray(), [6f], 0.25f),
            _ => Synth.Concat(Synth.Noise(0.05f, 5, 3f), Synth.Silence(0.05f), Synth.Tone(Waveform.Sine, 1000, 0.3f, amplitude: 0.5f)),
        };
        var limiter = new PeakLimiter(Synth.SampleRate);

        var s = Limited(input, limiter, block);

        Assert.All(s, v => Assert.InRange(v, -limiter.Ceiling, limiter.Ceiling));
        if (kind == "spike")
        {
            // The gain has ramped down before the spike arrives, and the level around it (the spike itself
            // aside) moves without a jump.
            var at = Synth.SampleCount(0.25f) + limiter.Latency;
            // Bringing 6.4 down to 0.891 takes a gain of about 0.139, which leaves the 0.4 beside
            // it at about 0.056.
            Assert.True(s[at - 1] < 0.4f * 0.891f / 6.4f + 0.01f, $"{s[at - 1]} just before the spike");
            for (var i = at - 200; i < at + 200; i++)
                Assert.True(i == at || i == at + 1 || MathF.Abs(s[i] - s[i - 1]) < 0.1f, $"a jump of {s[i] - s[i - 1]} at {i}");
        }
    }

    [Fact]
    public void AfterALoudBurst_TheGainComesBack()
    {
        var limiter = new PeakLimiter(Synth.SampleRate, release: 0.08f);
        var input = Synth.Concat(Synth.Tone(Waveform.Sine, 500, 0.2f, amplitude: 8f), Synth.Tone(Waveform.Sine, 500, 0.6f, amplitude: 0.5f));

        var s = Limited(input, limiter);
        // Where the quiet tone starts in the delayed output.
        var quiet = Synth.SampleCount(0.2f) + limiter.Latency;

        // Ducked hard under the burst, then back to unity within half a second of quiet.
        Assert.InRange(Synth.Peak(s[(quiet - 2000)..quiet]), 0.85f, 0.892f);
        // About 9 ms after the burst, a peak under 0.2 from a 0.5 tone means the gain is still
        // below 0.4.
        Assert.True(Synth.Peak(s[quiet..(quiet + 400)]) < 0.2f, "no room to recover yet");
        Assert.Equal(0.5f, Synth.Peak(s[(quiet + Synth.SampleCount(0.5f))..]), 0.01f);
        Assert.Equal(1f, limiter.Gain, 0.01f);
    }

    /// <summary>
    /// With a look-ahead of one sample the output lines up with the input. The 0.5 right after the
    /// infinity keeps its full level, so bad samples must not pull the gain down either.
    /// </summary>
    [Fact]
    public void NonFiniteSamples_LeaveAsSilence()
    {
        var s = Limited([0.5f, float.NaN, float.PositiveInfinity, 0.5f, 0f, 0f], new PeakLimiter(Synth.SampleRate, lookAhead: 1f / Synth.SampleRate));

        Assert.Equal([0.5f, 0f, 0f, 0.5f, 0f, 0f], s);
    }
}
