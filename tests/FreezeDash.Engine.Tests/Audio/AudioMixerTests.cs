/*
 * Plays a single audio source through a mixer without a sound device and checks the samples that
 * come out. Each test builds a Rig, starts sounds on its source, pulls stretches of the mix with
 * Render and then looks at levels, jumps between samples, voice counts or playing state. Sound
 * time moves only when the mixer renders, so the order of play, change and render calls sets the
 * moment at which a change is heard.
 */
using FreezeDash.Platform.Audio;
using FreezeDash.Platform.Hosting;
using Xunit;

namespace FreezeDash.Engine.Tests.Audio;

public sealed class AudioMixerTests
{
    /// <summary>A scene with one source, playing through a mixer.</summary>
    private sealed class Rig
    {
        public Rig()
        {
            // The scene callback hands the new source out through the property, and the mixer is
            // attached before the first tick.
            Host = new HeadlessHost(scene => Source = scene.CreateObject("speaker").Add<AudioSource>());
            Host.Services.Audio = Mixer;
            Host.Tick();
        }

        public HeadlessHost Host { get; }

        public AudioMixer Mixer { get; } = new();

        public AudioSource Source { get; private set; } = null!;

        /// <summary>The next <paramref name="seconds"/> of the mix, rendered in device-sized blocks.</summary>
        public float[] Render(float seconds, int block = 441)
        {
            var s = new float[Synth.SampleCount(seconds)];
            // The last block is cut to what remains, so exactly the requested samples are rendered
            // and a later call carries on from there.
            for (var at = 0; at < s.Length; at += block)
                Mixer.Render(s.AsSpan(at, Math.Min(block, s.Length - at)));
            return s;
        }
    }

    private static AudioClip Tone(string name, float seconds, float amplitude = 0.5f) =>
        new(name, Synth.Tone(Waveform.Sine, 440, seconds, amplitude: amplitude));

    /// <summary>
    /// The largest jump between neighbouring samples, which is how a click shows up; fewer than two
    /// samples give 0.
    /// </summary>
    private static float LargestStep(float[] s)
    {
        var step = 0f;
        for (var i = 1; i < s.Length; i++)
            step = MathF.Max(step, MathF.Abs(s[i] - s[i - 1]));
        return step;
    }

    [Fact]
    public void OneShot_PlaysItsClipAtTheSourcesVolume_ThenEnds()
    {
        var rig = new Rig();
        var clip = Tone("beep", 0.1f);
        // Source volume and shot volume multiply: 0.5 * 0.8 = 0.4.
        rig.Source.Volume = 0.5f;

        rig.Source.PlayOneShot(clip, 0.8f);
        var s = rig.Render(0.2f);

        // Delayed by the limiter's look-ahead, otherwise the clip itself at 0.4 of its level.
        const int latency = 87;
        for (var i = 0; i < clip.Samples.Length; i++)
            Assert.Equal(clip.Samples[i] * 0.4f, s[i + latency], 1e-5f);
        Assert.Equal(0f, Synth.Peak(s[(clip.Samples.Length + latency)..]));
        Assert.Equal(0, rig.Mixer.ActiveVoices);
    }

    /// <summary>
    /// A 0.1 s clip at pitch 2 lasts 0.05 s. The zero row lasts 1 s, as if played at a tenth of its
    /// speed, so it still ends.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.05f)]
    [InlineData(0.5f, 0.2f)]
    [InlineData(0f, 1f)]
    public void Pitch_ResamplesTheClip_SoItLastsItsLengthOverThePitch(float pitch, float lasts)
    {
        var rig = new Rig();
        rig.Source.Clip = Tone("note", 0.1f);
        rig.Source.Pitch = pitch;

        rig.Source.Play();
        // The end is bracketed by 10 ms either way: still playing just before it, finished just
        // after.
        rig.Render(lasts - 0.01f);
        Assert.True(rig.Source.IsPlaying);
        rig.Render(0.02f);
        Assert.False(rig.Source.IsPlaying);
    }

