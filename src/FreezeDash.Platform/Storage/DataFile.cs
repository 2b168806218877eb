using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace FreezeDash.Platform.Storage;

/// <summary>
/// Careful access to the files of the data folder: reads only regular files, without following links, and at
/// most a capped number of bytes (so a pipe, a device, a huge file or a link to someone else's file neither
/// hangs nor exhausts the game nor leaks into it), and tells the kind of a name without following links.
/// </summary>
public static partial class DataFile
{
    /// <summary>The most any data file other than the event log is read: far above any file the game writes.</summary>
    public const int MaxReadBytes = 1 << 20;

    private const int AtFdCwd = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const uint StatxType = 1;
    private const int StatxModeOffset = 28;
    private const uint StatxNlink = 4;
    private const int StatxNlinkOffset = 16;
    private const int ENOENT = 2;
    private const int EACCES = 13;
    private const int ENOTDIR = 20;
    private const int ENXIO = 6;
    private const int ELOOP = 40;
    private const int ORdOnly = 0;
    private const int ONoCtty = 0x100;
    private const int ONonBlock = 0x800;
    private const int OCloExec = 0x80000;
    private const int AtEmptyPath = 0x1000;

    private static bool _statxMissing;
    private static bool _openMissing;

    /// <summary>The kind of <paramref name="path"/> itself (a link is <see cref="FileKind.Link"/>, wherever it points).</summary>
    public static FileKind KindOf(string path) => Kind(path, follow: false);

    /// <summary>
    /// How many names <paramref name="path"/>'s file has (links not followed); more than one means a write to it
    /// also changes a file elsewhere. 1 where the system cannot tell.
    /// </summary>
    public static unsafe int NameCount(string path)
    {
        if (!OperatingSystem.IsLinux() || _statxMissing)
            return 1;
        try
        {
            var buffer = stackalloc byte[256];
            return Statx(AtFdCwd, path, AtSymlinkNoFollow, StatxNlink, buffer) == 0 ? (int)*(uint*)(buffer + StatxNlinkOffset) : 1;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return 1;
        }
    }

    /// <summary>The kind of what <paramref name="path"/> names once links are followed.</summary>
    public static FileKind KindOfTarget(string path) => Kind(path, follow: true);

    /// <summary>
    /// Reads <paramref name="path"/> as text when it is a regular file of at most <paramref name="maxBytes"/>
    /// bytes; <paramref name="error"/> says why not otherwise. A link is refused unless
    /// <paramref name="followLinks"/>, and what is opened is checked again once open, so a name swapped for a
    /// pipe or a device in between is refused too, and never waited on. The text is UTF-8, or UTF-16 or UTF-32
    /// when a byte-order mark says so (a mark is not part of the text); bytes that are not valid in their
    /// encoding make the file <see cref="ReadOutcome.NotText"/>.
    /// </summary>
    public static ReadOutcome TryReadText(string path, int maxBytes, out string text, out string error, bool followLinks = false)
    {
        text = "";
        var outcome = TryReadBytes(path, maxBytes, out var bytes, out var length, out error, followLinks);
        if (outcome != ReadOutcome.Read)
            return outcome;
        if (!TryDecode(bytes.AsSpan(0, length), out text))
        {
            error = "it is not valid text";
            return ReadOutcome.NotText;
        }
        return ReadOutcome.Read;
    }

    /// <summary>The bytes of a regular file of at most <paramref name="maxBytes"/> bytes (<paramref name="length"/> of <paramref name="bytes"/> are used).</summary>
    public static ReadOutcome TryReadBytes(string path, int maxBytes, out byte[] bytes, out int length, out string error, bool followLinks = false)
    {
        bytes = [];
        length = 0;
        error = "";
        var opened = Open(path, followLinks, out var handle, out error);
        if (opened != ReadOutcome.Read)
            return opened;
        FileStream fs;
        try
        {
            fs = handle is not null ? new FileStream(handle, FileAccess.Read, 1) :
                new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.None);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            handle?.Dispose();
            return ReadOutcome.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            handle?.Dispose();
            error = e.Message;
            return ReadOutcome.Unreadable;
        }
        try
        {
            using (fs)
            {
                var buffer = new byte[(int)Math.Min((long)maxBytes + 1, Math.Max(fs.Length + 1, 4096))];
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
                bytes = buffer;
                length = total;
                return ReadOutcome.Read;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return ReadOutcome.Unreadable;
        }
    }

    /// <summary>
    /// Writes <paramref name="bytes"/> to a stream opened without a buffer (so that its disposal has nothing left to
    /// fail on) and flushes them to the disk itself when <paramref name="toDisk"/>. A file size limit, which the runtime reports as an
    /// argument out of range, is an <see cref="IOException"/> here like a full disk.
    /// </summary>
    internal static void Write(FileStream fs, ReadOnlySpan<byte> bytes, bool toDisk)
    {
        try
        {
            fs.Write(bytes);
            fs.Flush(toDisk);
        }
        catch (ArgumentOutOfRangeException e)
        {
            throw new IOException("the file would pass the size the file system or its limit allows", e);
        }
    }

