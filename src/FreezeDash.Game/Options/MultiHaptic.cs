using FreezeDash.Game.Match;

namespace FreezeDash.Game.Options;

/// <summary>
/// The single entry point for haptic pulses, a plain class without state: any component can ask for a pulse
/// without a reference. Each call reads the <see cref="PrefKeys.Haptic"/> switch from the services of the scene
/// that runs it (<see cref="Scene.Current"/>) and, unless it is 0, asks their haptics for one pulse; with no
/// scene on the thread it does nothing.
/// </summary>
public static class MultiHaptic
{
    /// <summary>One standard pulse if the haptic switch is not off; <paramref name="h"/> (1, 2 or 3) is not passed on.</summary>
    public static void HapTic(int h)
    {
        if (Scene.Current?.Services is not { } services)
            return;
        if (services.Prefs.GetInt(PrefKeys.Haptic) != 0)
            services.Haptics.Pulse();
    }
}
