namespace FreezeDash.Platform.Storage;

/// <summary>What a name in the data folder is: a regular file, a directory, a link or something else.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,
    Link,

    /// <summary>A pipe, a socket or a device.</summary>
    Other,
}
