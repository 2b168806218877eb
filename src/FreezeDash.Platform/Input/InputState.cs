using System.Numerics;

namespace FreezeDash.Platform.Input;

/// <summary>
/// Input as polled at the start of a frame: the pointer (and the touch it makes while held), keys and a
/// gamepad stick. Hosts write it through <see cref="BeginFrame"/> and the setters; game code only reads.
/// Screen positions are in pixels with the origin at the bottom left, y up.
/// </summary>
public sealed class InputState
{
    private HashSet<Key> _held = new();
    private HashSet<Key> _nowHeld = new();
    private readonly HashSet<Key> _pressed = new();
    private bool _pointerWasDown;

    /// <summary>Pointer position in screen pixels (bottom-left origin).</summary>
    public Vector2 PointerPosition { get; private set; }

    public bool PointerDown { get; private set; }

    /// <summary>The pointer went down this frame.</summary>
    public bool PointerPressed { get; private set; }

    /// <summary>The pointer went up this frame.</summary>
    public bool PointerReleased { get; private set; }

    /// <summary>Touches on the screen: 1 while the pointer is held, else 0.</summary>
    public int TouchCount => PointerDown ? 1 : 0;

    /// <summary>Left stick of the first gamepad, each axis in [−1, 1], y up.</summary>
    public Vector2 GamepadStick { get; private set; }

    /// <summary>Any key or button pressed this frame that counts as a touch of the screen (Space, Enter).</summary>
    public bool AnyStartKeyPressed => _pressed.Contains(Key.Space) || _pressed.Contains(Key.Enter);

    public Touch GetTouch(int index)
    {
        if (index != 0 || !PointerDown)
            throw new ArgumentOutOfRangeException(nameof(index), index, "no such touch");
        return new Touch(0, PointerPosition);
    }

    public bool IsHeld(Key key) => _held.Contains(key);

    public bool WasPressed(Key key) => _pressed.Contains(key);

    /// <summary>Sets this frame's input (called by the host once per frame, before the scene runs).</summary>
    public void BeginFrame(Vector2 pointer, bool pointerDown, IEnumerable<Key> heldKeys, Vector2 stick)
    {
        PointerPosition = pointer;
        PointerPressed = pointerDown && !_pointerWasDown;
        PointerReleased = !pointerDown && _pointerWasDown;
        PointerDown = pointerDown;
        _pointerWasDown = pointerDown;
        _pressed.Clear();
        _nowHeld.Clear();
        // The common collections are walked with their struct enumerators: through the interface the
        // enumerator would be boxed, one allocation per frame while a key is held.
        switch (heldKeys)
        {
            case HashSet<Key> set:
                foreach (var k in set)
                    Take(k);
                break;
            case List<Key> list:
                foreach (var k in list)
                    Take(k);
                break;
            default:
                foreach (var k in heldKeys)
                    Take(k);
                break;
        }
        (_held, _nowHeld) = (_nowHeld, _held);
        GamepadStick = stick;
    }

    private void Take(Key k)
    {
        if (!_held.Contains(k))
            _pressed.Add(k);
        _nowHeld.Add(k);
    }
}
