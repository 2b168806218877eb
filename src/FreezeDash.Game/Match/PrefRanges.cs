namespace FreezeDash.Game.Match;

/// <summary>
/// The valid values of every key the game keeps in the preference store. A stored value outside its range is
/// reported once and replaced by the nearest valid one. The upper ends are far beyond anything reachable in
/// play and keep every value derived from them (costs, payouts, the level bar) inside 32-bit integers.
/// </summary>
public static class PrefRanges
{
    /// <summary>The highest level, speed upgrade and income upgrade the store accepts.</summary>
    public const int MaxLevel = 100_000;

    public const int MaxUpgrade = 10_000;

    public static readonly IReadOnlyList<(string Key, int Min, int Max)> All =
    [
        (PrefKeys.Levelm, 1, MaxLevel),
        (PrefKeys.Cashh, 0, int.MaxValue),
        (PrefKeys.Speed, 1, MaxUpgrade),
        (PrefKeys.Income, 1, MaxUpgrade),
        (PrefKeys.Sound, 0, 1),
        (PrefKeys.Haptic, 0, 1),
        (PrefKeys.Ghost, 0, 1),
        (PrefKeys.Outfit, 0, Wardrobe.MaxOutfits - 1),
        (PrefKeys.Outfits, 0, int.MaxValue),
    ];

    public static void Declare(PreferenceStore prefs)
    {
        foreach (var (key, min, max) in All)
            prefs.DeclareRange(key, min, max);
    }
}
