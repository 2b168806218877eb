using FreezeDash.Platform.Audio;
using FreezeDash.Platform.Haptics;
using FreezeDash.Platform.Input;
using FreezeDash.Platform.Publisher;
using FreezeDash.Platform.Randomness;
using FreezeDash.Platform.Storage;
using FreezeDash.Platform.UI;

namespace FreezeDash.Platform.Scenes;

/// <summary>
/// What outlives a scene load: the preference store, the publisher service (cohort and events), the game's
/// random generator, input, haptics, resources, the screen and the error sink. The host creates it.
/// </summary>
public sealed class Services
{
    public Services(DataFolder data, int? seed = null, ErrorSink? errors = null)
    {
        Data = data;
        Errors = errors ?? new ErrorSink();
        Prefs = new PreferenceStore(data);
        Publisher = new PublisherService(data);
        Random = new GameRandom(seed ?? GameRandom.FreshSeed());
    }

    public DataFolder Data { get; }

    public ErrorSink Errors { get; }

    public PreferenceStore Prefs { get; }

    public PublisherService Publisher { get; }

    public GameRandom Random { get; }

    public InputState Input { get; } = new();

    /// <summary>
    /// When set, hosts apply this instead of the device input at the start of each frame (the autoplay bot
    /// and tests drive the game through it). Null: the host's own input.
    /// </summary>
    public ScriptedInput? ScriptedInput { get; set; }

    public HapticsService Haptics { get; } = new();

    /// <summary>The host's settings menu, when it offers one (the game's options button opens it).</summary>
    public SettingsMenuService SettingsMenu { get; } = new();

    public TemplateLibrary Templates { get; } = new();

    public ScreenInfo Screen { get; } = new();

    /// <summary>
    /// The player asked for reduced motion: nothing moves the view on its own (no view shake, no camera lead, no
    /// bounce of the whole screen). The host sets it from its settings.
    /// </summary>
    public bool ReducedMotion { get; set; }

    /// <summary>Where the game's own diagnostic lines go (a gesture's "press"); standard error unless a host or test swaps it.</summary>
    public TextWriter Log { get; set; } = Console.Error;

    /// <summary>Plays audio sources; the headless host keeps the silent default.</summary>
    public IAudioBackend Audio { get; set; } = new SilentAudioBackend();
}
