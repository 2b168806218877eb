/*
 * Checks the colour changes of floor, circle and camera background. Build sets up an EffectManager
 * with one recognisable palette per map, and RandomOneColor picks the next colour and starts a
 * fade that the host's frames carry out. changeTime tells whether a fade is still running, and
 * aimIndex holds the position that carries over from one palette to the next.
 */
using FreezeDash.Game.Presentation;
using FreezeDash.Platform.Hosting;
using FreezeDash.Platform.Rendering;
using FreezeDash.Platform.UI;
using Xunit;

namespace FreezeDash.Tests.Game.Presentation;

[Collection("GameStatics")]
public sealed class EffectManagerTests
{
    /// <summary>
    /// Encodes palette and index in red and green, so a colour shows where it came from: C(3, 4)
    /// has red 0.3 and green 0.4.
    /// </summary>
    private static Color C(int palette, int index, float alpha = 1f) => new(palette / 10f, index / 10f, 0.5f, alpha);

    private static Color[] Palette(int palette, int count) => [.. Enumerable.Range(0, count).Select(i => C(palette, i, 0.8f))];

    private static (HeadlessHost Host, EffectManager Fx, Material Floor) Build(int count = 5)
    {
        EffectManager fx = null!;
        var shared = new Material("floor", Color.White);
        var host = new HeadlessHost(scene =>
        {
            var o = scene.CreateObject("effects");
            var floor = scene.CreateObject("floor").Add<MeshRenderer>();
            floor.Materials = [shared];
            fx = o.Add<EffectManager>();
            fx.floorMesh = floor;
            fx.cam = scene.CreateObject("cam").Add<Camera>();
            fx.crricle = scene.CreateObject("circle").Add<UIImage>();
            fx.partc = scene.CreateObject("part");
            // The first argument is the number that selects the palette in RandomOneColor, which
            // differs from the field's own number: 1 uses randomColorList, 2 uses Map4, 4 uses
            // Map1, 5 uses Map2.
            fx.randomColorList = Palette(1, count);
            fx.Map1 = Palette(4, count);
            fx.Map2 = Palette(5, count);
            fx.Map3 = Palette(3, count);
            fx.Map4 = Palette(2, count);
            fx.Map5 = Palette(6, count);
            fx.Map6 = Palette(7, count);
            fx.Map7 = Palette(8, 3);
            fx.Map8 = [];
        });
        host.Tick();
        return (host, fx, shared);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void EffectManager_FadesToTheLastColourOfTheMapsPalette_TheFirstTime(int map)
    {
        var (host, fx, shared) = Build();
        fx.RandomOneColor(map);
        host.RunFor(4f);

        // With five colours the first pick is index 4, the last one; later picks go on from index
        // 0.
        var target = C(map, 4, 0.8f);
        Assert.False(fx.changeTime);
        Assert.Equal(0f, Color.SquaredDistance(fx.floorMesh.Material!.Color, target), 6);
        Assert.Equal(0f, Color.SquaredDistance(fx.crricle.Color, target), 4);
        // The background gets the target at 40 percent and full opacity: for map 1, (0.1, 0.4,
        // 0.5, 0.8) becomes (0.04, 0.16, 0.2, 1).
        Assert.Equal(0f, Color.SquaredDistance(fx.cam.BackgroundColor, new Color(target.R * 0.4f, target.G * 0.4f, 0.2f, 1f)), 4);
        // The fade must colour the renderer's own material; changing the shared one would tint
        // other objects that use it.
        Assert.Equal(Color.White, shared.Color);
    }

    [Fact]
    public void EffectManager_CyclesAndCarriesTheIndex_AcrossPalettes()
    {
        var (_, fx, _) = Build(count: 9);
        var seen = new List<int>();
        for (var i = 0; i < 9; i++)
        {
            fx.RandomOneColor(1);
            seen.Add(fx.aimIndex);
        }

        Assert.Equal([8, 0, 1, 2, 3, 4, 5, 6, 7], seen);
        // After index 7 the next would be 8, which a palette of three colours does not have; the
        // index must come back into range, at 2.
        fx.RandomOneColor(8);
        Assert.Equal(2, fx.aimIndex);
        fx.RandomOneColor(0);
        Assert.Equal(0, fx.aimIndex);
    }

    [Fact]
    public void EffectManager_KeepsFading_WhileGameTimeIsPaused()
    {
        var (host, fx, _) = Build();
        // Scaled time stands still, so the fade can finish only if it runs on unscaled time.
        host.Scene.Clock.TimeScale = 0f;
        fx.RandomOneColor(3);
        host.RunFor(4f);
        Assert.False(fx.changeTime);
        Assert.True(Color.SquaredDistance(C(3, 4, 0.8f), fx.floorMesh.Material!.Color) < 1e-9f);
    }

    [Fact]
    public void EffectManager_LeavesColoursAlone_ForAnEmptyPaletteOrNoPalette()
    {
        var (host, fx, _) = Build();
        var before = fx.floorMesh.Material!.Color;
        // Between them, 0 and 9 cover a number without a palette and a palette without colours;
        // neither may start a fade or fail on an index.
        fx.RandomOneColor(0);
        fx.RandomOneColor(9);
        host.RunFor(1f);
        Assert.False(fx.changeTime);
        Assert.Equal(before, fx.floorMesh.Material!.Color);
    }
}
