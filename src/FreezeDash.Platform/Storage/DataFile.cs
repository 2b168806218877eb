using System.Runtime.InteropServices;
using System.Text;

namespace FreezeDash.Platform.Storage;

/// <summary>
/// Careful access to the files of the data folder: reads only regular files and at most a capped number of
/// bytes (so a pipe, a device or a huge file neither hangs nor exhausts the game), and tells the kind of a
/// name without following links.
/// </summary>
public static partial class DataFile
{
    /// <summary>The most any data file other than the event log is read: far above any file the game writes.</summary>
    public const int MaxReadBytes = 1 << 20;

    private const int AtFdCwd = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const uint StatxType = 1;
    private const int StatxModeOffset = 28;
    private const int ENOENT = 2;
    private const int EACCES = 13;
    private const int ENOTDIR = 20;

    private static bool _statxMissing;

    /// <summary>The kind of <paramref name="path"/> itself (a link is <see cref="FileKind.Link"/>, wherever it points).</summary>
    public static FileKind KindOf(string path) => Kind(path, follow: false);

    /// <summary>The kind of what <paramref name="path"/> names once links are followed.</summary>
    public static FileKind KindOfTarget(string path) => Kind(path, follow: true);

    /// <summary>
    /// Reads <paramref name="path"/> as UTF-8 text when it is a regular file (or a link to one) of at most
    /// <paramref name="maxBytes"/> bytes; <paramref name="error"/> says why not otherwise.
    /// </summary>
    public static ReadOutcome TryReadText(string path, int maxBytes, out string text, out string error)
    {
        text = "";
        error = "";
        var kind = KindOfTarget(path);
        if (kind == FileKind.Missing)
            return ReadOutcome.Missing;
        if (kind != FileKind.Regular)
        {
            error = kind == FileKind.Directory ? "it is a directory" : "it is not a regular file";
            return ReadOutcome.NotRegular;
        }
        try
        {
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.None);
            var buffer = new byte[Math.Min((long)maxBytes + 1, Math.Max(fs.Length + 1, 4096))];
            var total = 0;
            while (true)
            {
                if (total == buffer.Length)
                {
                    if (total > maxBytes)
                        break;
                    Array.Resize(ref buffer, (int)Math.Min((long)maxBytes + 1, buffer.Length * 2L));
                }
                var n = fs.Read(buffer, total, buffer.Length - total);
                if (n == 0)
                    break;
                total += n;
            }
            if (total > maxBytes)
            {
                error = $"it is larger than {maxBytes} bytes";
                return ReadOutcome.TooLarge;
            }
            text = Encoding.UTF8.GetString(buffer, 0, total);
            return ReadOutcome.Read;
        }
        catch (FileNotFoundException)
        {
            return ReadOutcome.Missing;
        }
        catch (DirectoryNotFoundException)
        {
            return ReadOutcome.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return ReadOutcome.Unreadable;
        }
    }

    private static FileKind Kind(string path, bool follow)
    {
        if (OperatingSystem.IsLinux() && !_statxMissing)
        {
            try
            {
                return KindFromStatx(path, follow);
            }
            catch (EntryPointNotFoundException)
            {
                _statxMissing = true;
            }
            catch (DllNotFoundException)
            {
                _statxMissing = true;
            }
        }
        return KindFromFileInfo(path, follow);
    }

    private static unsafe FileKind KindFromStatx(string path, bool follow)
    {
        var buffer = stackalloc byte[256];
        if (Statx(AtFdCwd, path, follow ? 0 : AtSymlinkNoFollow, StatxType, buffer) != 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            // A refusal (say, a folder that cannot be searched) is left for the open to report as such.
            return errno switch
            {
                ENOENT or ENOTDIR => FileKind.Missing,
                EACCES => FileKind.Regular,
                _ => FileKind.Other,
            };
        }
        var mode = *(ushort*)(buffer + StatxModeOffset) & 0xF000;
        return mode switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Directory,
            0xA000 => FileKind.Link,
            _ => FileKind.Other,
        };
    }

    private static FileKind KindFromFileInfo(string path, bool follow)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is not null)
        {
            if (!follow)
                return FileKind.Link;
            var target = info.ResolveLinkTarget(returnFinalTarget: true);
            return target is null || !target.Exists ? FileKind.Missing : target is DirectoryInfo ? FileKind.Directory : FileKind.Regular;
        }
        if (Directory.Exists(path))
            return FileKind.Directory;
        return info.Exists ? FileKind.Regular : FileKind.Missing;
    }

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Statx(int dirFd, string path, int flags, uint mask, byte* buffer);
}
