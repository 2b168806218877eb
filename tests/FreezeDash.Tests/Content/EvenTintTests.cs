/*
 * Checks that the watched zone's overlay shifts each floor colour by one fixed contrast, by
 * choosing its opacity per floor. One test works the blend out by hand for the whole palette, the
 * other looks at the material in the scene.
 */
using FreezeDash.Content.Art;
using FreezeDash.Content.Behaviours;
using FreezeDash.Platform.Rendering;
using Xunit;

namespace FreezeDash.Tests.Content;

[Collection("GameStatics")]
public sealed class EvenTintTests
{
    [Fact]
    public void WatchedZone_MovesEveryMapsFloorColour_ByTheSameAmount()
    {
        using var f = new ContentFixture();
        f.Host.Tick(2);
        var tint = f.Scene.Components.OfType<EvenTint>().Single();

        foreach (var floor in Palette.FloorThemes.SelectMany(t => t))
        {
            var a = tint.AlphaOver(floor);
            var tinted = Color.Lerp(floor, tint.Tint, a);
            // The floor borrows the blend's alpha, so a difference in opacity adds nothing to the
            // distance.
            var moved = MathF.Sqrt(Color.SquaredDistance(tinted, floor.WithAlpha(tinted.A)));
            Assert.InRange(a, EvenTint.MinAlpha, EvenTint.MaxAlpha);
            Assert.Equal(tint.Contrast, moved, 0.01f);
        }
    }

    [Fact]
    public void WatchedZone_TakesTheOpacityOfTheFloorItLiesOn()
    {
        using var f = new ContentFixture();
        f.Host.Tick(2);
        var tint = f.Scene.Components.OfType<EvenTint>().Single();
        var floor = tint.Floor.SharedMaterial!.Color;

        // The material's alpha has to come from the colour of the floor below it.
        Assert.Equal(tint.AlphaOver(floor), tint.Get<MeshRenderer>()!.SharedMaterial!.Color.A, 1e-4f);
    }
}
