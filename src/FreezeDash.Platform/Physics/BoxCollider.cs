using System.Numerics;

namespace FreezeDash.Platform.Physics;

/// <summary>A box; <see cref="Size"/> is the full size in local units (scaled by the object's scale).</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;
}
