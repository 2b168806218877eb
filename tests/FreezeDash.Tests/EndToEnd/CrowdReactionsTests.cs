/*
 * Plays bot matches headless and checks the sounds of the stands: their order and number against
 * the shots, and their muting with the game's sound option. The silent audio backend keeps the
 * names of the one-shot sounds in the order played, which serves as the evidence.
 */
using FreezeDash.Content.Audio;
using FreezeDash.Game.Options;
using FreezeDash.Platform.Audio;
using Xunit;

namespace FreezeDash.Tests.EndToEnd;

[Collection("GameStatics")]
public sealed class CrowdReactionsTests
{
    [Fact]
    public void Stands_GaspAsTheWatcherTakesAim_AndCheerAtAFinish()
    {
        var m = new BotMatch(seed: 3);

        Assert.True(m.RunToOutcome(), "the match never ended");
        // Thirty more frames let sounds that follow the outcome get into the list.
        m.Host.Tick(30);
        var played = ((SilentAudioBackend)m.Host.Services.Audio).OneShots;
        var shots = played.Count(n => n == "shot");
        var gasps = played.Count(n => n == "gasp");

        Assert.True(shots > 0, "no runner was shot in this match");
        // A volley shares one gasp, and the stands gasp before the shot rings out.
        Assert.InRange(gasps, 1, shots);
        // IndexOf gives -1 for a missing sound, which would pass here; the checks above have
        // already ruled that out.
        Assert.True(played.IndexOf("gasp") < played.IndexOf("shot"));
        if (BotMatch.Manager.numindex > 0)
            Assert.Contains("cheer", played);
        else
            Assert.DoesNotContain("cheer", played);
    }

    [Fact]
    public void Stands_FallSilentWithTheGamesSound()
    {
        var m = new BotMatch(seed: 3);
        var crowd = OptionManager.instance.Object.Get<CrowdReactions>()!.Source;
        Assert.False(crowd.Mute);

        OptionManager.instance.OnClickSound();
        // A frame runs before Mute is read, so that the crowd can follow the option.
        m.Host.Tick();
        Assert.True(crowd.Mute);

        OptionManager.instance.OnClickSound();
        m.Host.Tick();
        Assert.False(crowd.Mute);
    }
}
