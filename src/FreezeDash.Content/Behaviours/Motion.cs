namespace FreezeDash.Content.Behaviours;

/// <summary>
/// The player's reduced-motion choice for this run of the game: when set, nothing moves the view on its own
/// (no view shake, no camera lead, no bounce of the whole screen). The desktop's settings set it.
/// </summary>
public static class Motion
{
    /// <summary>True when the player asked for reduced motion.</summary>
    public static bool Reduced { get; set; }
}
