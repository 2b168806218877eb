/*
 * Paints the icons in code and keeps each one behind a Lazy, so the first read of a property runs
 * its painter and later reads return the same object. A painter creates a SpritePainter, lays
 * shapes on it from back to front and ends with ToSprite, which turns the pixels into bytes. Order
 * matters: a Fill covers what is already there, and a Cut clears only what was painted before it.
 * Colours, including those from Palette, are fixed in the pixels at that moment.
 */
namespace FreezeDash.Content.Art;

/// <summary>The game's sprites, painted once at first use.</summary>
public static class Sprites
{
    /// <summary>
    /// Side of the square canvas in pixels. Most painters use literal coordinates meant for 128, so
    /// another value would crop or shift their drawings instead of scaling them.
    /// </summary>
    private const int S = 128;
    /// <summary>
    /// The point (64, 64), which is a corner between four pixels because Fill samples at pixel
    /// centres such as 63.5 and 64.5.
    /// </summary>
    private static readonly Vector2 Mid = new(S / 2f);

    /// <summary>
    /// Radius 60 about 64 spans 4 to 124, which leaves a clear margin for the soft edge. Lazy's
    /// default mode lets one thread paint while others wait, and it remembers an exception, so a
    /// painter that throws once throws again on later reads.
    /// </summary>
    private static readonly Lazy<Sprite> CircleSprite = new(() => new SpritePainter(S, S).Fill(SpritePainter.Circle(Mid, 60), Color.White).ToSprite("circle"));
    private static readonly Lazy<Sprite> RoundRectSprite = new(() => new SpritePainter(S, S).Fill(SpritePainter.RoundRect(new(2, 2), new(S - 2, S - 2), 28), Color.White).ToSprite("rounded rect"));
    private static readonly Lazy<Sprite> SoundOnSprite = new(() => Speaker(true));
    private static readonly Lazy<Sprite> SoundOffSprite = new(() => Speaker(false));
    private static readonly Lazy<Sprite> HapticOnSprite = new(() => Phone(true));
    private static readonly Lazy<Sprite> HapticOffSprite = new(() => Phone(false));
    private static readonly Lazy<Sprite> CashSprite = new(PaintCash);
    private static readonly Lazy<Sprite> BossSprite = new(PaintBoss);
    private static readonly Lazy<Sprite> ArrowSprite = new(PaintArrow);
    private static readonly Lazy<Sprite> CrownSprite = new(PaintCrown);
    private static readonly Lazy<Sprite> GearSprite = new(PaintGear);
    private static readonly Lazy<Sprite> CartSprite = new(PaintCart);
    private static readonly Lazy<Sprite> HandSprite = new(PaintHand);
    private static readonly Lazy<Sprite> SpinnerSprite = new(PaintSpinner);
    private static readonly Lazy<Sprite> BackSprite = new(PaintBack);
    private static readonly Lazy<Sprite> CellReachedSprite = new(PaintCellReached);
    private static readonly Lazy<Sprite> GoSignalSprite = new(PaintGoSignal);
    private static readonly Lazy<Sprite> StopSignalSprite = new(PaintStopSignal);
    private static readonly Lazy<Sprite> WaitSignalSprite = new(PaintWaitSignal);
    /// <summary>
    /// The Lazy holds the array itself, so each reader gets the same instance and a changed element
    /// is seen by all of them.
    /// </summary>
    private static readonly Lazy<Sprite[]> AvatarSprites = new(PaintAvatars);
    private static readonly Lazy<Sprite[]> UnlockSprites = new(PaintUnlocks);

    /// <summary>A white disc (tinted by the image colour).</summary>
    public static Sprite Circle => CircleSprite.Value;

    /// <summary>A white rounded square.</summary>
    public static Sprite RoundRect => RoundRectSprite.Value;

    public static Sprite SoundOn => SoundOnSprite.Value;

    public static Sprite SoundOff => SoundOffSprite.Value;

    public static Sprite HapticOn => HapticOnSprite.Value;

    public static Sprite HapticOff => HapticOffSprite.Value;

    public static Sprite Cash => CashSprite.Value;

    public static Sprite Boss => BossSprite.Value;

