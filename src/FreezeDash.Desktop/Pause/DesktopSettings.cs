using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using FreezeDash.Desktop.Input;
using FreezeDash.Desktop.Windowing;
using FreezeDash.Platform.Storage;

namespace FreezeDash.Desktop.Pause;

/// <summary>
/// The desktop's own settings (master volume, fullscreen, vertical sync, frame cap, pausing on focus loss, reduced
/// motion, where the window stood, and the player's keys and gamepad buttons), kept as "settings.json" in the data
/// folder beside the game's preference store, which holds the game's keys only. Reading never fails and never
/// waits: a missing file, or one that is damaged, oversized, a link, a pipe or a directory, gives the last good
/// copy or the defaults (an unusable one is set aside as "*.damaged.N" with one warning), and a value out of
/// range is brought into range, reported once and saved mended.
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

    /// <summary>Frames wait for the display's refresh.</summary>
    public bool VerticalSync { get; set; }

    /// <summary>The frame caps the menu steps through: <see cref="AutoFrameCap"/> (the game's own rate), a few rates, and <see cref="NoFrameCap"/>.</summary>
    public static readonly int[] FrameCaps = [AutoFrameCap, 30, 60, 144, 240, NoFrameCap];

    /// <summary>The frame cap that follows the game's own target frame rate.</summary>
    public const int AutoFrameCap = 0;

    /// <summary>No frame cap at all (vertical sync, when on, still waits for the display).</summary>
    public const int NoFrameCap = -1;

    private int _frameCap = AutoFrameCap;

    /// <summary>One of <see cref="FrameCaps"/>; any other value reads as the nearest rate, or auto.</summary>
    public int FrameCap
    {
        get => _frameCap;
        set => _frameCap = NearestCap(value);
    }

    /// <summary>The game pauses, and shows its menu, when the window loses the focus.</summary>
    public bool PauseOnFocusLoss { get; set; } = true;

    /// <summary>The rebindable keys and gamepad buttons.</summary>
    public KeyBindings Controls { get; set; } = new();

    /// <summary>Where the window stood when the game last closed (windowed); null before the first close.</summary>
    public WindowPlacement? Window { get; set; }

    /// <summary>Frames a second to ask raylib for, given the game's own target (0: no limit).</summary>
    public int FrameLimit(int gameTarget) => FrameCap switch
    {
        AutoFrameCap => Math.Max(0, gameTarget),
        NoFrameCap => 0,
        var fps => fps,
    };

    /// <summary>Steps the frame cap through <see cref="FrameCaps"/> by <paramref name="direction"/>, stopping at either end.</summary>
    public bool StepFrameCap(int direction)
    {
        var i = Array.IndexOf(FrameCaps, FrameCap);
        var next = Math.Clamp(i + Math.Sign(direction), 0, FrameCaps.Length - 1);
        if (next == i)
            return false;
        FrameCap = FrameCaps[next];
        return true;
    }

    private static int NearestCap(int value)
    {
        if (value == AutoFrameCap || value == NoFrameCap)
            return value;
        if (value < 0)
            return AutoFrameCap;
        var best = AutoFrameCap;
        foreach (var cap in FrameCaps)
        {
            if (cap > 0 && (best == AutoFrameCap || Math.Abs(cap - value) < Math.Abs(best - value)))
                best = cap;
        }
        return best;
    }

    /// <summary>Reads the settings of <paramref name="folder"/>; the defaults when there are none to read.</summary>
    public static DesktopSettings Load(DataFolder folder)
    {
        var path = folder.FileFor(FileName);
        if (path is null)
            return new DesktopSettings();
        var outcome = Read(path, out var settings, out var problem, out var mended);
        if (outcome == ReadOutcome.Read)
        {
            if (mended.Count > 0)
            {
                folder.WarnOnce("settings-range", $"settings file {path}: {string.Join("; ", mended)}");
                // Saved mended, so that the next start has nothing to report.
                settings.Save(folder);
            }
            return settings;
        }
        // A missing or unusable file falls back to the copy kept by the last save (a write cut short between
        // its two renames by an older build leaves only that).
        var fromBackup = Read(path + ".bak", out var backup, out _, out _) == ReadOutcome.Read;
        var result = fromBackup ? backup : new DesktopSettings();
        if (outcome != ReadOutcome.Missing)
        {
            var moved = AtomicFile.SetAside(path, out var error);
            var fallback = fromBackup ? "using the last good copy" : "using the defaults";
            folder.WarnOnce("settings-read", moved is not null
                ? $"settings file {path} {problem}; set aside as {System.IO.Path.GetFileName(moved)}, {fallback}"
                : $"settings file {path} {problem} and could not be set aside ({error}); {fallback}");
        }
        if (fromBackup)
            result.Save(folder);
        return result;
    }

    /// <summary>
    /// Reads one settings file: a regular file (not a link) of at most <see cref="MaxFileBytes"/> bytes holding
    /// the settings object. Values out of range are brought into range and listed in <paramref name="mended"/>.
    /// </summary>
    private static ReadOutcome Read(string path, out DesktopSettings settings, out string problem, out List<string> mended)
    {
        settings = new DesktopSettings();
        mended = [];
        var outcome = DataFile.TryReadText(path, MaxFileBytes, out var text, out var error);
        problem = outcome switch
        {
            ReadOutcome.Read => "",
            ReadOutcome.Unreadable => $"could not be read ({error})",
            _ => $"was not used: {error}",
        };
        if (outcome != ReadOutcome.Read)
            return outcome;
        try
        {
            var file = JsonSerializer.Deserialize<SettingsFile>(text, Json);
            if (file is null)
            {
                problem = "was empty";
                return ReadOutcome.NotText;
            }
            settings = new DesktopSettings
            {
                MasterVolume = Volume(file.MasterVolume, mended),
                Fullscreen = file.Fullscreen ?? false,
                ReducedMotion = file.ReducedMotion ?? false,
                VerticalSync = file.VerticalSync ?? false,
                FrameCap = file.FrameCap ?? AutoFrameCap,
                PauseOnFocusLoss = file.PauseOnFocusLoss ?? true,
                Window = file.Window?.Placement(),
                Controls = KeyBindings.FromFile(file.Keys, file.Gamepad, mended),
            };
            return ReadOutcome.Read;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            problem = "was not readable";
            return ReadOutcome.NotText;
        }
    }

    /// <summary>A stored volume, brought into [0, 1] (a value that is no number at all gives full volume); a change is listed.</summary>
    private static float Volume(double? stored, List<string> mended)
    {
        if (stored is not { } v)
            return 1f;
        var fitted = double.IsFinite(v) ? (float)Math.Clamp(v, 0, 1) : 1f;
        if (!(v >= 0 && v <= 1))
            mended.Add(string.Create(CultureInfo.InvariantCulture, $"master volume {v} is outside 0 to 1; using {fitted}"));
        return fitted;
    }

    /// <summary>Writes the settings atomically; an unwritable folder warns once and the game plays on.</summary>
    public void Save(DataFolder folder)
    {
        var path = folder.FileFor(FileName);
        if (path is null)
            return;
        try
        {
            var file = new SettingsFile
            {
                MasterVolume = Math.Round((double)MasterVolume, 4),
                Fullscreen = Fullscreen,
                ReducedMotion = ReducedMotion,
                VerticalSync = VerticalSync,
                FrameCap = FrameCap,
                PauseOnFocusLoss = PauseOnFocusLoss,
                Window = Window is { } w ? WindowFile.From(w) : null,
                Keys = Controls.KeysToFile(),
                Gamepad = Controls.PadToFile(),
            };
            AtomicFile.WriteAllText(path, JsonSerializer.Serialize(file, Json), cleared: m => folder.WarnOnce("settings-clear:" + m, m));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            folder.WarnOnce("settings-write", $"cannot save the settings in {folder.Path} ({e.Message})");
        }
    }

    /// <summary>The file's shape; absent fields keep their defaults.</summary>
    private sealed class SettingsFile
    {
        // Read as a double so that a huge stored volume is mended, not taken for damage.
        [JsonPropertyName("masterVolume")]
        public double? MasterVolume { get; set; }

        [JsonPropertyName("fullscreen")]
        public bool? Fullscreen { get; set; }

        [JsonPropertyName("reducedMotion")]
        public bool? ReducedMotion { get; set; }

        [JsonPropertyName("verticalSync")]
        public bool? VerticalSync { get; set; }

        [JsonPropertyName("frameCap")]
        public int? FrameCap { get; set; }

        [JsonPropertyName("pauseOnFocusLoss")]
        public bool? PauseOnFocusLoss { get; set; }

        [JsonPropertyName("window")]
        public WindowFile? Window { get; set; }

        [JsonPropertyName("keys")]
        public Dictionary<string, string>? Keys { get; set; }

        [JsonPropertyName("gamepad")]
        public Dictionary<string, string>? Gamepad { get; set; }
    }

    /// <summary>The window's placement as stored; a size out of range is brought into range, the display check comes at start.</summary>
    private sealed class WindowFile
    {
        [JsonPropertyName("monitor")]
        public string? Monitor { get; set; }

        [JsonPropertyName("monitorIndex")]
        public int MonitorIndex { get; set; }

        [JsonPropertyName("x")]
        public int X { get; set; }

        [JsonPropertyName("y")]
        public int Y { get; set; }

        [JsonPropertyName("width")]
        public int Width { get; set; }

        [JsonPropertyName("height")]
        public int Height { get; set; }

        public static WindowFile From(WindowPlacement w) =>
            new() { Monitor = w.Monitor, MonitorIndex = w.MonitorIndex, X = w.X, Y = w.Y, Width = w.Width, Height = w.Height };

        public WindowPlacement? Placement()
        {
            // A name longer than any display's is not one: the index alone picks the display.
            var name = Monitor is { Length: <= 200 } ? Monitor : null;
            const int far = 1 << 20;
            return new WindowPlacement(name, Math.Clamp(MonitorIndex, 0, 64), Math.Clamp(X, -far, far), Math.Clamp(Y, -far, far),
                Math.Clamp(Width, 1, WindowPlacement.MaxSide), Math.Clamp(Height, 1, WindowPlacement.MaxSide));
        }
    }
}
