namespace FreezeDash.Content.Art;

/// <summary>The figures' own materials beyond outfit and skin: hair colours, blush, shoe soles.</summary>
public static class FigureMaterials
{
    /// <summary>Hair colours, one per outfit in turn, so that a crowd is not one head of hair.</summary>
    public static readonly Material[] Hair =
    [
        Materials.Lit("hair brown", Color.Hex("#4A3022")),
        Materials.Lit("hair black", Color.Hex("#24212B")),
        Materials.Lit("hair blond", Color.Hex("#E3B55B")),
        Materials.Lit("hair auburn", Color.Hex("#9C4A26")),
        Materials.Lit("hair chestnut", Color.Hex("#6E4328")),
    ];

    /// <summary>The human's hair.</summary>
    public static readonly Material HumanHair = Hair[1];

    /// <summary>Cheeks and tongue.</summary>
    public static readonly Material Blush = Materials.Lit("blush", Color.Hex("#F49A9E"));

    /// <summary>The soles under the white shoes.</summary>
    public static readonly Material Sole = Materials.Lit("sole", Color.Hex("#6A7084"));

    /// <summary>The face's dark features; kept when the body turns grey, so that a caught runner's face still reads.</summary>
    public static readonly Material Features = Materials.Lit("face features", Palette.Dark);
}
