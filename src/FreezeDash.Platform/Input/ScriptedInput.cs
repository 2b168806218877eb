using System.Numerics;

namespace FreezeDash.Platform.Input;

/// <summary>
/// Input for tests and the autoplay bot: set the pointer and keys, and the headless host applies them at
/// the start of each frame. A click holds the pointer for two frames so that it is never lost.
/// </summary>
public sealed class ScriptedInput
{
    private readonly HashSet<Key> _keys = new();
    private int _clickFrames;

    public Vector2 Pointer { get; set; }

    public bool PointerDown { get; set; }

    public Vector2 Stick { get; set; }

    public IReadOnlyCollection<Key> Keys => _keys;

    public void Hold(Key key) => _keys.Add(key);

    public void Release(Key key) => _keys.Remove(key);

    /// <summary>Presses at <paramref name="screenPoint"/> for two frames, then releases.</summary>
    public void Click(Vector2 screenPoint)
    {
        Pointer = screenPoint;
        PointerDown = true;
        _clickFrames = 2;
    }

    /// <summary>Writes this frame's state into <paramref name="input"/>.</summary>
    public void ApplyTo(InputState input)
    {
        input.BeginFrame(Pointer, PointerDown, _keys, Stick);
        if (_clickFrames > 0 && --_clickFrames == 0)
            PointerDown = false;
    }
}
