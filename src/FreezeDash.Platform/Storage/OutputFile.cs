namespace FreezeDash.Platform.Storage;

/// <summary>
/// Files the run is asked to write at its end (a recording, a report): checked before any work is done, so that
/// a wrong path is reported at once instead of after the work, and written whole or not at all.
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

    /// <summary>
    /// Writes <paramref name="bytes"/> to <paramref name="path"/> whole or not at all: into a new file beside it,
    /// flushed, then renamed into place. A write that fails (a full disk, a file size limit) leaves neither a
    /// cut-short nor an empty file, and an older file under the name stays as it was.
    /// </summary>
    /// <exception cref="IOException">The file could not be written; the message says why.</exception>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        string full, tmp;
        try
        {
            full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            tmp = Path.Combine(Path.GetDirectoryName(full)!, $".{Path.GetFileName(full)}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp");
        }
        catch (Exception e) when (e is UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new IOException(e.Message, e);
        }
        try
        {
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                DataFile.Write(fs, bytes, toDisk: true);
            }
            File.Move(tmp, full, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(tmp);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
            }
            throw e as IOException ?? new IOException(e.Message, e);
        }
    }
}
