namespace FreezeDash.Game.Presentation;

/// <summary>Spins a UI image clockwise at a steady rate.</summary>
public sealed class RotateImg : Component
{
    protected override void OnUpdate(float dt)
    {
    }
}
