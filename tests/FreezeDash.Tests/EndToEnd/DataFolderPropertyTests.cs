using System.Diagnostics;
using System.Text;
using CsCheck;
using FreezeDash.Desktop.Pause;
using FreezeDash.Desktop.Startup;
using FreezeDash.Game.Match;
using FreezeDash.Platform.Publisher;
using FreezeDash.Platform.Storage;
using Xunit;

namespace FreezeDash.Tests.EndToEnd;

/// <summary>
/// Whatever sits beside the game's files, under their names and the names of their copies (set-aside
/// copies numbered or not, temporary files and backups, as files, directories, pipes or links), the game
/// reads its data without a hang or an exception, loses nothing a valid file or backup held, writes nothing
/// outside its folders, leaves alone what is not its own, and saves so that the next start is clean.
/// </summary>
public sealed class DataFolderPropertyTests
{
    private static readonly string[] Owned = [PreferenceStore.FileName, DesktopSettings.FileName, PublisherService.EventLogName, PublisherService.CohortFileName,
        LevelRecords.FileName];

    private static readonly string[] Suffixes = ["", ".tmp", ".bak", ".damaged", ".damaged.1", ".damaged.3", ".damaged.2147483647", ".damaged.x"];

    /// <summary>Names that only look like the game's: never the game's to move or remove.</summary>
    private static readonly string[] Foreign = ["notes.txt", "prefs.json.old", "prefs.jsonx", "settings.json~"];

    private enum Kind
    {
        Valid,
        ValidWithMark,
        Garbage,
        Directory,
        Pipe,
        LinkOutside,
        DanglingLink,
    }

    private sealed record Entry(string Name, Kind Kind, int Value, byte[] Garbage);

    /// <summary>Every name the game could meet: its files and their copies, names that only look like them, and the cache's.</summary>
    private static readonly string[] Names =
    [
        .. Owned.SelectMany(o => Suffixes.Select(s => o + s)),
        .. Foreign,
        .. Suffixes.Select(s => "cache/" + JitProfile.FileName + s),
    ];

    /// <summary>Each name is absent twice as often as present, so that most folders hold several odd entries.</summary>
    private static readonly Gen<Entry[]> Folder = Gen.Select(
        Gen.Int[0, 3 * Enum.GetValues<Kind>().Length - 1].Array[Names.Length], Gen.Int[1, 9].Array[Names.Length], Gen.Byte.Array[0, 40].Array[Names.Length],
        (kinds, values, garbage) => Names
            .Select((name, i) => kinds[i] < Enum.GetValues<Kind>().Length ? new Entry(name, (Kind)kinds[i], values[i], garbage[i]) : null)
            .OfType<Entry>().ToArray());

    [Fact]
    public void AnyFolder_StartsPromptly_LosesNoGoodProgress_AndWritesOnlyItsOwnFiles()
    {
        Folder.Sample(entries => Within(() => Check(entries)), iter: 100, threads: 1);
    }

    private static void Check(Entry[] entries)
    {
        var root = Directory.CreateTempSubdirectory("freezedash-folder-");
        try
        {
            var data = Directory.CreateDirectory(Path.Combine(root.FullName, "data")).FullName;
            var cache = Directory.CreateDirectory(Path.Combine(data, "cache")).FullName;
            var outside = Directory.CreateDirectory(Path.Combine(root.FullName, "outside")).FullName;
            var victim = Path.Combine(outside, "victim");
            File.WriteAllText(victim, "{\"Levelm\":77}");
            foreach (var e in entries)
                Plant(Path.Combine(data, e.Name), e, victim);
            var foreignBefore = Foreign.ToDictionary(n => n, n => Describe(Path.Combine(data, n)));

            var folder = new DataFolder(data);
            var store = new PreferenceStore(folder);
            var settings = DesktopSettings.Load(folder);
            var publisher = new PublisherService(folder);
            var cohort = publisher.GetCohort();
            publisher.GameStarted("1");
            JitProfile.Prepare(cache, _ => { });
            var records = new LevelRecords(folder);

            // Nothing a valid file or its backup held is lost.
            if (Good(entries, PreferenceStore.FileName) is { } prefs)
                Assert.Equal(prefs.Value, store.GetInt("Levelm"));
            if (Good(entries, DesktopSettings.FileName) is { } set)
                Assert.Equal(set.Value / 10f, settings.MasterVolume, 4);
            if (Good(entries, PublisherService.CohortFileName) is { } co)
                Assert.Equal("C" + co.Value, cohort);
            if (Good(entries, LevelRecords.FileName) is { } rec)
                Assert.Equal(rec.Value, records.Get(2).Tries);

            store.SetInt("Extra", 5);
            store.Flush();
            settings.MasterVolume = 0.2f;
            settings.Save(folder);
            publisher.SetCohort("Z9");
            var tries = records.Get(2).Tries;
            records.Finish(2, true, true, 1, 30f);

            var next = new DataFolder(data);
            var again = new PreferenceStore(next);
            Assert.Equal((store.GetInt("Levelm"), 5), (again.GetInt("Levelm"), again.GetInt("Extra")));
            Assert.Equal(0.2f, DesktopSettings.Load(next).MasterVolume, 4);
            Assert.Equal("Z9", new PublisherService(next).GetCohort());
            Assert.Equal(new LevelRecord(tries + 1, tries + 1, 1, 30f), new LevelRecords(next).Get(2));
            Assert.True(next.Warnings.Count == 0, string.Join("; ", next.Warnings));

            Assert.Equal("{\"Levelm\":77}", File.ReadAllText(victim));
            Assert.Equal(["victim"], Directory.EnumerateFileSystemEntries(outside).Select(Path.GetFileName));
            Assert.Equal(["data", "outside"], Directory.EnumerateFileSystemEntries(root.FullName).Select(Path.GetFileName).Order());
            foreach (var (name, before) in foreignBefore)
                Assert.Equal(before, Describe(Path.Combine(data, name)));
        }
        finally
        {
            root.Delete(true);
        }
    }

