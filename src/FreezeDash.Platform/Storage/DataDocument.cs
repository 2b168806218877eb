namespace FreezeDash.Platform.Storage;

/// <summary>
/// One small text file of the data folder other than the preference store, kept with the store's care: read
/// only as a small regular file and never through a link; written atomically, the previous copy kept. A file
/// its reader does not accept is set aside with one warning, and the last good copy is used when there is one.
/// A null folder path keeps the document in memory.
/// </summary>
public sealed class DataDocument(DataFolder folder, string fileName, string what)
{
    public string FileName { get; } = fileName;

    /// <summary>
    /// The file's text as <paramref name="accept"/> takes it (it returns false for text that is not the
    /// document, and is then called again on the backup), or null when there is none to take: missing, or
    /// damaged with no good backup (then set aside and reported as <paramref name="whenLost"/>, e.g.
    /// "the records start empty"). A good backup is written back in place of the damaged file.
    /// </summary>
    public string? Load(Func<string, bool> accept, string whenLost)
    {
        var path = folder.FileFor(FileName);
        if (path is null)
            return null;
        var main = Read(path, accept, out var text, out var problem);
        if (main == ReadOutcome.Read)
            return text;
        var fromBackup = Read(path + ".bak", accept, out var backup, out _) == ReadOutcome.Read;
        if (main == ReadOutcome.Missing)
            return fromBackup ? backup : null;
        var aside = AtomicFile.SetAside(path, out var asideError);
        var outcome = aside is not null ? $"set aside as {Path.GetFileName(aside)}" : $"it could not be set aside ({asideError}) and stays where it is";
        folder.WarnOnce(FileName + "-read", $"{what} file {path} {problem}; {outcome}; " + (fromBackup ? "using the last good copy" : whenLost));
        if (fromBackup && aside is not null)
            Save(backup!);
        return fromBackup ? backup : null;
    }

    /// <summary>Replaces the file with <paramref name="text"/>; a failure warns once and the game goes on.</summary>
    public void Save(string text)
    {
        var path = folder.FileFor(FileName);
        if (path is null)
            return;
        try
        {
            AtomicFile.WriteAllText(path, text, cleared: m => folder.WarnOnce(FileName + "-clear:" + m, m));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            folder.WarnOnce(FileName + "-write", $"cannot save the {what} in {folder.Path} ({e.Message}); keeping them for this run only");
        }
    }

    private static ReadOutcome Read(string path, Func<string, bool> accept, out string text, out string problem)
    {
        var outcome = DataFile.TryReadText(path, DataFile.MaxReadBytes, out text, out var error);
        problem = outcome switch
        {
            ReadOutcome.Read => "",
            ReadOutcome.Unreadable => $"could not be read ({error})",
            _ => $"was not used: {error}",
        };
        if (outcome != ReadOutcome.Read || accept(text))
            return outcome;
        problem = "was damaged";
        return ReadOutcome.NotRegular;
    }
}