    /// <summary>A downward arrow (the level bar's marker).</summary>
    public static Sprite Arrow => ArrowSprite.Value;

    public static Sprite Crown => CrownSprite.Value;

    public static Sprite Gear => GearSprite.Value;

    public static Sprite Cart => CartSprite.Value;

    /// <summary>A pointing hand (touch to start).</summary>
    public static Sprite Hand => HandSprite.Value;

    /// <summary>A ring of dots fading round the circle (the matchmaking spinner).</summary>
    public static Sprite Spinner => SpinnerSprite.Value;

    /// <summary>A left-pointing arrow (back).</summary>
    public static Sprite Back => BackSprite.Value;

    /// <summary>A level reached on the level bar: a warm gold disc in a lighter rim.</summary>
    public static Sprite CellReached => CellReachedSprite.Value;

    /// <summary>The run signal: a green disc in a white rim with an arrow pointing ahead.</summary>
    public static Sprite GoSignal => GoSignalSprite.Value;

    /// <summary>The freeze signal: a red octagon in a white rim with a raised open hand.</summary>
    public static Sprite StopSignal => StopSignalSprite.Value;

    /// <summary>Before the first phase: a grey disc in a white rim with a pause mark.</summary>
    public static Sprite WaitSignal => WaitSignalSprite.Value;

    /// <summary>Name-tag icons: round faces in the outfit colours.</summary>
    public static Sprite[] Avatars => AvatarSprites.Value;

    /// <summary>Icons of what a level unlocks (outfit swatches).</summary>
    public static Sprite[] Unlocks => UnlockSprites.Value;

    /// <summary>
    /// Draws the same speaker body for both states, then adds two sound bars or a red cross to its
    /// right. SoundOn and SoundOff each cache their own result.
    /// </summary>
    private static Sprite Speaker(bool on)
    {
        var p = new SpritePainter(S, S);
        p.Fill(SpritePainter.Polygon(new(22, 48), new(44, 48), new(70, 24), new(70, 104), new(44, 80), new(22, 80)), Color.White);
        if (on)
        {
            // The farther bar is taller, 60 pixels against 32 before the round ends, and both are
            // centred on y = 64 so that the sound seems to spread.
            p.Fill(SpritePainter.Line(new(84, 48), new(84, 80), 9), Color.White);
            p.Fill(SpritePainter.Line(new(100, 34), new(100, 94), 9), Color.White);
        }
        else
        {
            // Both strokes of the cross pass through (96, 64), level with the middle of the
            // speaker.
            p.Fill(SpritePainter.Line(new(82, 46), new(110, 82), 10), Color.Hex("#FF5C5C"));
            p.Fill(SpritePainter.Line(new(110, 46), new(82, 82), 10), Color.Hex("#FF5C5C"));
        }
        return p.ToSprite(on ? "sound on" : "sound off");
    }

    /// <summary>
    /// Draws a phone with a see-through screen, then adds shaking bars or a red strike. The strike
    /// has to come after the Cut, or the screen opening would erase the middle of it.
    /// </summary>
    private static Sprite Phone(bool on)
    {
        var p = new SpritePainter(S, S);
        p.Fill(SpritePainter.RoundRect(new(44, 18), new(84, 110), 10), Color.White);
        // Makes the screen a real hole, so the background shows through. It ends at y = 92, above
        // the button dot, which spans 97 to 105.
        p.Cut(SpritePainter.RoundRect(new(51, 28), new(77, 92), 4));
        p.Fill(SpritePainter.Circle(new(64, 101), 4), Color.Hex("#2E3142"));
        if (on)
        {
            // The bars mirror each other about x = 64: the inner pair stands 36 pixels away, and
            // the outer pair 50 pixels away and shorter.
            p.Fill(SpritePainter.Line(new(28, 44), new(28, 84), 7), Color.White);
            p.Fill(SpritePainter.Line(new(100, 44), new(100, 84), 7), Color.White);
            p.Fill(SpritePainter.Line(new(14, 52), new(14, 76), 6), Color.White);
            p.Fill(SpritePainter.Line(new(114, 52), new(114, 76), 6), Color.White);
        }
        else
        {
            p.Fill(SpritePainter.Line(new(24, 24), new(104, 104), 10), Color.Hex("#FF5C5C"));
        }
        return p.ToSprite(on ? "haptic on" : "haptic off");
    }

