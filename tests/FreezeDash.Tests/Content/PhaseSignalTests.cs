/*
 * Plays a bot match and watches the phase sign frame by frame against the watcher's redLight. The
 * RunUntil condition doubles as the probe: it notes each new word, counts frames where sign and
 * watcher differ, and counts pulses until four phases were seen.
 */
using FreezeDash.Content.Art;
using FreezeDash.Content.Behaviours;
using FreezeDash.Game.Match;
using FreezeDash.Game.Watcher;
using FreezeDash.Tests.EndToEnd;
using Xunit;

namespace FreezeDash.Tests.Content;

/// <summary>
/// GameManager.instance is static, and xUnit does not run classes of one collection in parallel, so
/// matches cannot overwrite each other's state.
/// </summary>
[Collection("GameStatics")]
public sealed class PhaseSignalTests
{
    [Fact]
    public void Signal_FollowsTheWatchersPhases_AndPulsesAtEachChange()
    {
        var m = new BotMatch(seed: 5);
        var signal = m.Scene.Components.OfType<PhaseSignal>().Single();
        var watcher = m.Scene.Components.OfType<DeathChecker>().Single();
        Assert.True(m.Host.RunUntil(static () => GameManager.instance.startnow, 30f));
        m.Host.Tick();

        var seen = new List<string>();
        var pulses = 0;
        var lastScale = 1f;
        var mismatches = 0;
        m.Host.RunUntil(() =>
        {
            var phase = watcher.redLight ? "Freeze" : "Run";
            if (signal.Shown != phase)
                mismatches++;
            if (seen.Count == 0 || seen[^1] != signal.Shown)
                seen.Add(signal.Shown);
            var scale = signal.Transform.LocalScale.X;
            // Only the upward crossing of 1.15 counts, so a pulse lasting many frames is counted
            // once.
            if (scale > 1.15f && lastScale <= 1.15f)
                pulses++;
            lastScale = scale;
            return seen.Count >= 4;
        }, 40f);

        Assert.Equal(["Run", "Freeze", "Run", "Freeze"], seen);
        // The signal is one frame behind the watcher at most at each change.
        Assert.InRange(mismatches, 0, 4);
        // Four phases have three changes between them.
        Assert.Equal(3, pulses);
        Assert.Equal("FREEZE!", signal.Word.Text);
        Assert.Equal(Sprites.StopSignal, signal.Icon.Sprite);
    }
}
