/*
 * Checks that an effect handed out a second time repeats its first run exactly. The test spawns a
 * template, records its pieces for 60 frames through Play, then lets three more seconds pass so
 * the effect goes inactive and counts as one parked copy. A second spawn must return that same
 * object, and its recording must equal the first.
 */
using System.Numerics;
using FreezeDash.Content.Templates;
using FreezeDash.Platform.Hosting;
using FreezeDash.Platform.Scenes;
using Xunit;

namespace FreezeDash.Tests.Content;

public sealed class EffectReuseTests
{
    public static TheoryData<string> Effects => new() { "sparks", "splash" };

    private static ObjectTemplate Template(string name) => name == "sparks" ? EffectTemplates.HitEffect : EffectTemplates.BloodSplash;

    /// <summary>Each frame's pieces, placed relative to the effect, for <paramref name="frames"/> frames.</summary>
    private static List<string> Play(HeadlessHost host, SceneObject effect, int frames)
    {
        // Entries carry frame and child index, so a missing, extra or reordered piece makes the
        // lists differ just as a wrong position or scale does.
        var seen = new List<string>();
        for (var f = 0; f < frames; f++)
        {
            host.Tick();
            var t = effect.Transform;
            for (var i = 0; i < t.Children.Count; i++)
                seen.Add($"{f}:{i} {t.Children[i].LocalPosition} {t.Children[i].LocalScale}");
        }
        return seen;
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void Effect_HandedOutAgain_PlaysAsANewCopyDoes_AndGoesAgainAfterThreeSeconds(string name)
    {
        var host = new HeadlessHost(_ => { });
        host.Tick();
        var scene = host.Scene;
        var first = scene.Spawn(Template(name), new Vector3(0, 0, 5), Quaternion.Identity);
        var played = Play(host, first, 60);
        host.RunFor(3f);
        Assert.False(first.ActiveInTree);
        Assert.Equal(1, scene.ParkedCopies);

        // Spawning elsewhere shows that the position is set anew, while the recorded local values
        // stay comparable.
        var again = scene.Spawn(Template(name), new Vector3(3, 0, 40), Quaternion.Identity);

        Assert.Same(first, again);
        Assert.Equal(new Vector3(3, 0, 40), again.Transform.Position);
        Assert.Equal(played, Play(host, again, 60));
        host.RunFor(3f);
        Assert.False(again.ActiveInTree);
        Assert.Equal(1, scene.ParkedCopies);
    }
}
