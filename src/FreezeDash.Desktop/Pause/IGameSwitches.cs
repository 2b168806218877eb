namespace FreezeDash.Desktop.Pause;

/// <summary>
/// The game's own switches as the settings menu sees them. The menu keeps no copy: it reads them on every
/// draw and flips them through the game, so the game's switches and the menu can never disagree.
/// </summary>
internal interface IGameSwitches
{
    bool Sound { get; }

    bool Haptics { get; }

    /// <summary>A see-through runner races the best run kept on the course.</summary>
    bool Ghost { get; }

    void FlipSound();

    void FlipHaptics();

    void FlipGhost();
}
