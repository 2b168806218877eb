using System.Text.Json;
using System.Text.Json.Serialization;
using FreezeDash.Platform.Storage;

namespace FreezeDash.Desktop.Pause;

/// <summary>
/// The desktop's own settings (master volume, fullscreen, reduced motion), kept as "settings.json" in the data
/// folder beside the game's preference store, which holds the game's keys only. Reading never fails: a missing,
/// oversized or damaged file gives the defaults (a damaged one is set aside as "*.damaged" with one warning),
/// and a value out of range is brought into range.
/// </summary>
internal sealed class DesktopSettings
{
    public const string FileName = "settings.json";

    /// <summary>A settings file is a few dozen bytes; anything much larger is not one of ours.</summary>
    public const int MaxFileBytes = 4096;

    /// <summary>Volume changes in tenths, so that the menu's steps land on round values.</summary>
    public const float VolumeStep = 0.1f;

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true };

    private float _masterVolume = 1f;

    /// <summary>Master volume in [0, 1].</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = float.IsFinite(value) ? MathF.Round(Math.Clamp(value, 0f, 1f) / VolumeStep) * VolumeStep : 1f;
    }

    public bool Fullscreen { get; set; }

    /// <summary>Nothing moves the view on its own (no shake on hits).</summary>
    public bool ReducedMotion { get; set; }

    public DesktopSettings Copy() => new() { MasterVolume = MasterVolume, Fullscreen = Fullscreen, ReducedMotion = ReducedMotion };

    public bool SameAs(DesktopSettings other) =>
        MathF.Abs(MasterVolume - other.MasterVolume) < 1e-4f && Fullscreen == other.Fullscreen && ReducedMotion == other.ReducedMotion;

    /// <summary>Reads the settings of <paramref name="folder"/>; the defaults when there are none to read.</summary>
    public static DesktopSettings Load(DataFolder folder)
    {
        var path = folder.FileFor(FileName);
        if (path is null)
            return new DesktopSettings();
        string text;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
                return new DesktopSettings();
            if (info.Length > MaxFileBytes)
                return Damaged(folder, path, $"larger than {MaxFileBytes} bytes");
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            folder.WarnOnce("settings-read", $"cannot read the settings {path} ({e.Message}); using the defaults");
            return new DesktopSettings();
        }
        try
        {
            var file = JsonSerializer.Deserialize<SettingsFile>(text, Json);
            if (file is null)
                return Damaged(folder, path, "empty");
            return new DesktopSettings
            {
                MasterVolume = file.MasterVolume ?? 1f,
                Fullscreen = file.Fullscreen ?? false,
                ReducedMotion = file.ReducedMotion ?? false,
            };
        }
        catch (JsonException)
        {
            return Damaged(folder, path, "not readable");
        }
    }

    /// <summary>Writes the settings atomically; an unwritable folder warns once and the game plays on.</summary>
    public void Save(DataFolder folder)
    {
        var path = folder.FileFor(FileName);
        if (path is null)
            return;
        try
        {
            var file = new SettingsFile { MasterVolume = MasterVolume, Fullscreen = Fullscreen, ReducedMotion = ReducedMotion };
            AtomicFile.WriteAllText(path, JsonSerializer.Serialize(file, Json));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            folder.WarnOnce("settings-write", $"cannot save the settings in {folder.Path} ({e.Message})");
        }
    }

    private static DesktopSettings Damaged(DataFolder folder, string path, string why)
    {
        var moved = AtomicFile.SetAside(path, out var error);
        folder.WarnOnce("settings-read", moved is not null
            ? $"settings file {path} was {why}; set aside as {System.IO.Path.GetFileName(moved)}, using the defaults"
            : $"settings file {path} was {why} and could not be set aside ({error}); using the defaults");
        return new DesktopSettings();
    }

    /// <summary>The file's shape; absent fields keep their defaults.</summary>
    private sealed class SettingsFile
    {
        [JsonPropertyName("masterVolume")]
        public float? MasterVolume { get; set; }

        [JsonPropertyName("fullscreen")]
        public bool? Fullscreen { get; set; }

        [JsonPropertyName("reducedMotion")]
        public bool? ReducedMotion { get; set; }
    }
}
