/*
 * Names the rows of all three menu pages in one enum; the arrays in PauseMenu, not the order here,
 * decide what each page shows.
 */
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
    Controls,
    KeyRunForward,
    KeyRunLeft,
    KeyRunBack,
    KeyRunRight,
    KeyStartRace,
    KeyMute,
    PadPause,
    PadChoose,
    PadBack,
    ResetControls,
    Back,
}
