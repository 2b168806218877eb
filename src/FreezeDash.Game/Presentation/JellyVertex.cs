namespace FreezeDash.Game.Presentation;

/// <summary>One spring point of a wobbling mesh, in world space.</summary>
public sealed class JellyVertex
{
    public int ID;
    public Vector3 Position;
    public Vector3 velocity;
    public Vector3 Force;

    public JellyVertex(int id, Vector3 position)
    {
        ID = id;
        Position = position;
    }

    /// <summary>One spring step towards <paramref name="target"/>; not scaled by time (once per physics step).</summary>
    public void Shake(Vector3 target, float m, float s, float d)
    {
        Force = (target - Position) * s;
        velocity = (velocity + Force / m) * d;
        Position += velocity;
        if ((velocity + Force + Force / m).Length() < 0.001f)
            Position = target;
    }
}
