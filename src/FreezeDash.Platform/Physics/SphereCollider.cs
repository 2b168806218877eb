using Jitter2.Collision.Shapes;

namespace FreezeDash.Platform.Physics;

/// <summary>A sphere of <see cref="Radius"/> local units (a non-uniform scale makes it an ellipsoid).</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            Reshape();
        }
    }

    internal override RigidBodyShape CreatePrimitive() => new SphereShape(MathF.Max(_radius, 1e-3f));

    internal override bool Fits(RigidBodyShape primitive) => primitive is SphereShape s && s.Radius == MathF.Max(_radius, 1e-3f);
}
