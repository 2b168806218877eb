namespace FreezeDash.Content.Art;

/// <summary>What a figure's face shows.</summary>
public enum Expression
{
    /// <summary>Standing about: a small closed smile.</summary>
    Neutral,

    /// <summary>Running, dancing: an open grin, brows up.</summary>
    Grin,

    /// <summary>Caught, shot or knocked over: a round open mouth, brows raised high.</summary>
    Gasp,
}