    /// <summary>
    /// Text from bytes: a byte-order mark picks UTF-8, UTF-16 or UTF-32 and is dropped; without one the bytes
    /// are UTF-8. False when they are not valid in that encoding.
    /// </summary>
    public static bool TryDecode(ReadOnlySpan<byte> bytes, out string text)
    {
        Encoding encoding;
        var skip = 0;
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
            (encoding, skip) = (StrictUtf8, 3);
        else if (bytes.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE, 0, 0]))
            (encoding, skip) = (new UTF32Encoding(bigEndian: false, byteOrderMark: false, throwOnInvalidCharacters: true), 4);
        else if (bytes.StartsWith((ReadOnlySpan<byte>)[0, 0, 0xFE, 0xFF]))
            (encoding, skip) = (new UTF32Encoding(bigEndian: true, byteOrderMark: false, throwOnInvalidCharacters: true), 4);
        else if (bytes.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE]))
            (encoding, skip) = (new UnicodeEncoding(bigEndian: false, byteOrderMark: false, throwOnInvalidBytes: true), 2);
        else if (bytes.StartsWith((ReadOnlySpan<byte>)[0xFE, 0xFF]))
            (encoding, skip) = (new UnicodeEncoding(bigEndian: true, byteOrderMark: false, throwOnInvalidBytes: true), 2);
        else
            encoding = StrictUtf8;
        try
        {
            text = encoding.GetString(bytes[skip..]);
            return true;
        }
        catch (DecoderFallbackException)
        {
            text = "";
            return false;
        }
    }

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// Opens <paramref name="path"/> for reading if it is a regular file. On Linux the open itself refuses a
    /// link (unless asked to follow) and never blocks on a pipe, and the kind is taken from the open file.
    /// Elsewhere the name's kind is checked first and <paramref name="handle"/> stays null.
    /// </summary>
    private static ReadOutcome Open(string path, bool followLinks, out SafeFileHandle? handle, out string error)
    {
        handle = null;
        error = "";
        if (OperatingSystem.IsLinux() && !_openMissing)
        {
            try
            {
                return OpenOnLinux(path, followLinks, out handle, out error);
            }
            catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
            {
                _openMissing = true;
            }
        }
        var kind = followLinks ? KindOfTarget(path) : KindOf(path);
        return kind switch
        {
            FileKind.Missing => ReadOutcome.Missing,
            FileKind.Regular => ReadOutcome.Read,
            _ => Refuse(kind, out error),
        };
    }

    private static ReadOutcome Refuse(FileKind kind, out string error)
    {
        error = kind switch
        {
            FileKind.Directory => "it is a directory",
            FileKind.Link => "it is a link",
            _ => "it is not a regular file",
        };
        return ReadOutcome.NotRegular;
    }

    private static unsafe ReadOutcome OpenOnLinux(string path, bool followLinks, out SafeFileHandle? handle, out string error)
    {
        handle = null;
        error = "";
        var noFollow = RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm ? 0x8000 : 0x20000;
        var flags = ORdOnly | ONonBlock | ONoCtty | OCloExec | (followLinks ? 0 : noFollow);
        var fd = OpenFile(path, flags, 0);
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            switch (errno)
            {
                case ENOENT or ENOTDIR:
                    return ReadOutcome.Missing;
                case ELOOP when !followLinks:
                    return Refuse(FileKind.Link, out error);
                case ENXIO:
                    return Refuse(FileKind.Other, out error);
                default:
                    error = Marshal.GetPInvokeErrorMessage(errno);
                    return ReadOutcome.Unreadable;
            }
        }
        var owned = new SafeFileHandle(fd, ownsHandle: true);
        var buffer = stackalloc byte[256];
        if (Statx(fd, "", AtEmptyPath, StatxType, buffer) != 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            owned.Dispose();
            error = Marshal.GetPInvokeErrorMessage(errno);
            return ReadOutcome.Unreadable;
        }
        var kind = KindOfMode(*(ushort*)(buffer + StatxModeOffset));
        if (kind != FileKind.Regular)
        {
            owned.Dispose();
            return Refuse(kind, out error);
        }
        handle = owned;
        return ReadOutcome.Read;
    }

    private static FileKind KindOfMode(int mode) => (mode & 0xF000) switch
    {
        0x8000 => FileKind.Regular,
        0x4000 => FileKind.Directory,
        0xA000 => FileKind.Link,
        _ => FileKind.Other,
    };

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
        return KindOfMode(*(ushort*)(buffer + StatxModeOffset));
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

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int OpenFile(string path, int flags, int mode);
}
