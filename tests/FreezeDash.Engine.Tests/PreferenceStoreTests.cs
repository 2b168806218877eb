/*
 * Checks that stored integer preferences outlive restarts, damage to their file and odd entries in
 * its folder. A test arranges the folder on disk, often through Save, then builds a
 * PreferenceStore over a new DataFolder, which plays the part of a program start: the constructor
 * loads the file or falls back to the .bak copy, and Flush writes the values out. DataFolder
 * gathers the warnings, so a second one over the same path shows whether the next start is quiet.
 * Two saves are a common set-up: the first one's values then sit in the backup, the second's in
 * prefs.json.
 */
using FreezeDash.Platform.Storage;
using Xunit;

namespace FreezeDash.Engine.Tests;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case and disposes it afterwards, so
    /// no case sees another's files.
    /// </summary>
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    private string Prefs => _dir.File(PreferenceStore.FileName);

    /// <summary>
    /// Loads what the folder already holds before setting values, so a second call adds to the
    /// first. The store is dropped after Flush, and what a test reads later has come from disk.
    /// </summary>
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

        // An absent key reads 0, or the caller's default when one is passed, here 5.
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

    /// <summary>
    /// Kind of damage, whether a backup exists, and the level read afterwards: 1 comes from the
    /// backup, 0 is what an absent key reads without one.
    /// </summary>
    public static TheoryData<string, bool, int> Damage => new()
    {
        { "truncated", true, 1 },
        { "truncated", false, 0 },
        { "garbage", true, 1 },
        { "garbage", false, 0 },
        { "empty", true, 1 },
        { "wrong shape", false, 0 },
        { "lone surrogate", true, 1 },
        { "not UTF-8", true, 1 },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void DamagedFile_IsSetAsideWithOneWarning_AndTheLastGoodCopyOrDefaultsAreUsed(string damage, bool withBackup, int expected)
    {
        Save(("level", 1));
        // With a backup, prefs.json holds 2 and the backup 1, so reading 1 proves which one was
        // used. In the other case the delete makes sure there is none; File.Delete does nothing if
        // the file is missing.
        if (withBackup)
            Save(("level", 2));
        else
            File.Delete(Prefs + ".bak");
        var good = File.ReadAllText(Prefs);
        // Half of {"level":2} is its first 5 characters, which end inside the name. The last arm
        // serves "wrong shape": valid JSON, but an array where an object is needed.
        var bad = damage switch
        {
            "truncated" => good[..(good.Length / 2)],
            "garbage" => "\u0001\u00ff#!not json at all",
            "empty" => "",
            // Valid JSON whose first name cannot be a string.
            "lone surrogate" => "{\"\\ud800\":1,\"level\":3}",
            "not UTF-8" => "{\"level\":3,\"\udcff\":1}",
            _ => "[1, 2, 3]",
        };
        // Encoding the string of the "not UTF-8" case would turn its lone surrogate into a
        // replacement character, which is valid UTF-8, so the bytes are built by hand. 0xC3
        // announces a two-byte character, and the quote after it cannot be the second byte.
        var badBytes = damage == "not UTF-8"
            ? [.. "{\"level\":3,\""u8, 0xC3, .. "\":1}"u8]
            : System.Text.Encoding.UTF8.GetBytes(bad);
        File.WriteAllBytes(Prefs, badBytes);
        var folder = new DataFolder(_dir.Path);

        var store = new PreferenceStore(folder);

        Assert.Equal(expected, store.GetInt("level"));
        Assert.Contains("set aside as prefs.json.damaged.1", Assert.Single(folder.Warnings), StringComparison.Ordinal);
        // The one copy set aside must hold the damaged bytes unchanged.
        Assert.Equal(badBytes, File.ReadAllBytes(Assert.Single(AtomicFile.SetAsideCopies(Prefs))));

        // The recovered values are written back, so the next start is clean.
        store.SetInt("coins", 9);
        store.Flush();
        var next = new DataFolder(_dir.Path);
        // Level was not set after the damage, so in the backup cases finding it here shows that
        // the recovered value itself was written, not just coins.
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

        // No Flush can succeed here, yet none throws, the folder keeps a single warning, and the
        // value set last is still read from memory.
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
        // A null path makes the folder memory only, so Flush has nowhere to write and values live
        // as long as the store.
        var store = new PreferenceStore(new DataFolder(null));
        store.SetInt("level", 4);
        store.Flush();

        Assert.Equal(4, store.GetInt("level"));
        Assert.Empty(Directory.EnumerateFileSystemEntries(_dir.Path));
    }

    /// <summary>
    /// Entries that a plain read could hang on or never finish: a fifo without a writer blocks, and
    /// /dev/zero and /dev/urandom have no end.
    /// </summary>
    public static TheoryData<string> Hostile => new() { "fifo", "link to /dev/zero", "link to /dev/urandom", "directory", "huge" };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void SomethingOtherThanASmallRegularFile_IsSetAsideWithoutReadingIt_AndTheLastGoodCopyIsUsed(string kind)
    {
        Save(("level", 4));
        Save(("level", 5));
        // The backup holds 4 by now; removing prefs.json frees its name for the planted entry.
        File.Delete(Prefs);
        HostileFiles.Plant(Prefs, kind);
        var folder = new DataFolder(_dir.Path);

        // Loading runs under a time limit, so a store that tried to read the entry to its end
        // fails the test instead of hanging it.
        var store = HostileFiles.Within(() => new PreferenceStore(folder));

        Assert.Equal(4, store.GetInt("level"));
        var warning = Assert.Single(folder.Warnings);
        Assert.Contains("set aside as prefs.json.damaged.1", warning, StringComparison.Ordinal);
        Assert.Contains("last good copy", warning, StringComparison.Ordinal);
        // Setting aside moves the entry off the name, and loading puts no new file there. The
        // Flush below then writes the recovered 4 although no value was set.
        Assert.Equal(FileKind.Missing, DataFile.KindOf(Prefs));
        store.Flush();
        var next = new DataFolder(_dir.Path);
        Assert.Equal(4, new PreferenceStore(next).GetInt("level"));
        Assert.Empty(next.Warnings);
    }

    [Fact]
    public void EachDamagedCopy_IsKept_UpToAFew()
    {
        // Makes two more damaged files than are kept. With a limit of 3, five are set aside,
        // damage 1 and 2 are dropped and 3 to 5 remain, oldest first; the literal list below ties
        // the test to that limit.
        for (var i = 1; i <= AtomicFile.DamagedCopiesKept + 2; i++)
        {
            File.WriteAllText(Prefs, $"damage {i}");
            _ = new PreferenceStore(new DataFolder(_dir.Path));
        }

        var copies = AtomicFile.SetAsideCopies(Prefs);
        Assert.Equal(AtomicFile.DamagedCopiesKept, copies.Count);
        Assert.Equal(["damage 3", "damage 4", "damage 5"], copies.Select(File.ReadAllText));
    }

    /// <summary>
    /// Both ends of a range are valid values. Numbers beyond int, such as -1e30, go to the nearest
    /// end and are reported even when the range is all of int; 4.0 counts as the whole number 4.
    /// </summary>
    public static TheoryData<string, int, int, int, bool> Ranges => new()
    {
        // stored text, min, max, value read, reported
        { "3", 1, 10, 3, false },
        { "0", 1, 10, 1, true },
        { "2147483647", 1, 10, 10, true },
        { "-100", 0, int.MaxValue, 0, true },
        { "7", 0, 1, 1, true },
        { "99999999999999999999", int.MinValue, int.MaxValue, int.MaxValue, true },
        { "-1e30", int.MinValue, int.MaxValue, int.MinValue, true },
        { "4.0", 1, 10, 4, false },
    };

    [Theory]
    [MemberData(nameof(Ranges))]
    public void StoredValueOutsideItsRange_IsReportedOnce_AndReplacedByTheNearestValidOne(string stored, int min, int max, int expected, bool reported)
    {
        // Written as raw text, since SetInt could not store a number beyond int or one spelled
        // 4.0. The key other has no range and must come through untouched.
        File.WriteAllText(Prefs, $"{{\"level\":{stored},\"other\":2}}");
        var folder = new DataFolder(_dir.Path);
        var store = new PreferenceStore(folder);

        store.DeclareRange("level", min, max);

        Assert.Equal((expected, 2), (store.GetInt("level"), store.GetInt("other")));
        Assert.Equal(reported ? 1 : 0, folder.Warnings.Count);
        // The replacement is saved, so the next start has nothing to report.
        store.Flush();
        var next = new DataFolder(_dir.Path);
        var again = new PreferenceStore(next);
        // The new store is told the range again, so a value that had not been replaced on disk
        // would raise a warning here.
        again.DeclareRange("level", min, max);
        Assert.Equal(expected, again.GetInt("level"));
        Assert.Empty(next.Warnings);
    }

    [Fact]
    public void AddInt_Saturates_AtTheRangeOrTheIntegerLimits()
    {
        var folder = new DataFolder(null);
        var store = new PreferenceStore(folder);
        store.DeclareRange("cash", 0, int.MaxValue);
        store.SetInt("cash", int.MaxValue - 10);
        store.SetInt("free", int.MinValue + 1);

        // Sums that would overflow stop at the limit instead of wrapping: int.MaxValue - 10 + 500
        // ends at int.MaxValue, and free, which has no range, ends at int.MinValue. An absent key
        // counts from 0.
        store.AddInt("cash", 500);
        store.AddInt("free", -5);
        store.AddInt("absent", 3);

        Assert.Equal((int.MaxValue, int.MinValue, 3), (store.GetInt("cash"), store.GetInt("free"), store.GetInt("absent")));
        // int.MaxValue + int.MinValue is -1, which the range lifts to 0; the second call starts
        // from 0 and is held there again.
        store.AddInt("cash", int.MinValue);
        store.AddInt("cash", int.MinValue);
        Assert.Equal(0, store.GetInt("cash"));
        store.SetInt("cash", -5);
        Assert.Equal(0, store.GetInt("cash"));
        // One report per key that had to be held back, however often it happens.
        Assert.Equal(2, folder.Warnings.Count);
    }

    /// <summary>
    /// Names that saving itself uses, and what is planted there. A write that followed a link at
    /// either name would land in the file the link points to.
    /// </summary>
    public static TheoryData<string, string> Strays => new()
    {
        { "prefs.json.tmp", "link" },
        { "prefs.json.bak", "link" },
        { "prefs.json.tmp", "directory" },
        { "prefs.json.bak", "directory" },
        { "prefs.json.tmp", "fifo" },
        { "prefs.json.bak", "fifo" },
        { "prefs.json.bak", "link to /dev/zero" },
    };

    [Theory]
    [MemberData(nameof(Strays))]
    public void StrayEntryBesideTheStore_IsNeverWrittenThrough_NorBlocksSaving(string name, string kind)
    {
        Save(("level", 1));
        // The link's target lies outside the test's own folder, where a write through the link
        // shows up as a changed victim file. TempFolder does not cover this directory, so the
        // finally block deletes it.
        var outside = Directory.CreateTempSubdirectory("freezedash-outside-").FullName;
        try
        {
            var target = Path.Combine(outside, "victim");
            File.WriteAllText(target, "precious");
            File.Delete(_dir.File(name));
            if (kind == "link")
                File.CreateSymbolicLink(_dir.File(name), target);
            else
                HostileFiles.Plant(_dir.File(name), kind);
            var folder = new DataFolder(_dir.Path);
            var store = new PreferenceStore(folder);

            // Saves twice, so that the planted name is met by one save and used again by the next,
            // with one warning for both.
            for (var level = 2; level <= 3; level++)
            {
                store.SetInt("level", level);
                // The time limit matters for a fifo, where opening for writing can block without a
                // reader. The 0 only gives Within a result to return.
                HostileFiles.Within(() => { store.Flush(); return 0; });
            }

            Assert.Equal("precious", File.ReadAllText(target));
            Assert.Contains(name, Assert.Single(folder.Warnings), StringComparison.Ordinal);
            Assert.Equal(3, new PreferenceStore(new DataFolder(_dir.Path)).GetInt("level"));
            Assert.Equal(FileKind.Regular, DataFile.KindOf(Prefs));
            // A link is removed; anything else is set aside, not deleted.
            Assert.Equal(kind.StartsWith("link", StringComparison.Ordinal) ? 0 : 1, AtomicFile.SetAsideCopies(_dir.File(name)).Count);
        }
        finally
        {
            Directory.Delete(outside, true);
        }
    }

    public static TheoryData<string> ByteOrderMarks => new() { "utf-8", "utf-16LE", "utf-16BE", "utf-32LE", "utf-32BE" };

    [Theory]
    [MemberData(nameof(ByteOrderMarks))]
    public void FileWithAByteOrderMark_IsReadAsTheSameFile_AndWrittenBackWithoutIt(string encoding)
    {
        var enc = encoding == "utf-8" ? new System.Text.UTF8Encoding(true) : System.Text.Encoding.GetEncoding(encoding);
        // GetPreamble gives the byte order mark and GetBytes leaves it out, so the file is put
        // together from both.
        File.WriteAllBytes(Prefs, [.. enc.GetPreamble(), .. enc.GetBytes("{\"level\":2,\"cash\":50}")]);
        var folder = new DataFolder(_dir.Path);

        var store = new PreferenceStore(folder);

        Assert.Equal((2, 50), (store.GetInt("level"), store.GetInt("cash")));
        Assert.Empty(folder.Warnings);
        Assert.Empty(AtomicFile.SetAsideCopies(Prefs));
        store.SetInt("level", 3);
        store.Flush();
        // Read as ASCII, a mark left in front would turn into question marks and break the match.
        // The text also fixes the keys' order as loaded.
        Assert.Equal("{\"level\":3,\"cash\":50}", System.Text.Encoding.ASCII.GetString(File.ReadAllBytes(Prefs)));
    }

    [Fact]
    public void KillBetweenTheRenames_LeavesTheBackup_WhichIsUsed()
    {
        Save(("level", 4));
        Save(("level", 5));
        // What an older build left when killed after moving the file to its backup.
        File.Delete(Prefs);
        // A .tmp file cut off in mid-write must not be taken for the store; the 4 read below comes
        // from the backup.
        File.WriteAllText(Prefs + ".tmp", "{\"level\":");
        var folder = new DataFolder(_dir.Path);

        var store = new PreferenceStore(folder);

        Assert.Equal(4, store.GetInt("level"));
        // No value was set, yet this Flush writes the recovered 4 to prefs.json, and the leftover
        // .tmp is gone afterwards.
        store.Flush();
        Assert.Equal(4, new PreferenceStore(new DataFolder(_dir.Path)).GetInt("level"));
        Assert.False(File.Exists(Prefs + ".tmp"));
    }

    [Fact]
    public void Save_NeverLeavesTheFileMissing_EvenForAMoment()
    {
        Save(("level", 1));
        var store = new PreferenceStore(new DataFolder(_dir.Path));
        // Shared by two threads and accessed through Volatile, so that the onlooker's loop sees it
        // turn false. The counter missing is raised by the onlooker alone and read after the wait
        // for it.
        var saving = true;
        var missing = 0;
        // A kill at any moment finds what an onlooker finds: the file is always there.
        var onlooker = Task.Run(() =>
        {
            while (Volatile.Read(ref saving))
            {
                if (!File.Exists(Prefs))
                    missing++;
            }
        });

        // Every save is flushed to the disk: on a busy machine 150 of them can take many seconds.
        HostileFiles.Within(() =>
        {
            for (var i = 2; i < 150; i++)
            {
                store.SetInt("level", i);
                store.Flush();
            }
            Volatile.Write(ref saving, false);
            return onlooker.Wait(TimeSpan.FromSeconds(10));
        }, seconds: 90);

        Assert.Equal(0, missing);
        // The last value saved is 149, so the backup holds the one before it.
        Assert.Contains("\"level\":148", File.ReadAllText(Prefs + ".bak"), StringComparison.Ordinal);
    }

    /// <summary>
    /// The next number is one above the highest in use, and after int.MaxValue, 2147483647, it
    /// starts from 1. A missing or non-numeric suffix, a padded one such as 007 and one too large
    /// for int do not count.
    /// </summary>
    public static TheoryData<string[], string[]> Planted => new()
    {
        // entries already there, names the next two set-asides take
        { ["prefs.json.damaged"], ["prefs.json.damaged.1", "prefs.json.damaged.2"] },
        { ["prefs.json.damaged.2147483646"], ["prefs.json.damaged.2147483647", "prefs.json.damaged.1"] },
        { ["prefs.json.damaged.2147483647"], ["prefs.json.damaged.1", "prefs.json.damaged.2"] },
        { ["prefs.json.damaged.", "prefs.json.damaged.x", "prefs.json.damaged.007", "prefs.json.damaged.99999999999"], ["prefs.json.damaged.1", "prefs.json.damaged.2"] },
    };

    [Theory]
    [MemberData(nameof(Planted))]
    public void SetAside_BesideOldStyleOrOddlyNumberedCopies_TakesTheNextFreeNumber_AndLeavesTheOthers(string[] planted, string[] expected)
    {
        foreach (var name in planted)
            File.WriteAllText(_dir.File(name), "planted " + name);
        // Leaves 6 in the backup. Both damaged loads below fall back to it, since neither store is
        // flushed in between.
        Save(("level", 6));
        Save(("level", 7));

        for (var i = 0; i < 2; i++)
        {
            File.WriteAllText(Prefs, "damage " + i);
            var folder = new DataFolder(_dir.Path);
            Assert.Equal(6, new PreferenceStore(folder).GetInt("level"));
            Assert.Contains($"set aside as {expected[i]}", Assert.Single(folder.Warnings), StringComparison.Ordinal);
            Assert.Equal("damage " + i, File.ReadAllText(_dir.File(expected[i])));
        }
        foreach (var name in planted)
            Assert.Equal("planted " + name, File.ReadAllText(_dir.File(name)));
    }

    /// <summary>
    /// Root is not held back by permission bits, so under root the folder would stay writable and
    /// the case could not arise.
    /// </summary>
    [UnlessRootFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void DamagedFile_InAReadOnlyFolder_IsReportedAsLeftInPlace()
    {
        Save(("level", 1));
        File.WriteAllText(Prefs, "not json");
        // Without write permission on the folder its files can be read but not renamed, so loading
        // sees the damage while setting the file aside fails.
        File.SetUnixFileMode(_dir.Path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            var folder = new DataFolder(_dir.Path);
            _ = new PreferenceStore(folder);

            var warning = Assert.Single(folder.Warnings);
            Assert.Contains("could not be set aside", warning, StringComparison.Ordinal);
            Assert.DoesNotContain("set aside as", warning, StringComparison.Ordinal);
            Assert.Equal("not json", File.ReadAllText(Prefs));
        }
        finally
        {
            // Write permission comes back even after a failed assertion; without it TempFolder
            // could not delete the files inside.
            File.SetUnixFileMode(_dir.Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    [UnlessRootFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void UnreadableFile_IsReported_AndSetAside_AndTheLastGoodCopyIsUsed()
    {
        Save(("level", 1));
        Save(("level", 2));
        // The file's own mode stops reading but not renaming, which depends on the folder, so the
        // file can be set aside although its content cannot be seen.
        File.SetUnixFileMode(Prefs, UnixFileMode.None);
        var folder = new DataFolder(_dir.Path);

        var store = new PreferenceStore(folder);

        Assert.Equal(1, store.GetInt("level"));
        var warning = Assert.Single(folder.Warnings);
        Assert.Contains("could not be read", warning, StringComparison.Ordinal);
        Assert.Contains("set aside as prefs.json.damaged.1", warning, StringComparison.Ordinal);
    }
}
