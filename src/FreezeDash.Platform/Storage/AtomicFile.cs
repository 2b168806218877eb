using System.Text;

namespace FreezeDash.Platform.Storage;

/// <summary>
/// Whole-file writes that never leave a half-written file: write a temporary file, flush it to disk, keep
/// the current file as "*.bak", then rename the temporary file into place.
/// </summary>
public static class AtomicFile
{
    public static void WriteAllText(string path, string contents)
    {
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir))
            Directory.CreateDirectory(dir);
        var tmp = path + ".tmp";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            var bytes = Encoding.UTF8.GetBytes(contents);
            fs.Write(bytes, 0, bytes.Length);
            fs.Flush(true);
        }
        if (File.Exists(path))
            File.Copy(path, path + ".bak", true);
        File.Move(tmp, path, true);
    }

    /// <summary>Moves a damaged file aside (to "*.damaged") so that it is kept for inspection but not read again.</summary>
    public static void SetAside(string path)
    {
        try
        {
            File.Move(path, path + ".damaged", true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
