using System.Numerics;
using FreezeDash.Platform.Scenes;

namespace FreezeDash.Platform.UI;

/// <summary>
/// A floating joystick: a press anywhere outside the UI starts a drag there; while dragged it reports a
/// vector of length at most 1 (<see cref="Moved"/>) and signals its release (<see cref="Released"/>).
/// WASD, the arrow keys and a gamepad stick feed the same events. Works only while its object is active.
/// <para>Events are raised at the start of the frame, in the UI input step, before physics. A drag takes
/// precedence over keys and stick; <see cref="Released"/> comes once every source has let go. Deactivating
/// the joystick ends a drag without events.</para>
/// </summary>
public sealed class TouchJoystick : Component
{
    /// <summary>Drag distance for full deflection, canvas units.</summary>
    public float Radius { get; set; } = 110f;

    /// <summary>Raised every frame while dragged (or a key or stick is held), with the deflection.</summary>
    public event Action<Vector2>? Moved;

    /// <summary>Raised once when the drag ends.</summary>
    public event Action? Released;

    public bool IsDragging { get; internal set; }

    /// <summary>Where the drag began and where the pointer is, in canvas units (for drawing).</summary>
    public Vector2 Origin { get; internal set; }

    public Vector2 Knob { get; internal set; }

    public Vector2 Value { get; internal set; }

    /// <summary>Some source (drag, keys, stick) is deflecting the joystick.</summary>
    public bool IsActive { get; internal set; }

    internal void RaiseMoved(Vector2 v)
    {
        Value = v;
        Moved?.Invoke(v);
    }

    internal void RaiseReleased()
    {
        Value = Vector2.Zero;
        Released?.Invoke();
    }

    /// <summary>Forgets any drag or deflection without raising events.</summary>
    internal void ResetState()
    {
        IsDragging = false;
        IsActive = false;
        Value = Vector2.Zero;
        Knob = Origin;
    }

    protected internal override void OnEnabled() => Scene.UI.AddJoystick(this);

    protected internal override void OnDisabled()
    {
        ResetState();
        Scene.UI.RemoveJoystick(this);
    }
}
