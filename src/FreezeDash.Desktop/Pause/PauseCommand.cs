namespace FreezeDash.Desktop.Pause;

/// <summary>What the host must do after the pause menu handled an action.</summary>
internal enum PauseCommand
{
    None,

    /// <summary>The menu closed: give the game its time back.</summary>
    Resume,

    /// <summary>Save and leave.</summary>
    Quit,

    /// <summary><see cref="PauseMenu.Settings"/> changed: apply them.</summary>
    SettingsChanged,
}
