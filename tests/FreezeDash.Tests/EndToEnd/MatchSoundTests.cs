using FreezeDash.Content;
using FreezeDash.Game.Match;
using FreezeDash.Platform.Audio;
using FreezeDash.Platform.Hosting;
using Xunit;

namespace FreezeDash.Tests.EndToEnd;

[Collection("GameStatics")]
public sealed class MatchSoundTests
{
    [Fact]
    public void AWholeMatch_ThroughTheMixer_StaysWithinFullScale_AndIsNeverSilentForLong()
    {
        var host = new HeadlessHost(GameContent.SceneWithBot(), GameTemplates.Register, seed: 11);
        var mixer = new AudioMixer();
        host.Services.Audio = mixer;
        // The first frame builds the scene, whose match manager is the one the loop asks (not the last test's).
        host.Tick();

        // The mix rendered in step with game time, a frame's worth of samples after each frame.
        var block = new float[1024];
        var owed = 0.0;
        var peak = 0f;
        var silentRun = 0;
        var longestSilence = 0;
        var rendered = 0;
        // (The first frame builds this host's match manager: the one left over from an earlier test may have ended.)
        for (var frame = 0; frame < 120 * 150 && (frame == 0 || !(GameManager.instance is { end: true })); frame++)
        {
            host.Tick();
            mixer.Sweep();
            owed += host.FrameTime * mixer.SampleRate;
            var n = (int)owed;
            owed -= n;
            mixer.Render(block.AsSpan(0, n));
            rendered += n;
            var blockPeak = Synth.Peak(block[..n]);
            peak = MathF.Max(peak, blockPeak);
            silentRun = blockPeak < 1e-4f ? silentRun + n : 0;
            longestSilence = Math.Max(longestSilence, silentRun);
        }

        Assert.True(GameManager.instance!.end, "the match should have ended");
        Assert.True(rendered > 20 * mixer.SampleRate, $"only {rendered / (float)mixer.SampleRate:F1} s of match");
        Assert.True(peak <= mixer.Ceiling, $"the mix peaks at {peak}");
        // The loop plays under everything, from the lobby on.
        Assert.True(longestSilence < mixer.SampleRate / 2, $"{longestSilence / (float)mixer.SampleRate:F2} s of silence");
        Assert.True(peak > 0.1f, "the match made hardly any sound");
    }
}
