using System.Diagnostics;
using System.Globalization;
using System.Text;
using FreezeDash.Platform.Storage;

namespace FreezeDash.Desktop.Diagnostics;

/// <summary>
/// Everything the game prints, kept: each line goes on to the console as before and, stamped with the seconds
/// since start, to <c>freezedash.log</c> in the data folder. The log is started anew each run, the previous one
/// kept as <c>freezedash.1.log</c>; past <see cref="MaxBytes"/> it says so once and takes no more (the console
/// still gets everything). The last <see cref="KeptLines"/> lines stay in memory for a crash report, also when
/// there is no file (a replay, an unwritable folder).
/// </summary>
internal sealed class GameLog : IDisposable
{
    public const string FileName = "freezedash.log";
    public const string PreviousFileName = "freezedash.1.log";
    public const int KeptLines = 200;
    public const long DefaultMaxBytes = 1 << 20;

    private readonly object _gate = new();
    private readonly Queue<string> _recent = new(KeptLines);
    private readonly StringBuilder _partial = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private FileStream? _file;
    private long _written;
    private bool _capped;

    private GameLog(string? path, FileStream? file, long maxBytes)
    {
        Path = path;
        _file = file;
        MaxBytes = maxBytes;
    }

    /// <summary>The log file, or null when only the memory keeps the lines.</summary>
    public string? Path { get; }

    public long MaxBytes { get; }

    /// <summary>
    /// Starts a log in <paramref name="folder"/> (null: memory only), moving the previous run's to
    /// <see cref="PreviousFileName"/>. A folder that cannot be written gives a memory-only log and one warning.
    /// </summary>
    public static GameLog Open(string? folder, long maxBytes = DefaultMaxBytes, Action<string>? warn = null)
    {
        if (folder is null)
            return new GameLog(null, null, maxBytes);
        var path = System.IO.Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            Rotate(path, System.IO.Path.Combine(folder, PreviousFileName));
            // CreateNew: the name was just cleared, so anything there now was planted in between; nothing is
            // written through it.
            var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read, 4096);
            return new GameLog(path, file, maxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            warn?.Invoke($"cannot write the log {path} ({e.Message}); messages go to the console only");
            return new GameLog(null, null, maxBytes);
        }
    }

    private static void Rotate(string path, string previous)
    {
        switch (DataFile.KindOf(path))
        {
            case FileKind.Missing:
                return;
            case FileKind.Regular:
                if (DataFile.KindOf(previous) is not (FileKind.Missing or FileKind.Regular or FileKind.Link))
                    AtomicFile.SetAside(previous, out _);
                File.Move(path, previous, overwrite: true);
                return;
            case FileKind.Link:
                // Removed, not followed: what it points to stays as it is.
                File.Delete(path);
                return;
            default:
                if (AtomicFile.SetAside(path, out var error) is null)
                    throw new IOException($"{path} is not a regular file and could not be set aside ({error})");
                return;
        }
    }

    /// <summary>The last lines written (at most <see cref="KeptLines"/>), oldest first, without their stamps.</summary>
    public IReadOnlyList<string> RecentLines()
    {
        lock (_gate)
        {
            var lines = new List<string>(_recent);
            if (_partial.Length > 0)
                lines.Add(_partial.ToString());
            if (lines.Count > KeptLines)
                lines.RemoveRange(0, lines.Count - KeptLines);
            return lines;
        }
    }

    /// <summary>Takes text as the console does: whole lines are kept and written, a partial line waits for its end.</summary>
    public void Append(ReadOnlySpan<char> text)
    {
        lock (_gate)
        {
            while (!text.IsEmpty)
            {
                var end = text.IndexOf('\n');
                if (end < 0)
                {
                    _partial.Append(text);
                    return;
                }
                _partial.Append(text[..end]);
                text = text[(end + 1)..];
                var line = _partial.ToString().TrimEnd('\r');
                _partial.Clear();
                Keep(line);
            }
        }
    }

    private void Keep(string line)
    {
        if (_recent.Count == KeptLines)
            _recent.Dequeue();
        _recent.Enqueue(line);
        if (_file is null || _capped)
            return;
        var stamped = string.Create(CultureInfo.InvariantCulture, $"[{_clock.Elapsed.TotalSeconds,9:F3}] {line}\n");
        var bytes = Encoding.UTF8.GetBytes(stamped);
        try
        {
            if (_written + bytes.Length > MaxBytes)
            {
                _capped = true;
                bytes = Encoding.UTF8.GetBytes($"[log capped at {MaxBytes} bytes: later messages went to the console only]\n");
            }
            _file.Write(bytes);
            _file.Flush();
            _written += bytes.Length;
        }
        catch (Exception e) when (e is IOException or ArgumentOutOfRangeException)
        {
            // A full disk ends the log, not the game (a file size limit reaches the runtime as a length out of range).
            _capped = true;
        }
    }

    /// <summary>Writes a line that is still waiting for its end.</summary>
    public void Flush()
    {
        lock (_gate)
        {
            if (_partial.Length == 0)
                return;
            var line = _partial.ToString();
            _partial.Clear();
            Keep(line);
        }
    }

    public void Dispose()
    {
        Flush();
        lock (_gate)
        {
            try
            {
                _file?.Dispose();
            }
            catch (Exception e) when (e is IOException or ArgumentOutOfRangeException)
            {
                // What was still buffered is lost with the disk space, not the exit.
            }
            _file = null;
        }
    }

    /// <summary>A console writer that also hands everything to <paramref name="log"/>.</summary>
    public static TextWriter Tee(TextWriter console, GameLog log) => new TeeWriter(console, log);

    private sealed class TeeWriter(TextWriter console, GameLog log) : TextWriter
    {
        public override Encoding Encoding => console.Encoding;

        public override void Write(char value)
        {
            console.Write(value);
            log.Append([value]);
        }

        public override void Write(string? value)
        {
            console.Write(value);
            log.Append(value);
        }

        public override void Write(char[] buffer, int index, int count)
        {
            console.Write(buffer, index, count);
            log.Append(buffer.AsSpan(index, count));
        }

        public override void WriteLine(string? value)
        {
            console.WriteLine(value);
            log.Append(value);
            log.Append("\n");
        }

        public override void WriteLine()
        {
            console.WriteLine();
            log.Append("\n");
        }

        // A partial line waits for its end in the log (a flush between the halves of a line must not split it).
        public override void Flush() => console.Flush();
    }
}
