namespace FreezeDash.Game.Presentation;

/// <summary>Spins a model about its own up axis.</summary>
public sealed class RotateModel : Component
{
    public float speed;

    protected override void OnUpdate(float dt)
    {
        Transform.RotateLocal(new Vector3(0f, speed * dt, 0f));
    }
}
