/*
 * Paints the shop's icons in code. Each public property reads its own Lazy, so the first read of
 * one runs just its paint method and later reads return the same sprites. The shirts are a single
 * shared array, painted together.
 */
using FreezeDash.Content.Stage;

namespace FreezeDash.Content.Art;

/// <summary>The shop's sprites: a shirt per outfit, a padlock and a tick, painted once at first use.</summary>
public static class ShopSprites
{
    /// <summary>
    /// Canvas side in pixels. The shapes below use literal coordinates on this canvas, so changing
    /// the side alone does not rescale them.
    /// </summary>
    private const int S = 128;

    private static readonly Lazy<Sprite[]> ShirtSprites = new(PaintShirts);
    private static readonly Lazy<Sprite> LockSprite = new(PaintLock);
    private static readonly Lazy<Sprite> TickSprite = new(PaintTick);

    /// <summary>One shirt per outfit of <see cref="OutfitCatalogue"/>, in its colour.</summary>
    public static Sprite[] Shirts => ShirtSprites.Value;

    public static Sprite Lock => LockSprite.Value;

    public static Sprite Tick => TickSprite.Value;

    private static Sprite[] PaintShirts()
    {
        // Sized and ordered by the catalogue's colours, so shirt i matches colour i.
        var list = new Sprite[OutfitCatalogue.Colors.Length];
        for (var i = 0; i < list.Length; i++)
        {
            var p = new SpritePainter(S, S);
            p.Fill(SpritePainter.Polygon(new(34, 20), new(94, 20), new(118, 46), new(100, 58), new(96, 110), new(32, 110), new(28, 58), new(10, 46)), OutfitCatalogue.Colors[i]);
            // The collar and the zip.
            p.Fill(SpritePainter.Polygon(new(50, 20), new(78, 20), new(64, 36)), Color.White.WithAlpha(0.85f));
            // Translucent, so it must follow the shirt fill to let the outfit's colour show
            // through.
            p.Fill(SpritePainter.Line(new(64, 38), new(64, 108), 5), Color.White.WithAlpha(0.7f));
            list[i] = p.ToSprite("shirt " + i);
        }
        return list;
    }

    private static Sprite PaintLock()
    {
        var p = new SpritePainter(S, S);
        p.Fill(SpritePainter.Ring(new(64, 54), 24, 11), Color.White);
        // The body covers the ring's lower half, leaving an arch as the shackle.
        p.Fill(SpritePainter.RoundRect(new(30, 56), new(98, 112), 12), Color.White);
        // Cuts come after the fills, or the body would cover the keyhole.
        p.Cut(SpritePainter.Circle(new(64, 78), 9));
        p.Cut(SpritePainter.Line(new(64, 80), new(64, 98), 7));
        return p.ToSprite("lock");
    }

    private static Sprite PaintTick()
    {
        var p = new SpritePainter(S, S);
        p.Fill(SpritePainter.Line(new(26, 66), new(52, 92), 18), Color.White);
        // Starts at (52, 92), where the first stroke ends, so the two join.
        p.Fill(SpritePainter.Line(new(52, 92), new(102, 38), 18), Color.White);
        return p.ToSprite("tick");
    }
}
