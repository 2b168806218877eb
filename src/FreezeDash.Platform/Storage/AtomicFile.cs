using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace FreezeDash.Platform.Storage;

/// <summary>
/// Whole-file writes that never leave a half-written or a missing file: write a new temporary file, flush it
/// to disk, give the current file a second name "*.bak" (when asked to keep one), then rename the temporary
/// file into place. Renames replace names, never what a link points to, and the temporary file and the backup
/// are created new, so no write goes through a link planted in the data folder.
/// </summary>
public static partial class AtomicFile
{
    /// <summary>How many set-aside copies of one file are kept; older ones are deleted.</summary>
    public const int DamagedCopiesKept = 3;

    private const string DamagedSuffix = ".damaged.";

    /// <summary>The largest number a set-aside copy is given; past it, numbering starts again at the lowest free one.</summary>
    private const long MaxCopyNumber = int.MaxValue;

    private static bool _linkMissing;

    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="contents"/> (UTF-8, no byte-order mark). The file
    /// is never missing along the way: the backup is a second name for the current file, made before the new
    /// one is renamed over it. Anything in the way that is not a regular file ("*.tmp", "*.bak", or the name
    /// itself as a directory or a pipe) is cleared first: a link is removed (never what it points to), anything
    /// else is set aside; <paramref name="cleared"/> hears of each.
    /// </summary>
    /// <exception cref="IOException">The write failed, or something in the way could not be cleared.</exception>
    public static void WriteAllText(string path, string contents, bool keepBackup = true, Action<string>? cleared = null)
    {
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir))
            Directory.CreateDirectory(dir);
        var tmp = path + ".tmp";
        var bak = path + ".bak";
        ClearLeftover(tmp, cleared);
        if (keepBackup)
            ClearLeftover(bak, cleared);
        if (DataFile.KindOf(path) is FileKind.Directory or FileKind.Other)
            Clear(path, DataFile.KindOf(path), cleared);
        try
        {
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                DataFile.Write(fs, Encoding.UTF8.GetBytes(contents), toDisk: true);
            }
            // Only a regular file is worth keeping; a link in its place is simply replaced.
            if (keepBackup && DataFile.KindOf(path) == FileKind.Regular)
                KeepBackup(path, bak);
            File.Move(tmp, path, true);
        }
        catch
        {
            TryDelete(tmp);
            throw;
        }
    }

    /// <summary>
    /// Makes <paramref name="bak"/> a copy of <paramref name="path"/> while leaving <paramref name="path"/> in
    /// place: a hard link where the file system has them, else a copy written to a new file.
    /// </summary>
    private static void KeepBackup(string path, string bak)
    {
        if (!OperatingSystem.IsWindows() && !_linkMissing)
        {
            try
            {
                if (HardLink(path, bak) == 0)
                    return;
            }
            catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
            {
                _linkMissing = true;
            }
            // Whatever the reason (no hard links here), the copy below either works or says why.
        }
        using var from = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var to = new FileStream(bak, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0);
        var copy = new byte[from.Length];
        from.ReadExactly(copy);
        DataFile.Write(to, copy, toDisk: true);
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
            var numbered = Copies(dir, prefix).Where(c => c.Number > 0).ToList();
            var target = FreeName(dir, prefix, numbered);
            if (DataFile.KindOf(path) == FileKind.Directory)
                Directory.Move(path, target);
            else
                File.Move(path, target, false);
            // The new copy and the newest few others by number are kept; a copy under the old unnumbered name is left alone.
            for (var i = 0; i < numbered.Count - (DamagedCopiesKept - 1); i++)
                TryDelete(numbered[i].Path);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>The set-aside copies of a file, oldest first (a copy under the old unnumbered name counts as the oldest).</summary>
    public static IReadOnlyList<string> SetAsideCopies(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        return Copies(dir, Path.GetFileName(path) + DamagedSuffix).Select(c => c.Path).ToList();
    }

    /// <summary>
    /// One more than the newest copy's number, or, when that would run past the largest number, the lowest
    /// number not taken; a name taken by anything at all is skipped.
    /// </summary>
    private static string FreeName(string dir, string prefix, List<(long Number, string Path)> numbered)
    {
        var taken = numbered.Select(c => c.Number).ToHashSet();
        var next = numbered.Count == 0 ? 1 : numbered[^1].Number + 1;
        if (next > MaxCopyNumber)
            next = 1;
        for (var tries = 0; tries < 10_000; tries++, next = next >= MaxCopyNumber ? 1 : next + 1)
        {
            if (taken.Contains(next))
                continue;
            var target = Path.Combine(dir, prefix + next.ToString(CultureInfo.InvariantCulture));
            if (DataFile.KindOf(target) == FileKind.Missing)
                return target;
        }
        throw new IOException($"no free name for a set-aside copy beside {prefix}N");
    }

    /// <summary>
    /// The set-aside copies, oldest first: "NAME.damaged.N" by N (number 1 or more), preceded by the old
    /// unnumbered "NAME.damaged" (number 0) when there is one. Other names that start the same are not ours.
    /// </summary>
    private static List<(long Number, string Path)> Copies(string dir, string prefix)
    {
        var copies = new List<(long Number, string Path)>();
        var bare = prefix[..^1];
        foreach (var entry in Directory.EnumerateFileSystemEntries(dir))
        {
            var name = Path.GetFileName(entry);
            if (name == bare)
            {
                copies.Add((0, entry));
                continue;
            }
            if (name.Length <= prefix.Length || !name.StartsWith(prefix, StringComparison.Ordinal))
                continue;
            var suffix = name.AsSpan(prefix.Length);
            if (long.TryParse(suffix, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 && n <= MaxCopyNumber &&
                suffix[0] != '0')
                copies.Add((n, entry));
        }
        copies.Sort((a, b) => a.Number.CompareTo(b.Number));
        return copies;
    }

    /// <summary>A regular file left by an interrupted write is ours to remove; anything else under the name is cleared out of the way.</summary>
    private static void ClearLeftover(string path, Action<string>? cleared)
    {
        switch (DataFile.KindOf(path))
        {
            case FileKind.Missing:
                return;
            case FileKind.Regular:
                File.Delete(path);
                return;
            case var kind:
                Clear(path, kind, cleared);
                return;
        }
    }

    /// <summary>Removes a link itself (its target untouched); sets anything else aside.</summary>
    private static void Clear(string path, FileKind kind, Action<string>? cleared)
    {
        if (kind == FileKind.Link)
        {
            File.Delete(path);
            cleared?.Invoke($"{path} was a link; removed the link (not what it points to) rather than write through it");
            return;
        }
        var aside = SetAside(path, out var error) ??
            throw new IOException($"{path} is {(kind == FileKind.Directory ? "a directory" : "not a regular file")} and could not be set aside ({error})");
        cleared?.Invoke($"{path} was {(kind == FileKind.Directory ? "a directory" : "not a regular file")}; set aside as {Path.GetFileName(aside)}");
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

    [LibraryImport("libc", EntryPoint = "link", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int HardLink(string existing, string created);
}
