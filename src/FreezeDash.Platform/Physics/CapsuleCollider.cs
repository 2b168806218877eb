namespace FreezeDash.Platform.Physics;

/// <summary>An upright capsule along local y: <see cref="Height"/> is the total height including both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    public float Height { get; set; } = 2f;
}
