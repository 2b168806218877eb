namespace FreezeDash.Game.Characters;

/// <summary>An obstacle that spins about its own vertical axis.</summary>
public sealed class RotateZhangai : Component
{
    protected override void OnUpdate(float dt)
    {
        Transform.RotateLocal(new Vector3(0, 60f * dt, 0));
    }
}
