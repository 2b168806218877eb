namespace FreezeDash.Game.Match;

/// <summary>How the shop shows an outfit.</summary>
public enum OutfitState
{
    /// <summary>Owned and worn.</summary>
    Worn,

    /// <summary>Owned: a click puts it on.</summary>
    Owned,

    /// <summary>Unlocked, not bought: a click buys it when the cash covers the price.</summary>
    ForSale,

    /// <summary>Its level has not been beaten yet.</summary>
    Locked,
}
