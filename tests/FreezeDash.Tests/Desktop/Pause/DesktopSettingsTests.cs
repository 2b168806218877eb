/*
 * Exercises DesktopSettings.Save and Load against real files through a DataFolder, covering the
 * round trip, a missing file, damaged or oversized files and odd values. Tests write the settings
 * file by hand where they need bad content, then check the loaded values, the folder's warnings
 * and which files remain. The line drawn is that an unreadable file is set aside with one warning,
 * while a readable one stays in place.
 */
using FreezeDash.Desktop.Pause;
using FreezeDash.Platform.Storage;
using Xunit;

namespace FreezeDash.Tests.Desktop.Pause;

public sealed class DesktopSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each starts with an empty folder of its
    /// own, which Dispose then deletes.
    /// </summary>
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("freezedash-settings-");

    public void Dispose() => _dir.Delete(recursive: true);

    private string SettingsPath => Path.Combine(_dir.FullName, DesktopSettings.FileName);

    [Fact]
    public void Saved_IsReadBackAsSaved_InItsOwnFile_AndSavingAgainKeepsTheLastCopy()
    {
        var folder = new DataFolder(_dir.FullName);
        new DesktopSettings { MasterVolume = 0.3f, Fullscreen = true, ReducedMotion = true }.Save(folder);
        // The second save replaces 0.3 with 0.7, so the .bak file must hold the earlier 0.3.
        new DesktopSettings { MasterVolume = 0.7f, Fullscreen = true, ReducedMotion = true }.Save(folder);

        var read = DesktopSettings.Load(new DataFolder(_dir.FullName));
        Assert.Equal(0.7f, read.MasterVolume, 4);
        Assert.True(read.Fullscreen);
        Assert.True(read.ReducedMotion);
        Assert.Contains("0.3", File.ReadAllText(SettingsPath + ".bak"), StringComparison.Ordinal);
        Assert.False(File.Exists(SettingsPath + ".tmp"));
        Assert.False(File.Exists(Path.Combine(_dir.FullName, PreferenceStore.FileName)));
        Assert.Empty(folder.Warnings);
    }

    [Fact]
    public void Missing_OrNoFolder_GivesTheDefaults_WithoutAWarning()
    {
        var folder = new DataFolder(_dir.FullName);
        AssertDefaults(DesktopSettings.Load(folder));
        Assert.Empty(folder.Warnings);
        // A DataFolder built on null has nowhere to keep files: Save must not throw, and the
        // following Load gives defaults, not the value just saved.
        var memory = new DataFolder(null);
        new DesktopSettings { ReducedMotion = true }.Save(memory);
        AssertDefaults(DesktopSettings.Load(memory));
    }

    /// <summary>
    /// A value of the wrong type, such as 1 for fullscreen, condemns the whole file just as broken
    /// JSON does; a number merely out of range does not.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("[1, 2]")]
    [InlineData("{\"masterVolume\": \"loud\"}")]
    [InlineData("{\"fullscreen\": 1}")]
    [InlineData("{\"masterVolume\": 0.5")]
    public void Damaged_GivesTheDefaults_IsSetAside_AndWarnsOnce(string text)
    {
        File.WriteAllText(SettingsPath, text);
        var folder = new DataFolder(_dir.FullName);
        AssertDefaults(DesktopSettings.Load(folder));
        Assert.Single(folder.Warnings);
        Assert.False(File.Exists(SettingsPath));
        Assert.Equal(text, File.ReadAllText(SettingsPath + ".damaged.1"));
    }

    [Fact]
    public void Oversized_IsNotRead_AndIsSetAside()
    {
        // The padding alone is MaxFileBytes long, so the file exceeds the limit. Spaces keep the
        // JSON valid, which leaves size as the only ground for refusal, and a reader that ignored
        // it would return ReducedMotion true and fail the defaults check.
        var padding = new string(' ', DesktopSettings.MaxFileBytes);
        File.WriteAllText(SettingsPath, "{\"reducedMotion\": true" + padding + "}");
        var folder = new DataFolder(_dir.FullName);
        AssertDefaults(DesktopSettings.Load(folder));
        Assert.Single(folder.Warnings);
        Assert.True(File.Exists(SettingsPath + ".damaged.1"));
    }

    /// <summary>
    /// Volumes are clamped to 0..1, so 7 gives 1 and -2 gives 0, and rounded to tenths, so 0.44
    /// gives 0.4. Unknown names are ignored, and absent ones keep their defaults.
    /// </summary>
    [Theory]
    [InlineData("{\"masterVolume\": 7}", 1f, false)]
    [InlineData("{\"masterVolume\": -2}", 0f, false)]
    [InlineData("{\"masterVolume\": 0.44, \"unknown\": [1]}", 0.4f, false)]
    [InlineData("{\"reducedMotion\": true}", 1f, true)]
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

    private static void AssertDefaults(DesktopSettings s)
    {
        Assert.Equal(1f, s.MasterVolume);
        Assert.False(s.Fullscreen);
        Assert.False(s.ReducedMotion);
    }
}
