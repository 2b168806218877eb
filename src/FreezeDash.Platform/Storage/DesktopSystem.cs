namespace FreezeDash.Platform.Storage;

/// <summary>The desktop systems the game knows the folder conventions of.</summary>
public enum DesktopSystem
{
    /// <summary>Linux and every other Unix-like system: the XDG base directories.</summary>
    Linux,
    Windows,
    MacOS,
}
