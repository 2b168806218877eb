using FreezeDash.Game.Match;

namespace FreezeDash.Game.Options;

/// <summary>
/// The single entry point for haptic pulses. It is static so that any component can ask for a pulse
/// without a reference; <see cref="OptionManager"/> wires <see cref="Service"/> and <see cref="Prefs"/>
/// to its scene's services when it is created. Each call reads the <see cref="PrefKeys.Haptic"/> switch from <see cref="Prefs"/>
/// and, unless it is 0, asks <see cref="Service"/> for one pulse. While either is unset (no options
/// component created yet) a call does nothing. The static wiring is shared by every scene of the process,
/// so the latest created <see cref="OptionManager"/> wins.
/// </summary>
public static class MultiHaptic
{
    /// <summary>The platform's haptics plug-in; set by <see cref="OptionManager"/> at creation.</summary>
    public static HapticsService? Service { get; set; }

    /// <summary>The preference store that holds the <see cref="PrefKeys.Haptic"/> switch; set by <see cref="OptionManager"/> at creation.</summary>
    public static PreferenceStore? Prefs { get; set; }

    /// <summary>One standard pulse if the haptic switch is not off; <paramref name="h"/> (1, 2 or 3) is not passed on.</summary>
    public static void HapTic(int h)
    {
        var prefs = Prefs;
        var service = Service;
        if (prefs is null || service is null)
            return;
        if (prefs.GetInt(PrefKeys.Haptic) != 0)
            service.Pulse();
    }
}
