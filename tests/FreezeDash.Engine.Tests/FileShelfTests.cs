/*
 * Exercises a small-file store through its public methods, over a temporary directory that is
 * removed when the test ends. Obstacles are planted before the store is built, so it has to
 * discover them on use. Results are judged by the returned booleans and text, and by the warnings
 * collected on the DataFolder, which is why some tests keep that object in a variable.
 */
using FreezeDash.Platform.Storage;
using Xunit;

namespace FreezeDash.Engine.Tests;

/// <summary>
/// A folder of small files in the data folder: written and read back; never written through a link planted in place
/// of the folder or of a file; anything unusable in a file's place set aside with one warning, never waited on;
/// names that are not plain file names refused.
/// </summary>
public sealed class FileShelfTests
{
    [Fact]
    public void AFileWritten_IsReadBack_AndInMemoryNothingIsKept()
    {
        using var dir = new TempFolder();
        var shelf = new FileShelf(new DataFolder(dir.Path), "ghosts", 1024);
        Assert.False(shelf.TryRead("a.txt", "test file", out _));
        Assert.True(shelf.Write("a.txt", "one\n"));
        // Replaces the first text: the read below gives only the second line, not both.
        Assert.True(shelf.Write("a.txt", "two\n"));
        Assert.True(shelf.TryRead("a.txt", "test file", out var text));
        Assert.Equal("two\n", text);

        // A null path leaves no folder to write to, so both calls answer false instead of
        // throwing.
        var memory = new FileShelf(new DataFolder(null), "ghosts", 1024);
        Assert.False(memory.Write("a.txt", "one\n"));
        Assert.False(memory.TryRead("a.txt", "test file", out _));
    }

    [Fact]
    public void ALinkInPlaceOfTheFolder_IsNeverWrittenThrough()
    {
        using var dir = new TempFolder();
        using var elsewhere = new TempFolder();
        Directory.CreateSymbolicLink(dir.File("ghosts"), elsewhere.Path);
        var data = new DataFolder(dir.Path);
        var shelf = new FileShelf(data, "ghosts", 1024);

        Assert.False(shelf.Write("a.txt", "one\n"));
        Assert.False(shelf.TryRead("a.txt", "test file", out _));
        // The false results alone would not show that nothing reached the link's target, so its
        // folder is inspected too.
        Assert.Empty(Directory.GetFileSystemEntries(elsewhere.Path));
        // The write and the read both fail, yet together they leave a single warning.
        Assert.Single(data.Warnings);
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("link to /dev/zero")]
    [InlineData("directory")]
    [InlineData("huge")]
    public void AnythingButASmallRegularFile_IsSetAside_WithOneWarning_AndTheNextWriteTakesItsPlace(string kind)
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(dir.File("ghosts"));
        var path = Path.Combine(dir.File("ghosts"), "a.txt");
        HostileFiles.Plant(path, kind);
        var data = new DataFolder(dir.Path);
        var shelf = new FileShelf(data, "ghosts", 1024);

        Assert.False(HostileFiles.Within(() => shelf.TryRead("a.txt", "test file", out _)));
        Assert.Single(data.Warnings, w => w.Contains("test file") && w.Contains("set aside"));
        // Can succeed only once the obstacle has left this path.
        Assert.True(shelf.Write("a.txt", "fresh\n"));
        Assert.True(shelf.TryRead("a.txt", "test file", out var text));
        Assert.Equal("fresh\n", text);
    }

    [Theory]
    [InlineData("")]
    [InlineData("..")]
    [InlineData("../prefs.json")]
    [InlineData("a/b")]
    [InlineData("a\0b")]
    public void NamesThatAreNotPlainFileNames_AreRefused(string name)
    {
        var shelf = new FileShelf(new DataFolder("/tmp/nowhere"), "ghosts", 1024);
        Assert.Throws<ArgumentException>(() => shelf.PathOf(name));
        // The folder's own name is held to the same rule, and is refused at construction.
        Assert.Throws<ArgumentException>(() => new FileShelf(new DataFolder("/tmp/nowhere"), name, 1024));
    }
}
