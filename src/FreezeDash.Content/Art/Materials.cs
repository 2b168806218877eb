/*
 * Builds the game's fixed set of materials once, when the class is first initialised, and hands
 * out the same instances from then on. Four small factories choose the render mode and lighting
 * flags, and nearly all the fields go through one of them; the sky sets its properties directly
 * because it needs translucency and emission together. Colours come from the palette or from
 * literals beside the field. The factories return a new material on each call, so only the fields
 * are shared.
 */
namespace FreezeDash.Content.Art;

/// <summary>
/// Shared materials. Renderers that recolour themselves take their own copy (<see cref="MeshRenderer.Material"/>),
/// so these instances are never changed after they are made.
/// </summary>
public static class Materials
{
    /// <summary>
    /// Leaves render mode, Unlit and Emission at the defaults of Material.
    /// </summary>
    public static Material Lit(string name, Color c) => new(name, c);

    /// <summary>
    /// Keep emission at or below 1.5, since a higher value selects the sky's shading; the glows
    /// below use 0.5 to 1.
    /// </summary>
    public static Material Glow(string name, Color c, float emission = 0.8f) => new(name, c) { Unlit = true, Emission = emission };

    /// <summary>
    /// Transparency comes from the alpha in the colour passed in, so an opaque colour gives no
    /// see-through effect by itself.
    /// </summary>
    public static Material Translucent(string name, Color c) => new(name, c, RenderMode.Translucent) { Unlit = true };

    /// <summary>
    /// Unlike the glow and translucent factories, this one leaves Unlit unset.
    /// </summary>
    public static Material Decal(string name, Color c) => new(name, c, RenderMode.Decal);

    /// <summary>The sky dome: the colour overhead; an emission above 1.5 asks the renderer for the sky's own shading (gradient, sun, clouds).</summary>
    public static readonly Material Sky = new("sky", Color.Hex("#5FA8E8"), RenderMode.Translucent) { Unlit = true, Emission = 2f };

    /// <summary>Soft contact shadows under props: nested ellipses of this colour darken towards the middle.</summary>
    public static readonly Material ContactShadow = Translucent("contact shadow", new Color(0.05f, 0.06f, 0.1f, 0.14f));

    public static readonly Material Floor = Lit("floor", Palette.Sand);
    public static readonly Material FloorStripe = Decal("floor stripe", Palette.SandDark);
    public static readonly Material Wall = Lit("wall", Palette.Wall);
    public static readonly Material WallTrim = Lit("wall trim", Palette.WallTrim);
    public static readonly Material LobbyFloor = Lit("lobby floor", Palette.LobbyFloor);
    public static readonly Material Skin = Lit("skin", Palette.Skin);
    public static readonly Material Dark = Lit("dark", Palette.Dark);
    public static readonly Material White = Lit("white", Color.White);
    public static readonly Material Gray = Lit("dead grey", Palette.Grey);
    public static readonly Material Gold = Lit("gold", Palette.Gold);
    public static readonly Material LampRed = Glow("lamp red", Palette.LampRed);
    public static readonly Material LampGreen = Glow("lamp green", Palette.LampGreen);
    public static readonly Material LampOff = Lit("lamp off", Palette.LampOff);
    /// <summary>
    /// Shares its colour with the drop below but not its render mode: this one is a decal, the drop
    /// an ordinary lit material.
    /// </summary>
    public static readonly Material Blood = Decal("blood", Palette.Blood);
    public static readonly Material BloodDrop = Lit("blood drop", Palette.Blood);
    public static readonly Material Cone = Translucent("sight cone", Palette.Cone);
    public static readonly Material Finish = Decal("finish line", Color.White);
    public static readonly Material FinishDark = Decal("finish line dark", Palette.Dark);
    public static readonly Material DollDress = Lit("doll dress", Palette.DollDress);
    public static readonly Material DollShirt = Lit("doll shirt", Palette.DollShirt);
    public static readonly Material DollHair = Lit("doll hair", Palette.DollHair);
    public static readonly Material Metal = Lit("metal", Color.Hex("#6B7080"));
    public static readonly Material Gate = Lit("gate", Color.Hex("#5B8DEF"));
    public static readonly Material Door = Lit("door", Color.Hex("#F4B93E"));
    public static readonly Material Spinner = Lit("spinner", Color.Hex("#E8505B"));
    public static readonly Material Slider = Lit("slider", Color.Hex("#7A5BE0"));
    public static readonly Material Hit = Glow("hit", Color.Hex("#FFF4C2"), 1f);
    public static readonly Material Bullet = Glow("bullet", Color.Hex("#FFE27A"), 1f);
    /// <summary>
    /// The fourth component, 0.45, is the alpha that makes the trail partly see-through.
    /// </summary>
    public static readonly Material Trail = Translucent("trail", new Color(1f, 0.9f, 0.5f, 0.45f));
    public static readonly Material Eye = Glow("watched", Color.Hex("#FF2D2D"), 0.9f);
    public static readonly Material Crown = Glow("crown", Palette.Gold, 0.5f);

    /// <summary>
    /// Follows the palette's order, so entry 0 is named "outfit 0" and has the first palette
    /// colour; adding a colour there lengthens this array. ToArray runs the projection once, which
    /// keeps each entry a single shared instance.
    /// </summary>
    public static readonly Material[] Outfits = Palette.Outfits.Select((c, i) => Lit("outfit " + i, c)).ToArray();
    public static readonly Material HumanOutfit = Lit("outfit human", Palette.HumanOutfit);
    public static readonly Material[] Confetti =
    [
        Glow("confetti a", Color.Hex("#FF5C8A"), 0.5f),
        Glow("confetti b", Color.Hex("#3FB8F0"), 0.5f),
        Glow("confetti c", Color.Hex("#FFC83D"), 0.5f),
        Glow("confetti d", Color.Hex("#38C172"), 0.5f),
    ];
}