    /// <summary>What the game must recover for a file: its own value when valid, else its backup's.</summary>
    private static Entry? Good(Entry[] entries, string name)
    {
        static bool Valid(Entry? e) => e is { Kind: Kind.Valid or Kind.ValidWithMark };
        var main = entries.FirstOrDefault(e => e.Name == name);
        var bak = entries.FirstOrDefault(e => e.Name == name + ".bak");
        return Valid(main) ? main : Valid(bak) ? bak : null;
    }

    private static void Plant(string path, Entry e, string victim)
    {
        var name = Path.GetFileName(path);
        switch (e.Kind)
        {
            case Kind.Valid or Kind.ValidWithMark:
                var text = name.StartsWith(PreferenceStore.FileName, StringComparison.Ordinal) ? $"{{\"Levelm\":{e.Value}}}"
                    : name.StartsWith(DesktopSettings.FileName, StringComparison.Ordinal) ? $"{{\"masterVolume\": 0.{e.Value}}}"
                    : name.StartsWith(PublisherService.CohortFileName, StringComparison.Ordinal) ? "C" + e.Value
                    : name.StartsWith(LevelRecords.FileName, StringComparison.Ordinal) ? $"{{\"levels\":{{\"2\":{{\"tries\":{e.Value}}}}}}}"
                    : name.StartsWith(PublisherService.EventLogName, StringComparison.Ordinal) ? new PublisherEvent("game_started", "old", null, null).ToJson() + "\n"
                    : "note " + e.Value;
                File.WriteAllBytes(path, [.. e.Kind == Kind.ValidWithMark ? new byte[] { 0xEF, 0xBB, 0xBF } : [], .. Encoding.UTF8.GetBytes(text)]);
                break;
            case Kind.Garbage:
                // Led by a NUL, so that no draw is a valid file by chance (one byte 'A' is a cohort name), while
                // the rest may still read as text.
                File.WriteAllBytes(path, [0, .. e.Garbage]);
                break;
            case Kind.Directory:
                Directory.CreateDirectory(Path.Combine(path, "inside"));
                File.WriteAllText(Path.Combine(path, "inside", "f"), "x");
                break;
            case Kind.Pipe:
                using (var p = Process.Start("mkfifo", [path]))
                    p.WaitForExit();
                break;
            case Kind.LinkOutside:
                File.CreateSymbolicLink(path, victim);
                break;
            default:
                File.CreateSymbolicLink(path, path + ".nowhere");
                break;
        }
    }

    private static string Describe(string path) => DataFile.KindOf(path) switch
    {
        FileKind.Regular => "file " + Convert.ToHexString(File.ReadAllBytes(path)),
        FileKind.Link => "link " + new FileInfo(path).LinkTarget,
        var k => k.ToString(),
    };

    /// <summary>Fails instead of hanging when something blocks (a pipe with no writer does).</summary>
    private static void Within(Action action)
    {
        var task = Task.Run(action);
        if (!task.Wait(TimeSpan.FromSeconds(20)))
            throw new TimeoutException("still running after 20 s");
        task.GetAwaiter().GetResult();
    }
}
