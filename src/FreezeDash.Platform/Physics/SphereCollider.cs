namespace FreezeDash.Platform.Physics;

/// <summary>A sphere of <see cref="Radius"/> local units.</summary>
public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
}
