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

    private static float[] Ones(float seconds) => Enumerable.Repeat(1f, Synth.SampleCount(seconds)).ToArray();

    private static float Rms(float[] s, int from, int to)
    {
        var sum = 0.0;
        for (var i = from; i < to; i++)
            sum += s[i] * s[i];
        return (float)Math.Sqrt(sum / (to - from));
    }

    [Theory]
    [InlineData(Waveform.Sine, 440f, 1f)]
    [InlineData(Waveform.Square, 220f, 1.2f)]
    [InlineData(Waveform.Triangle, 1000f, 1f)]
    [InlineData(Waveform.Saw, 330f, 1.2f)]
    public void Tone_HasRequestedLengthPitchAndPeak(Waveform wave, float hz, float ringing)
    {
        var s = Synth.Tone(wave, hz, 0.5f, amplitude: 0.8f);

        Assert.Equal(22050, s.Length);
        Assert.InRange(UpwardZeroCrossings(s, 0, s.Length), hz * 0.5f - 2, hz * 0.5f + 2);
        // Band-limited edges ring past the amplitude (by up to a fifth); the sine reaches it exactly, and the
        // triangle, whose corners need the harmonics left out, all but.
        Assert.InRange(Synth.Peak(s), 0.76f, 0.8f * ringing + 1e-3f);
    }

    /// <summary>Amplitude of the component at <paramref name="hz"/> (a single-bin Fourier sum over whole cycles).</summary>
    private static double Amplitude(float[] s, double hz)
    {
        double re = 0, im = 0;
        for (var i = 0; i < s.Length; i++)
        {
            var a = 2 * Math.PI * hz * i / Synth.SampleRate;
            re += s[i] * Math.Cos(a);
            im += s[i] * Math.Sin(a);
        }
        return 2 * Math.Sqrt(re * re + im * im) / s.Length;
    }

    [Theory]
    [InlineData(Waveform.Square, 3, 1 / 3.0)]
    [InlineData(Waveform.Square, 2, 0.0)]
    [InlineData(Waveform.Saw, 2, 1 / 2.0)]
    [InlineData(Waveform.Triangle, 3, 1 / 9.0)]
    public void Tone_CarriesItsShapesHarmonics(Waveform wave, int harmonic, double relative)
    {
        // 1 s of 441 Hz: whole cycles, so each harmonic falls on its own bin.
        var s = Synth.Tone(wave, 441, 1f);

        Assert.Equal(relative, Amplitude(s, 441 * harmonic) / Amplitude(s, 441), 0.01);
    }

    [Theory]
    [InlineData(Waveform.Square, 1568f, null)]
    [InlineData(Waveform.Saw, 3000f, null)]
    [InlineData(Waveform.Saw, 200f, 6000f)]
    public void Tone_HasNoHarmonicAboveTheBandTop(Waveform wave, float hz, float? end)
    {
        // A naive edge puts harmonics all the way up and folds them back; these must stay under the top.
        var s = Synth.Tone(wave, hz, 0.5f, end);

        foreach (var probe in new[] { 15500.0, 17000, 19000, 21000 })
            Assert.True(Amplitude(s, probe) < 1e-3, $"{wave} at {hz} Hz has {Amplitude(s, probe)} at {probe} Hz");
        Assert.Throws<ArgumentOutOfRangeException>(() => Synth.Tone(wave, 0, 0.1f));
    }

    [Fact]
    public void Partials_FollowTheirWeightsAndTheirTop()
    {
        var s = Synth.Partials([1f, 0f, 0.5f, 0.25f], 441, 1f, top: 1500);

        Assert.Equal(1, Amplitude(s, 441), 0.01);
        Assert.Equal(0, Amplitude(s, 882), 0.01);
        // 1323 Hz lies in the fade towards the 1500 Hz top; 1764 Hz is past it.
        Assert.InRange(Amplitude(s, 1323), 0.1, 0.45);
        Assert.Equal(0, Amplitude(s, 1764), 0.01);
    }

    [Fact]
    public void Partials_Vibrato_WobblesThePitchAroundItsCentre()
    {
        var steady = Synth.Partials([1f], 440, 1f);
        var wobbly = Synth.Partials([1f], 440, 1f, vibratoRate: 5, vibratoDepth: 0.05f);

        Assert.InRange(UpwardZeroCrossings(wobbly, 0, wobbly.Length), 436, 444);
        // Its energy spreads into sidebands around the centre, which the steady tone does not have.
        Assert.True(Amplitude(wobbly, 440) < 0.9 * Amplitude(steady, 440));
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

    [Theory]
    [InlineData(1000f, 0.95f, 1.05f)]
    [InlineData(3000f, 0.05f, 0.25f)]
    [InlineData(250f, 0.05f, 0.25f)]
    public void BandPass_PassesItsCentreAndDampsEitherSide(float hz, float min, float max)
    {
        var s = Synth.BandPass(Synth.Tone(Waveform.Sine, hz, 0.5f), 1000, 4);
        var settled = Synth.SampleRate / 10;

        Assert.InRange(Rms(s, settled, s.Length) / 0.7071f, min, max);
    }

    [Fact]
    public void SteepLowPass_FallsFourTimesFasterThanTheOnePole()
    {
        var settled = Synth.SampleRate / 10;
        var steep = Synth.SteepLowPass(Synth.Tone(Waveform.Sine, 8000, 0.5f), 2000);
        var gentle = Synth.LowPass(Synth.Tone(Waveform.Sine, 8000, 0.5f), 2000);
        var kept = Synth.SteepLowPass(Synth.Tone(Waveform.Sine, 500, 0.5f), 2000);

        // Two octaves above the cut: about −48 dB against the one-pole's −12 dB.
        Assert.InRange(Rms(steep, settled, steep.Length) / 0.7071f, 0f, 0.01f);
        Assert.InRange(Rms(gentle, settled, gentle.Length) / 0.7071f, 0.15f, 0.3f);
        Assert.InRange(Rms(kept, settled, kept.Length) / 0.7071f, 0.97f, 1.01f);
    }

    [Theory]
    // A full-scale sine reads -3.01 LUFS at 1 kHz; the weighting's shelf lifts the highs by up to 4 dB and its
    // low cut takes the lowest bass away.
    [InlineData(1000f, 1f, -3.01f, 0.1f)]
    [InlineData(1000f, 0.1f, -23.01f, 0.1f)]
    [InlineData(100f, 1f, -4.85f, 0.15f)]
    [InlineData(10000f, 1f, 0.3f, 0.15f)]
    [InlineData(25f, 1f, -14.1f, 0.3f)]
    public void Loudness_IsKWeightedLikeALoudnessMeter(float hz, float amplitude, float lufs, float tolerance)
    {
        var tone = Synth.Tone(Waveform.Sine, hz, 3f, amplitude: amplitude);

        Assert.Equal(lufs, Synth.Loudness(tone), tolerance);
    }

    [Fact]
    public void Loudness_GatesSilenceAndQuietTails_AndMeasuresAShortClipOverItsLength()
    {
        // Blocks that straddle the tone's ends count with part of its power, as on any meter: a few tenths of a
        // dB over a 6 s tone.
        var tone = Synth.Tone(Waveform.Sine, 1000, 6f, amplitude: 0.5f);
        var padded = Synth.MixInto(Synth.Silence(14f), tone, 4f);
        // A tail 30 dB down, as long as the tone itself, falls under the relative gate.
        var tailed = Synth.Concat(tone, Synth.Tone(Waveform.Sine, 1000, 6f, amplitude: 0.5f * 0.0316f));
        var blip = Synth.Tone(Waveform.Sine, 1000, 0.1f, amplitude: 0.5f);
        var before = (float[])tone.Clone();

        var level = Synth.Loudness(tone);

        Assert.Equal(level, Synth.Loudness(padded), 0.3f);
        Assert.Equal(level, Synth.Loudness(tailed), 0.3f);
        Assert.Equal(level, Synth.Loudness(blip), 0.1f);
        Assert.Equal(before, tone);
        Assert.Equal(float.NegativeInfinity, Synth.Loudness(Synth.Silence(1f)));
        Assert.Equal(float.NegativeInfinity, Synth.Loudness([]));
    }

    [Fact]
    public void FadeOut_EndsOnExactlyZero_AndLeavesWhatCameBefore()
    {
        var s = Synth.FadeOut(Ones(0.1f), 0.01f);
        var fade = Synth.SampleCount(0.01f);

        Assert.Equal(0f, s[^1]);
        Assert.Equal(1f, s[^(fade + 1)]);
        Assert.Equal(0.5f, s[^(fade / 2 + 1)], 0.01f);
        // Falls all the way, never rising again.
        for (var i = s.Length - fade; i < s.Length; i++)
            Assert.True(s[i] <= s[i - 1]);
        Assert.Equal([0f], Synth.FadeOut([1f], 0.01f));
    }

    [Fact]
    public void Reverb_RingsOutAfterTheSound_FallingSixtyDecibelsOverItsDecay()
    {
        var click = Synth.Decay(Synth.Noise(0.005f, 3), 0.001f);
        var room = Synth.Reverb(click, tail: 1.2f, decay: 0.6f);
        var early = Rms(room, Synth.SampleCount(0.05f), Synth.SampleCount(0.15f));
        var later = Rms(room, Synth.SampleCount(0.35f), Synth.SampleCount(0.45f));

        Assert.Equal(click.Length + Synth.SampleCount(1.2f), room.Length);
        // 0.3 s of a 0.6 s decay: 30 dB down, give or take the echoes' grain.
        Assert.InRange(20 * Math.Log10(later / early), -38, -22);
        Assert.True(Synth.Peak(room[^4410..]) < 1e-3 * Synth.Peak(room));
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
        var s = Synth.Adsr(Ones(1f), attack: 0.1f, decay: 0.1f, sustain: 0.5f, release: 0.2f);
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
        var s = Synth.Adsr(Ones(0.05f), 0.1f, 0.1f, 0.5f, 0.2f);

        Assert.Equal(0f, s[^1]);
        Assert.True(Synth.Peak(s) <= 0.5f);
    }

    [Fact]
    public void Decay_FallsToOneOverEPerTimeConstant()
    {
        var s = Synth.Decay(Ones(1f), timeConstant: 0.2f);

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

        // Wrapped: what runs past the end of a 0.2 s loop comes round at its start, a 0.3 s part twice over.
        var loop = Synth.MixWrapped(Synth.Silence(0.2f), c, atSeconds: 0.15f);
        Assert.Equal(c[1] + c[1 + 8820], loop[6616], 1e-6f);
        Assert.Equal(c[2205] + c[2205 + 8820], loop[0], 1e-6f);
        Assert.Equal(c[6000], loop[6000 - 2205], 1e-6f);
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
        // The same inside a long buffer, where most samples are checked many at a time.
        var many = Enumerable.Repeat(0.5f, 101).ToArray();
        (many[37], many[64], many[100]) = (float.PositiveInfinity, -7f, float.NaN);
        var fixedUp = Synth.ToClip("many", many).Samples;
        Assert.Equal((0f, -1f, 0f), (fixedUp[37], fixedUp[64], fixedUp[100]));
        Assert.Equal(98, fixedUp.Count(v => v == 0.5f));
        Assert.Equal([0f, 0f], Synth.Normalize([0f, 0f]));
    }
}
