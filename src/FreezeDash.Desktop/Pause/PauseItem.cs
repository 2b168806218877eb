namespace FreezeDash.Desktop.Pause;

/// <summary>A row of the pause menu.</summary>
internal enum PauseItem
{
    Resume,
    Settings,
    Quit,
    Sound,
    Volume,
    Haptics,
    Ghost,
    Fullscreen,
    VerticalSync,
    FrameCap,
    PauseOnFocusLoss,
    ReducedMotion,
    Back,
}
