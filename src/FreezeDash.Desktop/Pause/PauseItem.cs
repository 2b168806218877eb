namespace FreezeDash.Desktop.Pause;

/// <summary>A row of the pause menu.</summary>
internal enum PauseItem
{
    Resume,
    Settings,
    Quit,
    Volume,
    Fullscreen,
    ReducedMotion,
    Back,
}
