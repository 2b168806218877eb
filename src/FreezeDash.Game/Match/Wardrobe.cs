using FreezeDash.Game.Options;

namespace FreezeDash.Game.Match;

/// <summary>
/// The shop's outfits and the human's choice among them, kept in the preference store beside the progress: the
/// outfit worn (<see cref="PrefKeys.Outfit"/>) and the outfits bought (<see cref="PrefKeys.Outfits"/>, one bit
/// each). Outfits unlock as levels are beaten, are bought with the same cash as the upgrades and are put on by a
/// click. Damaged stored values never leave the human without an outfit: an index past the list, or of an
/// outfit not owned, reads as the first, which is always owned.
/// </summary>
public sealed class Wardrobe : Component
{
    /// <summary>The store keeps one bit per outfit in an integer (the sign bit left alone).</summary>
    public const int MaxOutfits = 31;

    public static Wardrobe? instance;

    /// <summary>The outfits in shop order; the first is the one every player starts in. Set by the scene.</summary>
    public Outfit[] outfits = [];

    /// <summary>Raised after the outfit worn or the outfits owned changed.</summary>
    public event Action? Changed;

    protected override void OnCreate() => instance = this;

    /// <summary>The outfit worn now.</summary>
    public int Worn
    {
        get
        {
            var i = Prefs.GetInt(PrefKeys.Outfit);
            return i >= 0 && i < outfits.Length && Owns(i) ? i : 0;
        }
    }

    public bool Owns(int i) =>
        i == 0 || (i > 0 && i < outfits.Length && (outfits[i].Price == 0 || (Prefs.GetInt(PrefKeys.Outfits) & (1 << i)) != 0));

    public bool Unlocked(int i) => outfits[i].UnlockLevel == 0 || Prefs.GetInt(PrefKeys.Levelm) > outfits[i].UnlockLevel;

    public OutfitState State(int i)
    {
        if (Owns(i))
            return i == Worn ? OutfitState.Worn : OutfitState.Owned;
        return Unlocked(i) ? OutfitState.ForSale : OutfitState.Locked;
    }

    /// <summary>
    /// A click on outfit <paramref name="i"/>: puts on an owned one, buys and puts on one for sale that the cash
    /// covers, and refuses the rest (with the plain click sound, as a refused upgrade does).
    /// </summary>
    public OutfitAnswer Choose(int i)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(i);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(i, outfits.Length);
        switch (State(i))
        {
            case OutfitState.Worn:
                OptionManager.instance.OnClick();
                return OutfitAnswer.AlreadyWorn;
            case OutfitState.Owned:
                OptionManager.instance.OnClick();
                MultiHaptic.HapTic(1);
                PutOn(i);
                return OutfitAnswer.PutOn;
            case OutfitState.Locked:
                OptionManager.instance.OnClick();
                return OutfitAnswer.Locked;
        }
        var price = outfits[i].Price;
        if (Prefs.GetInt(PrefKeys.Cashh) < price)
        {
            OptionManager.instance.OnClick();
            return OutfitAnswer.TooDear;
        }
        Prefs.AddInt(PrefKeys.Cashh, -price);
        Prefs.SetInt(PrefKeys.Outfits, Prefs.GetInt(PrefKeys.Outfits) | (1 << i));
        OptionManager.instance.OnUpgrade();
        MultiHaptic.HapTic(1);
        GameManager.instance.UpdateCash();
        PutOn(i);
        return OutfitAnswer.Bought;
    }

    private void PutOn(int i)
    {
        Prefs.SetInt(PrefKeys.Outfit, i);
        Changed?.Invoke();
    }
}
