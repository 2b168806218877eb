using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace FreezeDash.Desktop.Diagnostics;

/// <summary>
/// What is left behind when the game fails: <c>crash-&lt;UTC time&gt;.txt</c> in the data folder with the version,
/// the system, the GPU, the exception with its stack and the last lines of the log, so that a player can send one
/// file and a developer can see what happened.
/// </summary>
internal static class CrashReport
{
    /// <summary>The exit code of a run that ended in a crash (sysexits' "internal software error").</summary>
    public const int ExitCode = 70;

    /// <summary>The GPU as the GL driver names it, once the window is open (unknown before).</summary>
    public static string Gpu { get; set; } = "unknown (no window yet)";

    /// <summary>The file name for a crash at <paramref name="utc"/> (no colons: Windows forbids them in names).</summary>
    public static string FileName(DateTime utc) =>
        string.Create(CultureInfo.InvariantCulture, $"crash-{utc:yyyy-MM-dd'T'HH-mm-ss}Z.txt");

    public static string Compose(DateTime utc, string version, string gpu, Exception error, IReadOnlyList<string> recentLines)
    {
        var b = new StringBuilder();
        b.AppendLine("FreezeDash crash report");
        b.AppendLine(CultureInfo.InvariantCulture, $"time: {utc:yyyy-MM-dd HH:mm:ss} UTC");
        b.AppendLine(CultureInfo.InvariantCulture, $"version: {version}");
        b.AppendLine(CultureInfo.InvariantCulture, $"system: {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture}), {RuntimeInformation.FrameworkDescription}");
        b.AppendLine(CultureInfo.InvariantCulture, $"gpu: {gpu}");
        b.AppendLine();
        b.AppendLine("exception:");
        b.AppendLine(error.ToString());
        b.AppendLine();
        b.AppendLine(CultureInfo.InvariantCulture, $"last {recentLines.Count} log lines:");
        foreach (var line in recentLines)
            b.AppendLine(line);
        return b.ToString();
    }

    /// <summary>
    /// Writes the report into <paramref name="folder"/> (made if missing), else the temporary folder; returns its
    /// path, or null when neither could be written (<paramref name="problem"/> says why).
    /// </summary>
    public static string? Write(string? folder, DateTime utc, string contents, out string problem)
    {
        problem = "";
        foreach (var dir in folder is null ? [Path.GetTempPath()] : new[] { folder, Path.GetTempPath() })
        {
            try
            {
                Directory.CreateDirectory(dir);
                var name = FileName(utc);
                for (var n = 2; ; n++)
                {
                    var path = Path.Combine(dir, name);
                    try
                    {
                        // CreateNew: an earlier report of the same second, or anything planted, is never overwritten.
                        using var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
                        file.Write(Encoding.UTF8.GetBytes(contents));
                        file.Flush(flushToDisk: true);
                        return path;
                    }
                    catch (IOException) when (File.Exists(path) && n < 100)
                    {
                        name = Path.GetFileNameWithoutExtension(FileName(utc)) + $"-{n}.txt";
                    }
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                problem = e.Message;
            }
        }
        return null;
    }

    /// <summary>
    /// Whether the preference store can still be trusted to save: not when the failure came from inside the
    /// storage code, whose state it may have left half-changed.
    /// </summary>
    public static bool StoreIntact(Exception error)
    {
        for (var e = error; e is not null; e = e.InnerException)
        {
            if (e.StackTrace?.Contains("FreezeDash.Platform.Storage.", StringComparison.Ordinal) == true)
                return false;
        }
        return true;
    }
}
