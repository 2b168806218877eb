namespace FreezeDash.Content.Autoplay;

/// <summary>How a lost match was lost.</summary>
public enum LossCause
{
    None,

    /// <summary>Shot for moving while the watcher looked.</summary>
    SeenMoving,

    /// <summary>Shot when the clock ran out.</summary>
    TimeOut,

    /// <summary>Knocked down by another runner and seen lying there.</summary>
    DownThenSeen,

    /// <summary>Shot for moving while standing still: a prop (a rising door, a spinning bar, a slider) moved the runner.</summary>
    MovedByProp,
}
