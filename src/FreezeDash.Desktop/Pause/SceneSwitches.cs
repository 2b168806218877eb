using FreezeDash.Game.Match;
using FreezeDash.Game.Options;
using FreezeDash.Platform.Storage;

namespace FreezeDash.Desktop.Pause;

/// <summary>
/// The game's sound and haptic switches (and the ghost switch, which only the store holds), read from the preference store and flipped by the scene's options
/// component (which also mutes its sources, turns its icons and confirms with a pulse); before a scene has one,
/// the store is written directly and the next scene applies it. The store is looked up at each use: the host's
/// services exist only once the game is built.
/// </summary>
internal sealed class SceneSwitches(Func<PreferenceStore> store) : IGameSwitches
{
    private PreferenceStore Prefs => store();

    public bool Sound => Prefs.GetInt(PrefKeys.Sound) == 1;

    public bool Haptics => Prefs.GetInt(PrefKeys.Haptic) == 1;

    // Absent counts as on; a race reads it as it starts.
    public bool Ghost => Prefs.GetInt(PrefKeys.Ghost, 1) == 1;

    public void FlipSound()
    {
        if (Options is { } om)
            om.OnClickSound();
        else
            Prefs.SetInt(PrefKeys.Sound, Sound ? 0 : 1);
    }

    public void FlipHaptics()
    {
        if (Options is { } om)
            om.OnClickHaptic();
        else
            Prefs.SetInt(PrefKeys.Haptic, Haptics ? 0 : 1);
    }

    public void FlipGhost() => Prefs.SetInt(PrefKeys.Ghost, Ghost ? 0 : 1);

    private OptionManager? Options =>
        OptionManager.instance is { IsAlive: true } om && ReferenceEquals(om.Scene.Services.Prefs, Prefs) ? om : null;
}