    [Fact]
    public void Loop_PlaysOn_AndStopFadesOutWithoutAClick()
    {
        var rig = new Rig();
        // 0.05 s holds 22 whole cycles of 440 Hz, so the loop's seam adds no jump that would spoil
        // the step comparison.
        rig.Source.Clip = Tone("hum", 0.05f);
        rig.Source.Loop = true;
        rig.Source.Play();

        var playing = rig.Render(0.5f);
        rig.Source.Stop();
        var stopped = rig.Render(0.1f);

        Assert.False(rig.Source.IsPlaying);
        Assert.Equal(0.5f, Synth.Peak(playing[^4410..]), 0.01f);
        // A sine's own largest step; a cut would jump by up to half the amplitude.
        var step = LargestStep(playing[4410..]);
        Assert.True(LargestStep(stopped) <= step * 1.05f, $"steps of {LargestStep(stopped)} after the stop, {step} while playing");
        // The extra 3 ms, about 132 samples, covers the limiter's delay on top of the fade.
        Assert.Equal(0f, Synth.Peak(stopped[Synth.SampleCount(AudioMixer.FadeSeconds + 0.003f)..]));
    }

    [Fact]
    public void MuteAndVolume_ReachWhatIsAlreadySounding()
    {
        var rig = new Rig();
        rig.Source.PlayOneShot(Tone("long", 1f));
        rig.Render(0.1f);

        rig.Source.Volume = 0.5f;
        var halved = rig.Render(0.1f);
        rig.Source.Mute = true;
        var muted = rig.Render(0.1f);

        // The first 441 samples (10 ms) are left out because they hold the delayed old level and
        // the ramp to the new one.
        Assert.Equal(0.25f, Synth.Peak(halved[441..]), 0.01f);
        Assert.Equal(0f, Synth.Peak(muted[441..]));
        Assert.True(LargestStep(muted) < 0.05f, "the mute ramps down, not a cut");
    }

    [Fact]
    public void OneClipLayeredTwentyTimes_SoundsAtMostItsVoicesPerClip()
    {
        var rig = new Rig();
        var clip = Tone("blip", 0.5f, 0.01f);
        var other = Tone("other", 0.5f, 0.01f);

        // Twenty starts 10 ms apart span 0.2 s of a 0.5 s clip, so no voice has run out by itself
        // and only the cap can hold the count down.
        for (var i = 0; i < 20; i++)
        {
            rig.Source.PlayOneShot(clip);
            rig.Render(0.01f);
        }
        // A different clip still gets a voice, which shows that the cap counts per clip.
        rig.Source.PlayOneShot(other);
        rig.Render(0.01f);

        Assert.Equal(AudioMixer.VoicesPerClip + 1, rig.Mixer.ActiveVoices);
    }

    [Fact]
    public void ASourceThatIsGone_FallsSilentAtTheNextSweep()
    {
        var rig = new Rig();
        rig.Source.Clip = Tone("hum", 0.05f);
        rig.Source.Loop = true;
        rig.Source.Play();
        rig.Source.PlayOneShot(Tone("long", 2f));
        rig.Render(0.1f);

        // The loop and the 2 s shot would both still be sounding here. The tick carries out the
        // reload, the sweep then finds the source gone, and the render gives the voices time to
        // end.
        rig.Host.Scene.RequestReload();
        rig.Host.Tick();
        rig.Mixer.Sweep();
        rig.Render(0.05f);

        Assert.Equal(0, rig.Mixer.ActiveVoices);
    }

    [Fact]
    public void Render_AllocatesNothing()
    {
        var rig = new Rig();
        rig.Source.Clip = Tone("hum", 0.3f);
        rig.Source.Loop = true;
        rig.Source.Play();
        var shot = Tone("shot", 0.05f, 0.9f);
        var block = new float[512];

        void Frames()
        {
            for (var i = 0; i < 200; i++)
            {
                if (i % 10 == 0)
                    rig.Source.PlayOneShot(shot);
                rig.Source.Volume = 0.5f + i % 2 * 0.1f;
                rig.Mixer.Render(block);
                rig.Mixer.Sweep();
                _ = rig.Source.IsPlaying;
            }
        }

        // A first run warms everything up, so one-time allocations stay out of the measured runs.
        Frames();
        Assert.Equal(0, SteadyAllocation.LeastBytes(Frames));
    }
}
