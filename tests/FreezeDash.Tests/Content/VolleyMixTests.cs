using FreezeDash.Content.Audio;
using FreezeDash.Platform.Audio;
using FreezeDash.Platform.Hosting;
using Xunit;

namespace FreezeDash.Tests.Content;

/// <summary>The game's clips through the game's mixer, on sources set as the scene sets them.</summary>
public sealed class VolleyMixTests
{
    private sealed record Cue(float At, AudioSource Source, AudioClip Clip);

    [Theory]
    // The watcher's pace, and a frame that catches up on many game steps at once.
    [InlineData(0.1f, 1f)]
    [InlineData(0.003f, 2f)]
    public void TenShotVolley_WithEliminationsOverTheLoop_StaysWithinFullScale(float spacing, float plainPeak)
    {
        AudioSource back = null!, other = null!, crowd = null!, tick = null!;
        var host = new HeadlessHost(scene =>
        {
            AudioSource Source(string name, float volume)
            {
                var s = scene.CreateObject(name).Add<AudioSource>();
                s.Volume = volume;
                return s;
            }

            back = Source("back", GameClips.LoopVolume);
            other = Source("other", GameClips.CueVolume);
            crowd = Source("crowd", GameClips.CrowdVolume);
            tick = Source("tick", GameClips.TickVolume);
        });
        var mixer = new AudioMixer();
        host.Services.Audio = mixer;
        host.Tick();
        back.Clip = GameClips.Background;
        back.Loop = true;

        // The watcher's volley: ten shots, each runner out at once, the stands gasping at
        // the first and cheering a finish in the middle of it, the countdown ticking through it.
        var cues = new List<Cue> { new(0.45f, crowd, GameClips.Gasp), new(0.8f, crowd, GameClips.Cheer) };
        for (var i = 0; i < 10; i++)
        {
            cues.Add(new(0.5f + i * spacing, other, GameClips.Bullet));
            cues.Add(new(0.5f + i * spacing + 0.01f, other, GameClips.Taotai));
        }
        for (var t = 0.3f; t < 2f; t += 1f)
            cues.Add(new(t, tick, GameClips.Daojishi));
        cues.Sort((a, b) => a.At.CompareTo(b.At));

        back.Play();
        const int block = 64;
        var mix = new float[Synth.SampleCount(3.5f)];
        var next = 0;
        for (var at = 0; at < mix.Length; at += block)
        {
            while (next < cues.Count && Synth.SampleCount(cues[next].At) <= at)
            {
                cues[next].Source.PlayOneShot(cues[next].Clip);
                next++;
            }
            mixer.Render(mix.AsSpan(at, Math.Min(block, mix.Length - at)));
        }

        // Without the limiter the same sounds add up far past full scale.
        var sum = Synth.MixInto(new float[mix.Length], GameClips.Background.Samples, 0f, GameClips.LoopVolume);
        foreach (var c in cues)
            Synth.MixInto(sum, c.Clip.Samples, Synth.SampleCount(c.At) / (float)Synth.SampleRate, c.Source.Volume);
        Assert.True(Synth.Peak(sum) > plainPeak, $"the plain sum peaks at {Synth.Peak(sum):F2}");

        Assert.True(Synth.Peak(mix) <= mixer.Ceiling, $"the mix peaks at {Synth.Peak(mix):F3}");
        // The limiter only rides the peaks: a second after the volley the loop is back at its own level.
        var after = Synth.SampleCount(2.9f);
        Assert.Equal(Synth.Peak(sum[after..]), Synth.Peak(mix[after..]), 0.02f);
    }
}
