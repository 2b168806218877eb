/*
 * Saves, damages and reloads DesktopSettings as real files in a temporary folder. Most tests put
 * the folder into a known state, load through a DataFolder, then check three things: the values
 * read, the folder's warnings, and the files left beside settings.json. A new DataFolder usually
 * does the final read, so the answer comes from disk and its warnings count from zero. Tests that
 * could hang on a special file run the call on another thread under a 20-second limit.
 */
using FreezeDash.Desktop.Pause;
using FreezeDash.Desktop.Windowing;
using FreezeDash.Platform.Storage;
using Xunit;

namespace FreezeDash.Tests.Desktop.Pause;

public sealed class DesktopSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each fact and each theory row, so each case starts with an
    /// empty folder and the first file set aside is numbered 1.
    /// </summary>
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("freezedash-settings-");

    public void Dispose() => _dir.Delete(recursive: true);

    /// <summary>
    /// The backup, temporary and set-aside names are formed by adding a suffix to this path.
    /// </summary>
    private string SettingsPath => Path.Combine(_dir.FullName, DesktopSettings.FileName);

    [Fact]
    public void Saved_IsReadBackAsSaved_InItsOwnFile_AndSavingAgainKeepsTheLastCopy()
    {
        var folder = new DataFolder(_dir.FullName);
        new DesktopSettings { MasterVolume = 0.3f, Fullscreen = true, ReducedMotion = true }.Save(folder);
        // Only a second save leaves a backup to look at: 0.7 becomes the current file and 0.3 the
        // copy behind it.
        new DesktopSettings { MasterVolume = 0.7f, Fullscreen = true, ReducedMotion = true }.Save(folder);

        var read = DesktopSettings.Load(new DataFolder(_dir.FullName));
        Assert.Equal(0.7f, read.MasterVolume, 4);
        Assert.True(read.Fullscreen);
        Assert.True(read.ReducedMotion);
        // A text search also accepts a float written out longer, such as 0.30000001, and cannot
        // match the 0.7 file by mistake.
        Assert.Contains("0.3", File.ReadAllText(SettingsPath + ".bak"), StringComparison.Ordinal);
        Assert.False(File.Exists(SettingsPath + ".tmp"));
        // Desktop settings must not end up in the game's preference file, which lives in the same
        // folder.
        Assert.False(File.Exists(Path.Combine(_dir.FullName, PreferenceStore.FileName)));
        Assert.Empty(folder.Warnings);
    }

    [Fact]
    public void Missing_OrNoFolder_GivesTheDefaults_WithoutAWarning()
    {
        var folder = new DataFolder(_dir.FullName);
        AssertDefaults(DesktopSettings.Load(folder));
        Assert.Empty(folder.Warnings);
        // With a null path there is nowhere to write: Save must not throw, and the ReducedMotion
        // it was given is gone at the next Load.
        var memory = new DataFolder(null);
        new DesktopSettings { ReducedMotion = true }.Save(memory);
        AssertDefaults(DesktopSettings.Load(memory));
    }

    /// <summary>
    /// One wrong type in a known property condemns the whole file, just as broken syntax, a cut-off
    /// object or a root that is not an object does. Compare the unknown property further down,
    /// which is ignored.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("[1, 2]")]
    [InlineData("{\"masterVolume\": \"loud\"}")]
    [InlineData("{\"fullscreen\": 1}")]
    [InlineData("{\"masterVolume\": 0.5")]
    [InlineData("{\"window\": \"left\"}")]
    [InlineData("{\"frameCap\": \"fast\"}")]
    public void Damaged_GivesTheDefaults_IsSetAside_AndWarnsOnce(string text)
    {
        File.WriteAllText(SettingsPath, text);
        var folder = new DataFolder(_dir.FullName);
        AssertDefaults(DesktopSettings.Load(folder));
        Assert.Single(folder.Warnings);
        Assert.False(File.Exists(SettingsPath));
        // The text must survive unchanged under the new name, so the user can still recover it by
        // hand.
        Assert.Equal(text, File.ReadAllText(SettingsPath + ".damaged.1"));
    }

    [Fact]
    public void Oversized_IsNotRead_AndIsSetAside()
    {
        // The padding alone fills the limit, so the JSON around it takes the file 23 bytes over.
        // Spaces before the closing brace are legal, so only the size check can explain why
        // ReducedMotion does not come back true.
        var padding = new string(' ', DesktopSettings.MaxFileBytes);
        File.WriteAllText(SettingsPath, "{\"reducedMotion\": true" + padding + "}");
        var folder = new DataFolder(_dir.FullName);
        AssertDefaults(DesktopSettings.Load(folder));
        Assert.Single(folder.Warnings);
        Assert.True(File.Exists(SettingsPath + ".damaged.1"));
    }

    /// <summary>
    /// A volume is rounded to tenths (0.44 gives 0.4) and an absent property keeps its default.
    /// WriteAllText adds no byte order mark itself, so the last row writes one as a character to
    /// prove that it is skipped.
    /// </summary>
    [Theory]
    [InlineData("{\"masterVolume\": 0.44, \"unknown\": [1]}", 0.4f, false)]
    [InlineData("{\"reducedMotion\": true}", 1f, true)]
    [InlineData("\uFEFF{\"reducedMotion\": true}", 1f, true)]
    public void Readable_WithOddValues_KeepsWhatItCan(string text, float volume, bool reduced)
    {
        File.WriteAllText(SettingsPath, text);
        var folder = new DataFolder(_dir.FullName);
        var read = DesktopSettings.Load(folder);
        Assert.Equal(volume, read.MasterVolume, 4);
        Assert.Equal(reduced, read.ReducedMotion);
        Assert.False(read.Fullscreen);
        Assert.Empty(folder.Warnings);
        Assert.True(File.Exists(SettingsPath));
    }

    [Fact]
    public void WindowPlacementAndDisplaySettings_AreReadBackAsSaved()
    {
        var folder = new DataFolder(_dir.FullName);
        var placed = new WindowPlacement("HDMI-1", 1, -40, 60, 1600, 900);
        // Each value differs from its default, so a property lost on the way to disk or back would
        // show.
        new DesktopSettings { VerticalSync = true, FrameCap = 144, PauseOnFocusLoss = false, Window = placed }.Save(folder);

        var read = DesktopSettings.Load(new DataFolder(_dir.FullName));
        Assert.True(read.VerticalSync);
        Assert.Equal(144, read.FrameCap);
        Assert.False(read.PauseOnFocusLoss);
        // The loaded placement is built from the file, so this passes only by comparing values,
        // including the negative X.
        Assert.Equal(placed, read.Window);
        Assert.Empty(folder.Warnings);
    }

    /// <summary>
    /// The rates offered are 30, 60, 144 and 240, so 77 goes to 60 (17 away, against 67 to 144). In
    /// the window row, x stops at -1048576, width at 16384 and height at 1, while the absent y and
    /// monitor index read as 0.
    /// </summary>
    [Theory]
    // A rate the menu does not offer reads as the nearest one it does; a negative one other than "none" as auto.
    [InlineData("{\"frameCap\": 77}", 60, null)]
    [InlineData("{\"frameCap\": 100000}", 240, null)]
    [InlineData("{\"frameCap\": -9}", DesktopSettings.AutoFrameCap, null)]
    [InlineData("{\"frameCap\": -1}", DesktopSettings.NoFrameCap, null)]
    // A window too large for any display is capped here; the display check puts it on screen at start.
    [InlineData("{\"window\": {\"x\": -99999999, \"width\": 99999, \"height\": 0}}", DesktopSettings.AutoFrameCap, "(, 0, -1048576, 0, 16384, 1)")]
    public void OddFrameCapsAndWindowSizes_AreBroughtIntoRange(string text, int frameCap, string? window)
    {
        File.WriteAllText(SettingsPath, text);
        var read = DesktopSettings.Load(new DataFolder(_dir.FullName));
        Assert.Equal(frameCap, read.FrameCap);
        // Attribute arguments must be constants, so the placement is compared as text; null stands
        // for no window.
        Assert.Equal(window, read.Window is { } w ? $"({w.Monitor}, {w.MonitorIndex}, {w.X}, {w.Y}, {w.Width}, {w.Height})" : null);
    }

    /// <summary>
    /// 1e39 is beyond float's range of about 3.4e38 but fits a double. The warning must quote the
    /// number as stored, which a value already narrowed to infinity could not give.
    /// </summary>
    [Theory]
    [InlineData("7", 1f)]
    [InlineData("-1", 0f)]
    [InlineData("2", 1f)]
    [InlineData("1e39", 1f)]
    [InlineData("1e308", 1f)]
    [InlineData("-1e308", 0f)]
    public void VolumeOutOfRange_IsMended_ReportedOnce_AndSavedMended(string stored, float volume)
    {
        File.WriteAllText(SettingsPath, $"{{\"masterVolume\": {stored}, \"fullscreen\": true}}");
        var folder = new DataFolder(_dir.FullName);

        var read = DesktopSettings.Load(folder);

        Assert.Equal((volume, true), (read.MasterVolume, read.Fullscreen));
        Assert.Contains($"master volume {double.Parse(stored, System.Globalization.CultureInfo.InvariantCulture).ToString(System.Globalization.CultureInfo.InvariantCulture)} is outside 0 to 1",
            Assert.Single(folder.Warnings), StringComparison.Ordinal);
        // No warning from a new folder means the first Load wrote the mended value back to disk.
        var next = new DataFolder(_dir.FullName);
        Assert.Equal((volume, true), (DesktopSettings.Load(next).MasterVolume, DesktopSettings.Load(next).Fullscreen));
        Assert.Empty(next.Warnings);
    }

    /// <summary>
    /// Opening a fifo waits for a writer, /dev/zero never ends, and "huge" takes the default branch
    /// below. The plain link points at small, valid settings, yet must be refused as well.
    /// </summary>
    public static TheoryData<string> Hostile => new() { "fifo", "link to /dev/zero", "directory", "huge", "link" };

    [Theory]
    [MemberData(nameof(Hostile))]
    public async Task NotASmallRegularFile_IsNeitherWaitedOnNorRead_IsSetAside_AndTheLastGoodCopyIsUsed(string kind)
    {
        var folder = new DataFolder(_dir.FullName);
        new DesktopSettings { MasterVolume = 0.3f }.Save(folder);
        // Leaves 0.3 in the backup; the 0.6 file is then deleted to make room for the odd entry.
        new DesktopSettings { MasterVolume = 0.6f }.Save(folder);
        File.Delete(SettingsPath);
        var outside = Path.Combine(_dir.FullName, "outside");
        // Reading 0.9 back would give away that the link was followed.
        File.WriteAllText(outside, "{\"masterVolume\": 0.9}");
        switch (kind)
        {
            case "fifo":
                using (var p = System.Diagnostics.Process.Start("mkfifo", [SettingsPath]))
                    p.WaitForExit();
                break;
            case "link to /dev/zero":
                File.CreateSymbolicLink(SettingsPath, "/dev/zero");
                break;
            case "link":
                File.CreateSymbolicLink(SettingsPath, outside);
                break;
            case "directory":
                // The inner directory keeps the entry from being empty, so a plain non-recursive
                // delete could not remove it.
                Directory.CreateDirectory(Path.Combine(SettingsPath, "inside"));
                break;
            default:
                using (var fs = new FileStream(SettingsPath, FileMode.Create))
                    fs.SetLength(1_200_000_000);
                break;
        }
        var next = new DataFolder(_dir.FullName);

        // A timeout (a hang) fails the test.
        var loaded = await Task.Run(() => DesktopSettings.Load(next)).WaitAsync(TimeSpan.FromSeconds(20));

        Assert.Equal(0.3f, loaded.MasterVolume, 4);
        Assert.Contains("set aside as settings.json.damaged.1", Assert.Single(next.Warnings), StringComparison.Ordinal);
        // The good copy is back in place, and later saves go through.
        Assert.Equal(0.3f, DesktopSettings.Load(new DataFolder(_dir.FullName)).MasterVolume, 4);
        new DesktopSettings { MasterVolume = 0.2f }.Save(next);
        Assert.Equal(0.2f, DesktopSettings.Load(new DataFolder(_dir.FullName)).MasterVolume, 4);
        // The save above must replace the entry, not write through a link into this file.
        Assert.Contains("0.9", File.ReadAllText(outside), StringComparison.Ordinal);
    }

    [Fact]
    public void KillBetweenTheRenames_TheBackupIsUsed()
    {
        var folder = new DataFolder(_dir.FullName);
        new DesktopSettings { MasterVolume = 0.3f, Fullscreen = true }.Save(folder);
        new DesktopSettings { MasterVolume = 0.6f, Fullscreen = true }.Save(folder);
        // What an older build left when killed after moving the file to its backup.
        File.Delete(SettingsPath);
        // A half-written temporary file must not be preferred to the complete backup.
        File.WriteAllText(SettingsPath + ".tmp", "{\"masterVol");

        var read = DesktopSettings.Load(new DataFolder(_dir.FullName));

        Assert.Equal((0.3f, true), (read.MasterVolume, read.Fullscreen));
        Assert.True(File.Exists(SettingsPath));
    }

    [Theory]
    [InlineData("settings.json.tmp", "link")]
    [InlineData("settings.json.bak", "link")]
    [InlineData("settings.json.tmp", "directory")]
    [InlineData("settings.json.bak", "fifo")]
    [InlineData("settings.json", "directory")]
    public async Task StrayEntry_NeitherBlocksSavingNorIsWrittenThrough(string name, string kind)
    {
        var folder = new DataFolder(_dir.FullName);
        new DesktopSettings { MasterVolume = 0.3f }.Save(folder);
        var entry = Path.Combine(_dir.FullName, name);
        var outside = Path.Combine(_dir.FullName, "outside");
        File.WriteAllText(outside, "precious");
        // Matters for the settings.json row: the save above left a regular file there, and
        // CreateDirectory throws when a file has that name.
        if (File.Exists(entry))
            File.Delete(entry);
        if (kind == "link")
            File.CreateSymbolicLink(entry, outside);
        else if (kind == "directory")
            Directory.CreateDirectory(Path.Combine(entry, "inside"));
        else
            using (var p = System.Diagnostics.Process.Start("mkfifo", [entry]))
                p.WaitForExit();
        var next = new DataFolder(_dir.FullName);

        await Task.Run(() =>
        {
            // Two saves may raise one warning between them, so the first has to move the stray
            // entry out of the way for the second.
            new DesktopSettings { MasterVolume = 0.5f }.Save(next);
            new DesktopSettings { MasterVolume = 0.7f }.Save(next);
        }).WaitAsync(TimeSpan.FromSeconds(20));

        Assert.Equal(0.7f, DesktopSettings.Load(new DataFolder(_dir.FullName)).MasterVolume, 4);
        Assert.Equal("precious", File.ReadAllText(outside));
        Assert.Contains(name, Assert.Single(next.Warnings), StringComparison.Ordinal);
    }

    /// <summary>
    /// Compares with literals, not with a new DesktopSettings, so a changed default fails here.
    /// </summary>
    private static void AssertDefaults(DesktopSettings s)
    {
        Assert.Equal(1f, s.MasterVolume);
        Assert.False(s.Fullscreen);
        Assert.False(s.ReducedMotion);
        Assert.False(s.VerticalSync);
        Assert.Equal(DesktopSettings.AutoFrameCap, s.FrameCap);
        Assert.True(s.PauseOnFocusLoss);
        Assert.Null(s.Window);
    }
}
