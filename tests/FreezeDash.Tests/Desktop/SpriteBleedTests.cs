using FreezeDash.Desktop.Rendering;
using Xunit;

namespace FreezeDash.Tests.Desktop;

public class SpriteBleedTests
{
    [Fact]
    public void Bleed_GivesTransparentEdgePixelsTheShapesColour_AndKeepsTheirAlpha()
    {
        // 3x1: an orange opaque pixel, a transparent black one beside it, one more transparent beyond reach.
        byte[] src = [255, 128, 0, 255, 0, 0, 0, 0, 0, 0, 0, 0];
        var wide = new byte[4 * 4];
        src.CopyTo(wide, 0);

        var dst = SpriteTextures.Bleed(wide, 4, 1);

        Assert.Equal(new byte[] { 255, 128, 0, 255 }, dst[0..4]);
        Assert.Equal(new byte[] { 255, 128, 0, 0 }, dst[4..8]);
        Assert.Equal(new byte[] { 0, 0, 0, 0 }, dst[8..12]);
    }

    [Fact]
    public void Bleed_WeighsNeighboursByTheirAlpha()
    {
        // A faint red pixel and a solid blue one on either side of a transparent pixel.
        byte[] src = [255, 0, 0, 51, 0, 0, 0, 0, 0, 0, 255, 204];

        var dst = SpriteTextures.Bleed(src, 3, 1);

        Assert.Equal(new byte[] { 51, 0, 204, 0 }, dst[4..8]);
    }
}
