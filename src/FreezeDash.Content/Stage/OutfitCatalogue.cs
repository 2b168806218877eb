using FreezeDash.Content.Art;

namespace FreezeDash.Content.Stage;

/// <summary>
/// The shop's outfits: the orange tracksuit every player starts in, one on sale from the start, and one more
/// unlocked by each of the first boss levels (the level bar and the win screen announce them). The colours are
/// those of the tracksuits the other runners wear, so the mannequins of the shop stage show what is on offer.
/// </summary>
public static class OutfitCatalogue
{
    public static readonly Outfit[] Outfits =
    [
        new("Classic", 0, 0),
        new("Ocean", 0, 300),
        new("Cherry", 5, 600),
        new("Grape", 10, 900),
        new("Mint", 15, 1200),
    ];

    public static readonly Color[] Colors =
    [
        Palette.HumanOutfit,
        Palette.Outfits[1],
        Palette.Outfits[2],
        Palette.Outfits[3],
        Palette.Outfits[0],
    ];

    /// <summary>The outfit that beating <paramref name="level"/> unlocks, or -1.</summary>
    public static int UnlockedBy(int level)
    {
        for (var i = 0; i < Outfits.Length; i++)
        {
            if (Outfits[i].UnlockLevel == level && level > 0)
                return i;
        }
        return -1;
    }
}