    private static Sprite PaintCash()
    {
        var p = new SpritePainter(S, S);
        p.Fill(SpritePainter.RoundRect(new(8, 30), new(120, 98), 14), Color.Hex("#2FAE5F"));
        // Inset by 8 pixels on each side, so the darker green beneath stays visible as a border.
        p.Fill(SpritePainter.RoundRect(new(16, 38), new(112, 90), 9), Color.Hex("#52D37F"));
        p.Fill(SpritePainter.Circle(Mid, 20), Color.Hex("#2FAE5F"));
        p.Fill(SpritePainter.Line(new(64, 52), new(64, 76), 6), Color.White);
        p.Fill(SpritePainter.Line(new(56, 58), new(72, 58), 5), Color.White);
        p.Fill(SpritePainter.Line(new(56, 70), new(72, 70), 5), Color.White);
        return p.ToSprite("cash");
    }

    /// <summary>
    /// Joins a round head and a jaw in white, then cuts the eyes, nose and tooth gaps out of both.
    /// The cuts come last because a later white Fill would close them.
    /// </summary>
    private static Sprite PaintBoss()
    {
        var p = new SpritePainter(S, S);
        p.Fill(SpritePainter.Circle(new(64, 60), 44), Color.White);
        p.Fill(SpritePainter.RoundRect(new(40, 84), new(88, 112), 8), Color.White);
        p.Cut(SpritePainter.Circle(new(46, 58), 13));
        p.Cut(SpritePainter.Circle(new(82, 58), 13));
        p.Cut(SpritePainter.Polygon(new(64, 70), new(57, 84), new(71, 84)));
        // The round end reaches y = 114.5, past the jaw's lower edge at 112, so the slot is open
        // at the bottom.
        p.Cut(SpritePainter.Line(new(54, 96), new(54, 112), 5));
        p.Cut(SpritePainter.Line(new(74, 96), new(74, 112), 5));
        return p.ToSprite("boss");
    }

    private static Sprite PaintArrow()
    {
        var p = new SpritePainter(S, S);
        p.Fill(SpritePainter.Polygon(new(20, 48), new(108, 48), new(64, 112)), Color.White);
        // The shaft runs down to y = 56 while the head starts at 48; the overlap hides the seam
        // between them.
        p.Fill(SpritePainter.RoundRect(new(46, 10), new(82, 56), 6), Color.White);
        return p.ToSprite("arrow");
    }

    private static Sprite PaintCrown()
    {
        var p = new SpritePainter(S, S);
        p.Fill(SpritePainter.Polygon(new(14, 98), new(14, 38), new(40, 64), new(64, 24), new(88, 64), new(114, 38), new(114, 98)), Palette.Gold);
        // Covers the lower edge of the gold shape, which ends at y = 98, with a darker band from
        // 92 to 110.
        p.Fill(SpritePainter.RoundRect(new(14, 92), new(114, 110), 4), Color.Hex("#E8A21C"));
        p.Fill(SpritePainter.Circle(new(64, 74), 8), Color.Hex("#FF5C8A"));
        return p.ToSprite("crown");
    }

    private static Sprite PaintGear()
    {
        var p = new SpritePainter(S, S);
        for (var i = 0; i < 8; i++)
        {
            // Eight teeth, 45 degrees apart. Each stroke is 20 thick with round ends, so it
            // reaches 50 + 10 = 60 pixels from the middle and stays inside the canvas.
            var a = i * MathF.Tau / 8;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            p.Fill(SpritePainter.Line(Mid + dir * 30, Mid + dir * 50, 20), Color.White);
        }
        p.Fill(SpritePainter.Circle(Mid, 38), Color.White);
        // Has to follow the disc, which would otherwise fill the hole. The teeth start 30 - 10 =
        // 20 pixels out, so radius 15 opens only the disc.
        p.Cut(SpritePainter.Circle(Mid, 15));
        return p.ToSprite("gear");
    }

