using System.Globalization;
using System.Text;

namespace FreezeDash.Platform.Storage;

/// <summary>
/// Whole-file writes that never leave a half-written file: write a new temporary file, flush it to disk, move
/// the current file to "*.bak" (when asked to keep one), then rename the temporary file into place. Renames
/// replace names, never what a link points to, and the temporary file is created new, so no write goes
/// through a link planted in the data folder.
/// </summary>
public static class AtomicFile
{
    /// <summary>How many set-aside copies of one file are kept; older ones are deleted.</summary>
    public const int DamagedCopiesKept = 3;

    private const string DamagedSuffix = ".damaged.";

    /// <exception cref="IOException">The write failed, or "*.tmp" or "*.bak" is there as something other than a regular file.</exception>
    public static void WriteAllText(string path, string contents, bool keepBackup = true)
    {
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir))
            Directory.CreateDirectory(dir);
        var tmp = path + ".tmp";
        var bak = path + ".bak";
        RemoveLeftover(tmp);
        if (keepBackup)
            RemoveLeftover(bak);
        try
        {
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                var bytes = Encoding.UTF8.GetBytes(contents);
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush(true);
            }
            // Only a regular file is worth keeping; a link or a device in its place is simply replaced.
            if (keepBackup && DataFile.KindOf(path) == FileKind.Regular)
                File.Move(path, bak, false);
            File.Move(tmp, path, true);
        }
        catch
        {
            TryDelete(tmp);
            throw;
        }
    }

    /// <summary>
    /// Moves a damaged file aside (to "*.damaged.N", N one more than the newest copy) so that it is kept for
    /// inspection but not read again; keeps the newest <see cref="DamagedCopiesKept"/> copies. Returns the
    /// name it was moved to, or null with <paramref name="error"/> when it could not be moved.
    /// </summary>
    public static string? SetAside(string path, out string error)
    {
        error = "";
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
            var prefix = Path.GetFileName(path) + DamagedSuffix;
            var copies = Copies(dir, prefix);
            var next = copies.Count == 0 ? 1 : copies[^1].Number + 1;
            var target = Path.Combine(dir, prefix + next.ToString(CultureInfo.InvariantCulture));
            if (DataFile.KindOf(path) == FileKind.Directory)
                Directory.Move(path, target);
            else
                File.Move(path, target, false);
            copies.Add((next, target));
            for (var i = 0; i < copies.Count - DamagedCopiesKept; i++)
                TryDelete(copies[i].Path);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>The set-aside copies of a file, oldest first.</summary>
    public static IReadOnlyList<string> SetAsideCopies(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        return Copies(dir, Path.GetFileName(path) + DamagedSuffix).Select(c => c.Path).ToList();
    }

    private static List<(int Number, string Path)> Copies(string dir, string prefix)
    {
        var copies = new List<(int Number, string Path)>();
        foreach (var entry in Directory.EnumerateFileSystemEntries(dir, prefix + "*"))
        {
            var suffix = Path.GetFileName(entry).AsSpan(prefix.Length);
            if (int.TryParse(suffix, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 && n < int.MaxValue)
                copies.Add((n, entry));
        }
        copies.Sort((a, b) => a.Number.CompareTo(b.Number));
        return copies;
    }

    /// <summary>A regular file left by an interrupted write is ours to remove; anything else under the name is refused.</summary>
    private static void RemoveLeftover(string path)
    {
        switch (DataFile.KindOf(path))
        {
            case FileKind.Missing:
                return;
            case FileKind.Regular:
                File.Delete(path);
                return;
            case var kind:
                throw new IOException($"{path} is {(kind == FileKind.Link ? "a link" : "not a regular file")}; not writing through it");
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (DataFile.KindOf(path) == FileKind.Directory)
                Directory.Delete(path, true);
            else
                File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
