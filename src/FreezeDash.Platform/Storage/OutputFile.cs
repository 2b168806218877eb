namespace FreezeDash.Platform.Storage;

/// <summary>
/// Checks, before any work is done, that a file the run is asked to write at its end (a recording, a report)
/// can be written there, so that a wrong path is reported at once instead of after the work.
/// </summary>
public static class OutputFile
{
    /// <summary>
    /// Why <paramref name="path"/> cannot be written, or null when it can: its folder is made if missing, and the
    /// file is created and removed again (an existing file is opened for writing and left as it is).
    /// </summary>
    public static string? Problem(string path)
    {
        if (string.IsNullOrWhiteSpace(path))
            return "the name is empty";
        try
        {
            var full = Path.GetFullPath(path);
            if (full.EndsWith(Path.DirectorySeparatorChar) || full.EndsWith(Path.AltDirectorySeparatorChar))
                return "it names a folder, not a file";
            switch (DataFile.KindOfTarget(full))
            {
                case FileKind.Directory:
                    return "it is a folder";
                case FileKind.Regular:
                    using (new FileStream(full, FileMode.Open, FileAccess.Write, FileShare.ReadWrite))
                        return null;
                case FileKind.Missing:
                    break;
                default:
                    return "it is not a regular file";
            }
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            using (new FileStream(full, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
            }
            File.Delete(full);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }
}
