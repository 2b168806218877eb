namespace FreezeDash.Game.Match;

/// <summary>What a click on an outfit in the shop did.</summary>
public enum OutfitAnswer
{
    /// <summary>An owned outfit was put on.</summary>
    PutOn,

    /// <summary>It was bought (its price taken off the cash) and put on.</summary>
    Bought,

    /// <summary>It was already worn: nothing changed.</summary>
    AlreadyWorn,

    /// <summary>Refused: the cash does not cover the price.</summary>
    TooDear,

    /// <summary>Refused: its level has not been beaten yet.</summary>
    Locked,
}
