/*
 * Plays a looping source and 300 one-shots in each of twenty scene loads, then checks that the
 * backend's sound records stay within RecordLimit with the newest entry last, and that it tracks
 * no source once the final reload is done.
 */
using FreezeDash.Platform.Audio;
using FreezeDash.Platform.Hosting;
using Xunit;

namespace FreezeDash.Engine.Tests.Audio;

public sealed class SilentAudioBackendTests
{
    [Fact]
    public void Records_KeepTheNewestSounds_AndNothingGrowsAcrossSceneLoads()
    {
        var clip = new AudioClip("beep", new float[441]);
        var loop = new AudioClip("hum", new float[441]);
        AudioSource source = null!;
        var host = new HeadlessHost(scene =>
        {
            source = scene.CreateObject("speaker").Add<AudioSource>();
            source.Clip = loop;
            source.Loop = true;
        });
        host.Tick();
        var audio = (SilentAudioBackend)host.Services.Audio;

        for (var load = 0; load < 20; load++)
        {
            source.Play();
            // Only the 300th shot of a load has a name of its own, so the newest record after load
            // 19 must be last19.
            for (var i = 0; i < 300; i++)
                source.PlayOneShot(i == 299 ? new AudioClip("last" + load, new float[1]) : clip);
            Assert.True(source.IsPlaying);
            host.Scene.RequestReload();
            host.Tick();
        }

        Assert.InRange(audio.OneShots.Count, 1, SilentAudioBackend.RecordLimit);
        Assert.InRange(audio.Plays.Count, 1, SilentAudioBackend.RecordLimit);
        Assert.Equal("last19", audio.OneShots[^1]);
        Assert.Equal(0, audio.TrackedSources);
    }
}
