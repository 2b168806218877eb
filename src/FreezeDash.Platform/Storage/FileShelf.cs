namespace FreezeDash.Platform.Storage;

/// <summary>
/// A folder of small text files in the data folder (e.g. "ghosts"), each read and written with the preference
/// store's care: only a regular file under the size cap is read, never through a link; one that cannot be used
/// is set aside as "*.damaged.N" with one warning; writes are atomic and never go through a link planted in
/// place of the folder or a file. Names are plain file names of letters, digits, '-', '_' and '.'. A data folder
/// held in memory keeps nothing: reads find nothing and writes report false.
/// </summary>
public sealed class FileShelf
{
    private readonly DataFolder _folder;
    private readonly int _maxFileBytes;

    public FileShelf(DataFolder folder, string name, int maxFileBytes)
    {
        CheckName(name);
        _folder = folder;
        Name = name;
        _maxFileBytes = maxFileBytes;
    }

    public string Name { get; }

    /// <summary>The folder's path, or null when the data folder is held in memory.</summary>
    public string? FolderPath => _folder.FileFor(Name);

    /// <summary>Where file <paramref name="file"/> lies, or null in memory.</summary>
    public string? PathOf(string file)
    {
        CheckName(file);
        return FolderPath is { } dir ? Path.Combine(dir, file) : null;
    }

    /// <summary>
    /// Reads <paramref name="file"/>: true with its text when it is there and readable; false when it is not there,
    /// or when it is not usable (not a regular file, too large, not text), in which case it has been set aside and
    /// reported once as <paramref name="what"/>, e.g. "ghost file".
    /// </summary>
    public bool TryRead(string file, string what, out string text)
    {
        text = "";
        var path = PathOf(file);
        if (path is null || DataFile.KindOf(FolderPath!) != FileKind.Directory)
            return false;
        var outcome = DataFile.TryReadText(path, _maxFileBytes, out text, out var error);
        if (outcome == ReadOutcome.Read)
            return true;
        if (outcome != ReadOutcome.Missing)
            SetAside(file, what, outcome == ReadOutcome.Unreadable ? $"could not be read ({error})" : $"was not used: {error}");
        return false;
    }

    /// <summary>
    /// The plain names (see the class) of the files in the folder that end in <paramref name="suffix"/>, in ordinal
    /// order, at most <paramref name="max"/>; none when the folder is missing, is no folder (a link to one included)
    /// or the data folder is held in memory. Other names are passed over.
    /// </summary>
    public IReadOnlyList<string> List(string suffix, int max)
    {
        if (FolderPath is not { } dir || DataFile.KindOf(dir) != FileKind.Directory)
            return [];
        try
        {
            return [.. Directory.EnumerateFiles(dir).Select(Path.GetFileName).OfType<string>()
                .Where(n => n.EndsWith(suffix, StringComparison.Ordinal) && IsPlainName(n)).Order(StringComparer.Ordinal).Take(max)];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _folder.WarnOnce($"{Name}-list", $"cannot list {dir} ({e.Message})");
            return [];
        }
    }

    private static bool IsPlainName(string name) =>
        name.Length is > 0 and <= 64 && name is not ("." or "..") && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.');

    /// <summary>Moves a file that was read but turned out not to be usable out of the way, with one warning.</summary>
    public void SetAside(string file, string what, string problem)
    {
        var path = PathOf(file);
        if (path is null)
            return;
        var aside = AtomicFile.SetAside(path, out var asideError);
        var done = aside is not null ? $"set aside as {Path.GetFileName(aside)}" : $"it could not be set aside ({asideError})";
        _folder.WarnOnce($"{Name}-read:{file}", $"{what} {path} {problem}; {done}");
    }

    /// <summary>Replaces <paramref name="file"/> with <paramref name="text"/>; false, with one warning, when it cannot.</summary>
    public bool Write(string file, string text)
    {
        var path = PathOf(file);
        if (path is null)
            return false;
        var dir = FolderPath!;
        try
        {
            switch (DataFile.KindOf(dir))
            {
                case FileKind.Missing:
                    Directory.CreateDirectory(dir);
                    break;
                case FileKind.Directory:
                    break;
                default:
                    throw new IOException($"{dir} is not a folder");
            }
            AtomicFile.WriteAllText(path, text, keepBackup: false, cleared: m => _folder.WarnOnce($"{Name}-clear:{m}", m));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _folder.WarnOnce($"{Name}-write", $"cannot save {path} ({e.Message})");
            return false;
        }
    }

    private static void CheckName(string name)
    {
        if (name.Length is 0 or > 64 || name is "." or "..")
            throw new ArgumentException($"\"{name}\" is not a plain file name", nameof(name));
        foreach (var c in name)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c is not ('-' or '_' or '.'))
                throw new ArgumentException($"\"{name}\" is not a plain file name", nameof(name));
        }
    }
}
