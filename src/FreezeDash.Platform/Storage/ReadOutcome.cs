namespace FreezeDash.Platform.Storage;

/// <summary>How reading a data file went.</summary>
public enum ReadOutcome
{
    Missing,
    Read,

    /// <summary>Not a regular file (a pipe, a device, a directory, or a link to one of them).</summary>
    NotRegular,

    /// <summary>Larger than the cap: no file the game writes comes near it.</summary>
    TooLarge,

    /// <summary>Bytes that are not valid text in their encoding.</summary>
    NotText,

    /// <summary>There, but the system refused to read it (permissions, an I/O error).</summary>
    Unreadable,
}
