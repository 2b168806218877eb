namespace FreezeDash.Game.Characters;

/// <summary>An obstacle that spins about its own vertical axis.</summary>
public sealed class RotateZhangai : Component
{
    /// <summary>Degrees per second about the obstacle's own up axis.</summary>
    public const float DegreesPerSecond = 60f;

    protected override void OnUpdate(float dt)
    {
        Transform.RotateLocal(new Vector3(0, DegreesPerSecond * dt, 0));
    }
}
