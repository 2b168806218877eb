namespace FreezeDash.Game.Characters;

/// <summary>An obstacle that slides back and forth along world x around its placed position.</summary>
public sealed class CubeMove : Component
{
    private float speed;
    private Vector3 startPosition;

    protected override void OnStart()
    {
    }

    protected override void OnUpdate(float dt)
    {
    }
}
