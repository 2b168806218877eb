namespace FreezeDash.Platform.Input;

/// <summary>The keys the game and its hosts read.</summary>
public enum Key
{
    W,
    A,
    S,
    D,
    Up,
    Down,
    Left,
    Right,
    Space,
    Enter,
    Escape,
    F3,
    F9,
    F11,
    F12,
}