    private static Sprite PaintCart()
    {
        var p = new SpritePainter(S, S);
        p.Fill(SpritePainter.Line(new(12, 28), new(30, 28), 8), Color.White);
        p.Fill(SpritePainter.Polygon(new(28, 38), new(114, 38), new(100, 82), new(40, 82)), Color.White);
        p.Fill(SpritePainter.Line(new(26, 28), new(42, 86), 8), Color.White);
        p.Fill(SpritePainter.Circle(new(48, 102), 10), Color.White);
        p.Fill(SpritePainter.Circle(new(94, 102), 10), Color.White);
        // The sprite's name is "shop", although the property is called Cart.
        return p.ToSprite("shop");
    }

    /// <summary>
    /// Builds the hand from overlapping white shapes, so their order does not matter. The long
    /// finger tops out at y = 9, the two folded ones at 48 and 52, just above the palm at 58.
    /// </summary>
    private static Sprite PaintHand()
    {
        var p = new SpritePainter(S, S);
        p.Fill(SpritePainter.Line(new(54, 18), new(54, 70), 18), Color.White);
        p.Fill(SpritePainter.RoundRect(new(44, 58), new(104, 116), 18), Color.White);
        p.Fill(SpritePainter.Line(new(72, 56), new(72, 70), 16), Color.White);
        p.Fill(SpritePainter.Line(new(88, 60), new(88, 72), 16), Color.White);
        p.Fill(SpritePainter.Line(new(30, 74), new(48, 96), 16), Color.White);
        return p.ToSprite("hand");
    }

    private static Sprite PaintCellReached()
    {
        var p = new SpritePainter(S, S);
        // The lighter disc goes first; the smaller one on top leaves an 8-pixel rim, 62 - 54.
        p.Fill(SpritePainter.Circle(Mid, 62), Color.Hex("#FFE3A3"));
        p.Fill(SpritePainter.Circle(Mid, 54), Palette.CellReached);
        return p.ToSprite("cell reached");
    }

    private static Sprite PaintGoSignal()
    {
        var p = new SpritePainter(S, S);
        p.Fill(SpritePainter.Circle(Mid, 62), Color.White);
        p.Fill(SpritePainter.Circle(Mid, 54), Palette.LampGreen);
        // Rows run top down: the arrow's tip is at the top.
        p.Fill(SpritePainter.Polygon(new(30, 66), new(64, 24), new(98, 66)), Color.White);
        // Starts at y = 60, inside the arrowhead whose base is at 66, so no gap shows between
        // them.
        p.Fill(SpritePainter.RoundRect(new(51, 60), new(77, 104), 5), Color.White);
        return p.ToSprite("go signal");
    }

    private static Sprite PaintStopSignal()
    {
        var p = new SpritePainter(S, S);
        // The rim is 8 pixels wide at the corners, 62 - 54, but about 7.4 along the flat sides,
        // because Octagon measures its radius to the corners.
        p.Fill(SpritePainter.Polygon(Octagon(62)), Color.White);
        p.Fill(SpritePainter.Polygon(Octagon(54)), Palette.LampRed);
        // An open palm: four fingers up, the thumb to the side.
        p.Fill(SpritePainter.RoundRect(new(42, 58), new(88, 100), 16), Color.White);
        for (var i = 0; i < 4; i++)
        {
            // Finger centres fall at x = 47, 59, 71 and 83. With a thickness of 10 that leaves
            // 2-pixel gaps, and the outer edges, 42 and 88, line up with the palm.
            var x = 47 + i * 12f;
            // The tops follow an arc: the stroke starts at y = 37.5 for the outer fingers and 32.5
            // for the inner two. They end at 66, inside the palm that begins at 58.
            p.Fill(SpritePainter.Line(new(x, 30 + MathF.Abs(i - 1.5f) * 5), new(x, 66), 10), Color.White);
        }
        p.Fill(SpritePainter.Line(new(38, 64), new(48, 84), 11), Color.White);
        return p.ToSprite("stop signal");
    }

