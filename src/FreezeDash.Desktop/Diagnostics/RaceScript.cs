using System.Numerics;
using FreezeDash.Desktop.Input;
using FreezeDash.Platform.Input;
using FreezeDash.Platform.Scenes;

namespace FreezeDash.Desktop.Diagnostics;

/// <summary>
/// The input of a player who starts a race from the lobby and runs: a click on START, Space once the race's
/// cover is gone, then W held. Written straight into the game's input each frame (the frame-time report runs
/// without polling the window).
/// </summary>
internal sealed class RaceScript
{
    /// <summary>Frames of the script before the race is under way (at 60 frames a second).</summary>
    public const int LeadInFrames = 60 + 420 + 60;

    private readonly KeyList _held = new();
    private int _frame;

    /// <summary>Writes this frame's input for a window of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public void Feed(Services services, int width, int height)
    {
        services.Screen.Width = width;
        services.Screen.Height = height;
        // START sits at (640, 633) from the top-left of a 1280x720 window; the game's pointer origin is bottom-left.
        var start = new Vector2(width * 0.5f, height * (1f - 633f / 720f));
        var f = _frame++;
        var down = f is >= 60 and < 64;
        _held.Clear();
        if (f is >= 480 and < 484)
            _held.Add(Key.Space);
        if (f >= 500)
            _held.Add(Key.W);
        services.Input.BeginFrame(start, down, _held, Vector2.Zero);
    }
}
