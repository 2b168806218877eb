namespace FreezeDash.Game.Presentation;

/// <summary>Spins a UI image clockwise at a steady rate.</summary>
public sealed class RotateImg : Component
{
    protected override void OnUpdate(float dt)
    {
        Transform.RotateLocal(new Vector3(0f, 0f, -50f * dt));
    }
}
