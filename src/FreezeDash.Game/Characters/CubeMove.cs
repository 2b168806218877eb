using FreezeDash.Platform.Mathematics;

namespace FreezeDash.Game.Characters;

/// <summary>An obstacle that slides back and forth along world x around its placed position.</summary>
public sealed class CubeMove : Component
{
    internal float speed;
    private Vector3 startPosition;

    /// <summary>How far either side of its start the obstacle travels.</summary>
    public const float Reach = 9f;

    /// <summary>The middle of its travel (its placed position, once started).</summary>
    public Vector3 StartPosition => startPosition;

    /// <summary>Units per second along x; the sign says which way it sets off.</summary>
    public float Speed => speed;

    protected override void OnStart()
    {
        startPosition = Transform.Position;
        speed = Random.Between(0, 100) < 51 ? Random.Between(-1.2f, -1.6f) : Random.Between(1.2f, 1.6f);
    }

    // The place in the cycle follows the game's running time, not the level's.
    protected override void OnUpdate(float dt)
    {
        var p = MathUtil.PingPong((float)Clock.Now * speed, 18f);
        Transform.Position = startPosition + new Vector3(p - 9f, 0, 0);
    }
}
