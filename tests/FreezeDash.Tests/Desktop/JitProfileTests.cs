/*
 * Tests the start-up record in the cache folder in two ways: by calling Prepare with something
 * planted under the record's name, and by running the desktop program with its home and cache
 * inside a temporary folder. A victim file outside the cache holds known text, and links are made
 * to it before the code under test runs. Its text must be the same afterwards, whether the link
 * was symbolic or hard.
 */
using System.Diagnostics;
using FreezeDash.Desktop.Startup;
using FreezeDash.Platform.Storage;
using Xunit;

namespace FreezeDash.Tests.Desktop;

/// <summary>The start-up record lives in the cache folder and is never read or written through something planted there.</summary>
public sealed class JitProfileTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("freezedash-jit-");

    public void Dispose() => _dir.Delete(recursive: true);

    private string Cache => Path.Combine(_dir.FullName, "cache");

    private string Profile => Path.Combine(Cache, JitProfile.FileName);

    private string Victim => Path.Combine(_dir.FullName, "victim");

    public static TheoryData<string, bool> Planted => new()
    {
        // what is under the record's name, whether it is still there afterwards
        { "record", true },
        { "link", false },
        { "dangling link", false },
        { "hard link", false },
        { "huge", false },
        { "fifo", false },
        { "directory", false },
    };

    [Theory]
    [MemberData(nameof(Planted))]
    public async Task Prepare_ClearsAnythingTheRuntimeWouldReadOrWriteThrough_AndLeavesItsTargetAlone(string kind, bool kept)
    {
        Directory.CreateDirectory(Cache);
        File.WriteAllText(Victim, "precious");
        switch (kind)
        {
            case "record":
                File.WriteAllText(Profile, "a record");
                break;
            case "link":
                File.CreateSymbolicLink(Profile, Victim);
                break;
            case "dangling link":
                File.CreateSymbolicLink(Profile, Path.Combine(_dir.FullName, "nowhere"));
                break;
            case "hard link":
                // By type a hard link is an ordinary file, but it shares the victim's data, so
                // writing to it in place would change the victim.
                Run("ln", Victim, Profile);
                break;
            case "huge":
                // One byte over the limit, set by length without writing any data. The stream
                // closes with this statement, before Prepare looks at the file.
                await using (var fs = new FileStream(Profile, FileMode.Create))
                    fs.SetLength(JitProfile.MaxFileBytes + 1);
                break;
            case "fifo":
                Run("mkfifo", Profile);
                break;
            default:
                // The folder is given content because a plain, non-recursive delete fails on one
                // that is not empty.
                Directory.CreateDirectory(Path.Combine(Profile, "inside"));
                break;
        }
        var warnings = new List<string>();

        // Opening a fifo to read can block until a writer comes. The call runs on another thread
        // with a time limit, so a hang becomes a failed test.
        var usable = await Task.Run(() => JitProfile.Prepare(Cache, warnings.Add)).WaitAsync(TimeSpan.FromSeconds(60));

        Assert.True(usable);
        Assert.Equal(kept, DataFile.KindOf(Profile) != FileKind.Missing);
        // Only the plain record passes without a warning; each planted thing that is cleared gives
        // exactly one.
        Assert.Equal(kept ? 0 : 1, warnings.Count);
        Assert.Equal("precious", File.ReadAllText(Victim));
        // These two are moved aside rather than deleted, which leaves one copy beside the record's
        // name.
        if (kind is "fifo" or "directory")
            Assert.Single(AtomicFile.SetAsideCopies(Profile));
    }

    [Fact]
    public void Replay_LeavesTheDataFolderUntouched_KeepsTheRecordInTheCache_AndWritesNoLinkThrough()
    {
        var home = Directory.CreateDirectory(Path.Combine(_dir.FullName, "home")).FullName;
        var planted = Path.Combine(Directory.CreateDirectory(Path.Combine(Cache, "freezedash")).FullName, JitProfile.FileName);
        File.WriteAllText(Victim, "precious");
        File.CreateSymbolicLink(planted, Victim);
        var body = $"freezedash-replay 2\nbuild {FreezeDash.Content.Autoplay.ReplayNotes.Build}\nseed 4\nframes 0\n";
        // This is the 64-bit FNV-1a hash of the body's UTF-8 bytes, final newline included: xor
        // the byte first, then multiply, wrapping at 64 bits. It goes on the end line as 16 hex
        // digits, so it must be computed after the body is complete.
        var h = 14695981039346656037UL;
        foreach (var b in System.Text.Encoding.UTF8.GetBytes(body))
            h = (h ^ b) * 1099511628211UL;
        var replay = Path.Combine(_dir.FullName, "r.replay");
        File.WriteAllText(replay, body + $"end {h:x16}\n");

        // HOME is an empty folder of the test's own, so anything the program leaves there is found
        // below.
        DesktopProcess.Run(["--replay", replay],
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["HOME"] = home, ["XDG_DATA_HOME"] = null, ["XDG_CACHE_HOME"] = Cache });

        Assert.Empty(Directory.EnumerateFileSystemEntries(home));
        Assert.Equal("precious", File.ReadAllText(Victim));
        // The runtime wrote its new record in the link's place.
        Assert.Equal(FileKind.Regular, DataFile.KindOf(planted));
    }

    private static void Run(string tool, params string[] args)
    {
        using var p = Process.Start(tool, args);
        p.WaitForExit();
        // A tool that fails must stop the test here, or Prepare would be tried with nothing
        // planted.
        Assert.Equal(0, p.ExitCode);
    }
}
