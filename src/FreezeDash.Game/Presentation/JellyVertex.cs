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

    public void Shake(Vector3 target, float m, float s, float d)
    {
    }
}
