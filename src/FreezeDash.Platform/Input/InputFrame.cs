using System.Numerics;

namespace FreezeDash.Platform.Input;

/// <summary>
/// Everything a host hands the game for one frame: the pointer, the held keys (one bit per <see cref="Key"/>),
/// the stick, the screen size and whether the game is paused. Two equal frames play out alike.
/// </summary>
public readonly record struct InputFrame(Vector2 Pointer, bool PointerDown, int Keys, Vector2 Stick, int ScreenWidth, int ScreenHeight, bool Paused)
{
    public static readonly Key[] AllKeys = Enum.GetValues<Key>();

    public bool IsHeld(Key key) => (Keys & (1 << (int)key)) != 0;

    /// <summary>Reads what the host has written for this frame.</summary>
    public static InputFrame Capture(InputState input, ScreenInfo screen, bool paused)
    {
        var keys = 0;
        foreach (var k in AllKeys)
        {
            if (input.IsHeld(k))
                keys |= 1 << (int)k;
        }
        return new InputFrame(input.PointerPosition, input.PointerDown, keys, input.GamepadStick, screen.Width, screen.Height, paused);
    }

    /// <summary>Writes this frame into <paramref name="input"/> and <paramref name="screen"/> as a host would.</summary>
    public void ApplyTo(InputState input, ScreenInfo screen, List<Key> scratch)
    {
        scratch.Clear();
        foreach (var k in AllKeys)
        {
            if (IsHeld(k))
                scratch.Add(k);
        }
        screen.Width = ScreenWidth;
        screen.Height = ScreenHeight;
        input.BeginFrame(Pointer, PointerDown, scratch, Stick);
    }
}
