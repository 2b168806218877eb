using Raylib_cs;

namespace FreezeDash.Desktop.Input;

/// <summary>
/// A haptic pulse on a connected gamepad: both motors, briefly. raylib's desktop build on GLFW has the call but no
/// rumble behind it (it only logs that the platform lacks it); the log hook then marks rumble as unsupported and
/// no further call is made, so the log says it once. Without a pad nothing is called at all.
/// </summary>
internal sealed class GamepadRumble
{
    /// <summary>Motor strength, 0 to 1: a tap, not a buzz.</summary>
    public const float Strength = 0.45f;

    /// <summary>Seconds one pulse runs the motors.</summary>
    public const float Seconds = 0.08f;

    private const int Pads = 4;

    /// <summary>Set from raylib's log when its platform layer says it cannot rumble.</summary>
    public static bool Unsupported { get; set; }

    /// <summary>Whether a raylib log line is its notice that this platform cannot rumble.</summary>
    public static bool IsUnsupportedNotice(string message) =>
        message.Contains("Vibration() not available", StringComparison.Ordinal);

    /// <summary>Pulses so far that reached a pad (for the log of a run and for tests).</summary>
    public int Sent { get; private set; }

    public void Pulse()
    {
        for (var pad = 0; pad < Pads && !Unsupported; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad))
                continue;
            Raylib.SetGamepadVibration(pad, Strength, Strength, Seconds);
            if (!Unsupported)
                Sent++;
        }
    }
}