    private static Sprite PaintWaitSignal()
    {
        var p = new SpritePainter(S, S);
        p.Fill(SpritePainter.Circle(Mid, 62), Color.White);
        p.Fill(SpritePainter.Circle(Mid, 54), Palette.Grey);
        // The two bars sit 12 pixels either side of the middle, leaving a 10-pixel gap, 24 - 14.
        p.Fill(SpritePainter.Line(new(52, 42), new(52, 86), 14), Color.White);
        p.Fill(SpritePainter.Line(new(76, 42), new(76, 86), 14), Color.White);
        return p.ToSprite("wait signal");
    }

    /// <summary>A regular octagon around the sprite's middle with flat top and bottom edges.</summary>
    private static Vector2[] Octagon(float radius)
    {
        var pts = new Vector2[8];
        for (var i = 0; i < 8; i++)
        {
            // The half step of 22.5 degrees makes the edges flat: corners 1 and 2 fall at 67.5 and
            // 112.5 degrees and share one y. Starting at 0 would put a corner at the top instead.
            var a = MathF.PI / 8 + i * MathF.Tau / 8;
            pts[i] = Mid + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        return pts;
    }

    private static Sprite PaintSpinner()
    {
        var p = new SpritePainter(S, S);
        const int dots = 10;
        for (var i = 0; i < dots; i++)
        {
            // Counter-clockwise from the top the dots grow fainter, so a clockwise spin leads with the bright one.
            var a = -MathF.PI / 2 - i * MathF.Tau / dots;
            var at = Mid + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 48;
            // From the first dot to the last, the radius falls from 11 to 6.5 and the alpha from 1
            // to 0.235. Neighbours are about 30 pixels apart, so the dots do not overlap and no
            // alpha builds up.
            p.Fill(SpritePainter.Circle(at, 11 - i * 0.5f), Color.White.WithAlpha(1f - i * 0.085f));
        }
        return p.ToSprite("spinner");
    }

    private static Sprite PaintBack()
    {
        var p = new SpritePainter(S, S);
        // The three strokes share the point (34, 64), where their round ends merge into the
        // arrow's tip.
        p.Fill(SpritePainter.Line(new(34, 64), new(100, 64), 18), Color.White);
        p.Fill(SpritePainter.Line(new(34, 64), new(66, 32), 18), Color.White);
        p.Fill(SpritePainter.Line(new(34, 64), new(66, 96), 18), Color.White);
        return p.ToSprite("back");
    }

    /// <summary>
    /// Paints one 64-pixel icon per outfit in palette order, then the human's, so index i matches
    /// Outfits[i] and the last entry is the human. Reordering the palette reorders the icons.
    /// </summary>
    private static Sprite[] PaintAvatars()
    {
        var list = new List<Sprite>();
        foreach (var c in Palette.Outfits.Append(Palette.HumanOutfit))
        {
            var p = new SpritePainter(64, 64);
            // The outfit colour is the backdrop; the head and shoulders on top are skin-coloured,
            // with a 4-pixel strip of the backdrop between them as the neck.
            p.Fill(SpritePainter.Circle(new(32, 32), 30), c);
            p.Fill(SpritePainter.Circle(new(32, 26), 12), Palette.Skin);
            p.Fill(SpritePainter.RoundRect(new(14, 42), new(50, 62), 10), Palette.Skin);
            // The count is read before the sprite is added, so names start at "avatar 0" and match
            // the index.
            list.Add(p.ToSprite("avatar " + list.Count));
        }
        return list.ToArray();
    }

    /// <summary>
    /// Paints one jacket per entry of Outfits, in the same order and without HumanOutfit, so this
    /// array is one shorter than the avatars.
    /// </summary>
    private static Sprite[] PaintUnlocks()
    {
        var list = new List<Sprite>();
        foreach (var c in Palette.Outfits)
        {
            var p = new SpritePainter(S, S);
            p.Fill(SpritePainter.Polygon(new(34, 20), new(94, 20), new(118, 46), new(100, 58), new(96, 110), new(32, 110), new(28, 58), new(10, 46)), c);
            // A stripe at alpha 0.7 over the opaque jacket mixes 70% white with 30% outfit colour,
            // and the pixel stays opaque.
            p.Fill(SpritePainter.Line(new(64, 24), new(64, 108), 5), Color.White.WithAlpha(0.7f));
            list.Add(p.ToSprite("unlock " + list.Count));
        }
        return list.ToArray();
    }
}
