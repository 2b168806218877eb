namespace FreezeDash.Desktop.Pause;

/// <summary>
/// The game's own two switches as the settings menu sees them. The menu keeps no copy: it reads them on every
/// draw and flips them through the game, so the game's switches and the menu can never disagree.
/// </summary>
internal interface IGameSwitches
{
    bool Sound { get; }

    bool Haptics { get; }

    void FlipSound();

    void FlipHaptics();
}
