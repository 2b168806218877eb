/*
 * Supplies the shared colours as static fields that are set once, when the type is first
 * initialised. Sprites reads some of them while it paints, such as the outfits, the lamp colours
 * and the skin, and the result stays in the finished image. Several entries repeat a hex value
 * without referring to one another, so changing one leaves its twin as it was. The arrays are
 * shared too: readonly fixes the reference, not the elements.
 */
namespace FreezeDash.Content.Art;

/// <summary>The game's flat colours: a warm sand course under a pale sky, candy-coloured runners and UI.</summary>
public static class Palette
{
    public static readonly Color Sky = Color.Hex("#BFE3F5");
    /// <summary>
    /// The first tint of the first floor theme repeats this value, so change both to keep them
    /// equal.
    /// </summary>
    public static readonly Color Sand = Color.Hex("#E9D3A8");
    public static readonly Color SandDark = Color.Hex("#D8BC8A");
    public static readonly Color Wall = Color.Hex("#F2A7B8");
    public static readonly Color WallTrim = Color.Hex("#E07A93");
    public static readonly Color Lobby = Color.Hex("#9ED8C9");
    public static readonly Color LobbyFloor = Color.Hex("#CFEDE3");
    public static readonly Color Skin = Color.Hex("#F6C9A4");
    /// <summary>
    /// UiTextDark and the button dot in Sprites.Phone spell out the same hex value separately.
    /// </summary>
    public static readonly Color Dark = Color.Hex("#2E3142");
    public static readonly Color Grey = Color.Hex("#8A8E99");
    public static readonly Color LampRed = Color.Hex("#FF3B30");
    public static readonly Color LampGreen = Color.Hex("#34D058");
    public static readonly Color LampOff = Color.Hex("#4A4D57");
    public static readonly Color Gold = Color.Hex("#FFC83D");
    public static readonly Color Blood = Color.Hex("#B3122B");
    public static readonly Color DollDress = Color.Hex("#F28C28");
    public static readonly Color DollShirt = Color.Hex("#FFD84D");
    public static readonly Color DollHair = Color.Hex("#2B1D14");
    /// <summary>
    /// Alpha 0.28 keeps this colour see-through when it is blended.
    /// </summary>
    public static readonly Color Cone = new(1f, 0.25f, 0.2f, 0.28f);

    /// <summary>Runner outfits (tracksuits).</summary>
    public static readonly Color[] Outfits =
    [
        Color.Hex("#1FA67A"),
        Color.Hex("#3A7BD5"),
        Color.Hex("#E94F64"),
        Color.Hex("#8E5BD9"),
    ];

    /// <summary>
    /// Kept out of Outfits, so PaintUnlocks makes no swatch for it, while PaintAvatars appends it
    /// after the four outfits, at index 4.
    /// </summary>
    public static readonly Color HumanOutfit = Color.Hex("#FF8A1F");

    // UI.
    public static readonly Color UiPanel = new(0.13f, 0.14f, 0.2f, 0.82f);
    public static readonly Color UiCover = Color.Hex("#1C1E2B");
    public static readonly Color UiButton = Color.Hex("#FF5C8A");
    public static readonly Color UiButtonAlt = Color.Hex("#3FB8F0");
    public static readonly Color UiButtonGreen = Color.Hex("#38C172");
    public static readonly Color UiButtonGold = Color.Hex("#FFB62E");
    public static readonly Color UiText = Color.White;
    public static readonly Color UiTextDark = Color.Hex("#2E3142");
    /// <summary>
    /// Fills the inner disc of Sprites.CellReached. UiButtonGold has the same value but is a
    /// separate entry.
    /// </summary>
    public static readonly Color CellReached = Color.Hex("#FFB62E");
    public static readonly Color CellAhead = Color.Hex("#C9CED8");

    /// <summary>Floor theme palettes, one per map (index 0 is map 1). Soft tints so the course stays readable.</summary>
    public static readonly Color[][] FloorThemes =
    [
        [Color.Hex("#E9D3A8"), Color.Hex("#F0C9A0"), Color.Hex("#E3D9B0")],
        [Color.Hex("#CDE7F0"), Color.Hex("#D5E0F5"), Color.Hex("#C4EEE6")],
        [Color.Hex("#F5D0DA"), Color.Hex("#F7DCC8"), Color.Hex("#EFCFE8")],
        [Color.Hex("#D7EBC4"), Color.Hex("#E6F0C0"), Color.Hex("#C8E8CF")],
        [Color.Hex("#E6D6F5"), Color.Hex("#D9D3F7"), Color.Hex("#F0D6EE")],
        [Color.Hex("#F7E3B5"), Color.Hex("#F5D7A6"), Color.Hex("#F2EBC0")],
        [Color.Hex("#C9E4DE"), Color.Hex("#BFD9E8"), Color.Hex("#D3ECD5")],
        [Color.Hex("#F3CFC6"), Color.Hex("#F5DDC9"), Color.Hex("#EEC7D0")],
        [Color.Hex("#D5DDE8"), Color.Hex("#E0E4EC"), Color.Hex("#CCD8E4")],
    ];
}
