using Jitter2.Collision.Shapes;

namespace FreezeDash.Platform.Physics;

/// <summary>An upright capsule along local y: <see cref="Height"/> is the total height including both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            Reshape();
        }
    }

    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            Reshape();
        }
    }

    internal override RigidBodyShape CreatePrimitive()
    {
        var r = MathF.Max(_radius, 1e-3f);
        // Jitter's length runs between the cap centres; a height below two radii is a sphere.
        return new CapsuleShape(r, MathF.Max(_height - 2f * r, 0f));
    }

    internal override bool Fits(RigidBodyShape primitive)
    {
        var r = MathF.Max(_radius, 1e-3f);
        return primitive is CapsuleShape c && c.Radius == r && c.Length == MathF.Max(_height - 2f * r, 0f);
    }
}
