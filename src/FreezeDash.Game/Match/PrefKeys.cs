namespace FreezeDash.Game.Match;

/// <summary>
/// The keys of the preference store. Stored progress and option switches live under these exact strings,
/// so changing one loses what players have saved.
/// </summary>
public static class PrefKeys
{
    /// <summary>Current level, counting from 1.</summary>
    public const string Levelm = "Levelm";

    /// <summary>Cash balance.</summary>
    public const string Cashh = "Cashh";

    /// <summary>Speed upgrade level.</summary>
    public const string Speed = "Speed";

    /// <summary>Income upgrade level.</summary>
    public const string Income = "Income";

    /// <summary>Sound switch: 1 on, 0 off.</summary>
    public const string Sound = "Sound";

    /// <summary>Haptic switch: 1 on, 0 off.</summary>
    public const string Haptic = "Haptic";

    /// <summary>Ghost switch: 1 races the ghost of the best run on the course (the default, when absent), 0 does not.</summary>
    public const string Ghost = "Ghost";

    /// <summary>The outfit the human wears: an index into the shop's outfits (0, the first, when absent).</summary>
    public const string Outfit = "Outfit";

    /// <summary>The outfits bought: bit i set for outfit i (the first outfit is always owned).</summary>
    public const string Outfits = "Outfits";
}
