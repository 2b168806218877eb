using System.Numerics;
using FreezeDash.Platform.Scenes;

namespace FreezeDash.Platform.Physics;

/// <summary>
/// A collision shape on a scene object, with a local offset (<see cref="Center"/>). It belongs to the nearest
/// <see cref="Rigidbody"/> on its object or a parent; without one it is static. A trigger volume pushes
/// nothing and reports enter, stay and leave to the components on its own object. Disabling the component
/// ends its overlaps silently.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            _isTrigger = value;
            if (Created)
                Physics.Rebuild(this);
        }
    }

    /// <summary>Offset of the shape from the object's origin, in the object's local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Bounciness-free friction, 0..1 (runners use 0 so they never drag on walls).</summary>
    public float Friction { get; set; } = 0.5f;

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody { get; internal set; }

    /// <summary>Physics layer of the collider (its object's layer).</summary>
    public int Layer => Object.Layer;

    internal object? Handle { get; set; }

    protected internal override void OnEnabled() => Physics.Register(this);

    protected internal override void OnDisabled() => Physics.Unregister(this);
}
