using FreezeDash.Platform.Storage;
using Xunit;

namespace FreezeDash.Engine.Tests;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    private string Prefs => _dir.File(PreferenceStore.FileName);

    private void Save(params (string Key, int Value)[] values)
    {
        var store = new PreferenceStore(new DataFolder(_dir.Path));
        foreach (var (k, v) in values)
            store.SetInt(k, v);
        store.Flush();
    }

    [Fact]
    public void Values_SurviveARestart_AndAbsentKeysReadZero()
    {
        Save(("level", 7), ("coins", -3));

        var store = new PreferenceStore(new DataFolder(_dir.Path));

        Assert.Equal((7, -3, 0, 5), (store.GetInt("level"), store.GetInt("coins"), store.GetInt("missing"), store.GetInt("missing", 5)));
    }

    [Fact]
    public void Write_IsAtomic_AndKeepsThePreviousCopy()
    {
        Save(("level", 1));
        Save(("level", 2));

        Assert.Contains("\"level\":2", File.ReadAllText(Prefs), StringComparison.Ordinal);
        Assert.Contains("\"level\":1", File.ReadAllText(Prefs + ".bak"), StringComparison.Ordinal);
        Assert.False(File.Exists(Prefs + ".tmp"));
    }

    public static TheoryData<string, bool, int> Damage => new()
    {
        { "truncated", true, 1 },
        { "truncated", false, 0 },
        { "garbage", true, 1 },
        { "garbage", false, 0 },
        { "empty", true, 1 },
        { "wrong shape", false, 0 },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void DamagedFile_IsSetAsideWithOneWarning_AndTheLastGoodCopyOrDefaultsAreUsed(string damage, bool withBackup, int expected)
    {
        Save(("level", 1));
        if (withBackup)
            Save(("level", 2));
        else
            File.Delete(Prefs + ".bak");
        var good = File.ReadAllText(Prefs);
        var bad = damage switch
        {
            "truncated" => good[..(good.Length / 2)],
            "garbage" => "\u0001\u00ff#!not json at all",
            "empty" => "",
            _ => "[1, 2, 3]",
        };
        File.WriteAllText(Prefs, bad);
        var folder = new DataFolder(_dir.Path);

        var store = new PreferenceStore(folder);

        Assert.Equal(expected, store.GetInt("level"));
        Assert.Single(folder.Warnings);
        Assert.Equal(bad, File.ReadAllText(Prefs + ".damaged"));

        // The recovered values are written back, so the next start is clean.
        store.SetInt("coins", 9);
        store.Flush();
        var next = new DataFolder(_dir.Path);
        Assert.Equal((expected, 9), (new PreferenceStore(next).GetInt("level"), new PreferenceStore(next).GetInt("coins")));
        Assert.Empty(next.Warnings);
    }

    [Fact]
    public void UnwritableFolder_WarnsOnce_AndTheStoreGoesOnInMemory()
    {
        // A folder below a regular file cannot be created, not even by root.
        File.WriteAllText(_dir.File("blocker"), "");
        var folder = new DataFolder(Path.Combine(_dir.File("blocker"), "data"));
        var store = new PreferenceStore(folder);

        for (var i = 1; i <= 3; i++)
        {
            store.SetInt("level", i);
            store.Flush();
        }

        Assert.Equal(3, store.GetInt("level"));
        Assert.Single(folder.Warnings);
    }

    [Fact]
    public void InMemoryFolder_WritesNothing()
    {
        var store = new PreferenceStore(new DataFolder(null));
        store.SetInt("level", 4);
        store.Flush();

        Assert.Equal(4, store.GetInt("level"));
        Assert.Empty(Directory.EnumerateFileSystemEntries(_dir.Path));
    }
}
