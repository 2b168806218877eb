namespace FreezeDash.Content.Autoplay;

/// <summary>How the autoplay bot treats the watcher.</summary>
public enum AutoPilotStyle
{
    /// <summary>Runs in green phases and lets go when the doll turns, after a human reaction time.</summary>
    Careful,

    /// <summary>Keeps running whatever the lights say.</summary>
    Reckless,

    /// <summary>Starts the race but never touches the keys.</summary>
    Idle,
}
