using System.Numerics;
using Jitter2.Collision.Shapes;

namespace FreezeDash.Platform.Physics;

/// <summary>A box; <see cref="Size"/> is the full size in local units (scaled by the object's scale).</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            Reshape();
        }
    }

    internal override RigidBodyShape CreatePrimitive() =>
        new BoxShape(MathF.Max(_size.X, 1e-3f), MathF.Max(_size.Y, 1e-3f), MathF.Max(_size.Z, 1e-3f));

    internal override bool Fits(RigidBodyShape primitive) =>
        primitive is BoxShape b && b.Size == new Jitter2.LinearMath.JVector(MathF.Max(_size.X, 1e-3f), MathF.Max(_size.Y, 1e-3f), MathF.Max(_size.Z, 1e-3f));
}
