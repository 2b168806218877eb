using FreezeDash.Content.Behaviours;
using FreezeDash.Game.Match;
using FreezeDash.Tests.EndToEnd;
using Xunit;

namespace FreezeDash.Tests.Content;

[Collection("GameStatics")]
public sealed class SightLineTests
{
    [Fact]
    public void GateBeam_FadesWhileItHidesTheHuman_AndComesBackOnceClear()
    {
        var m = new BotMatch(seed: 2);
        // Level 2: one gate across the course at z -10.
        m.Host.Services.Prefs.SetInt(PrefKeys.Levelm, 2);
        m.Scene.RequestReload();
        m.Host.Tick(2);
        var beam = m.Scene.Components.OfType<FadesInFront>().Single(f => f.Name == "beam");

        var least = 1f;
        Assert.True(m.Host.RunUntil(() =>
        {
            least = MathF.Min(least, beam.Alpha);
            // The camera, some way behind and above, looks through the beam once the human is about ten to
            // fifteen units past it.
            return BotMatch.Human.Transform.Position.Z > 8f;
        }, 60f), "the human never passed the gate");
        Assert.True(least < 0.5f, $"the beam never faded while the human ran under it (least alpha {least})");

        Assert.True(m.Host.RunUntil(() => beam.Alpha >= 1f && BotMatch.Human.Transform.Position.Z > 14f, 60f), "the beam never came back");
    }
}
