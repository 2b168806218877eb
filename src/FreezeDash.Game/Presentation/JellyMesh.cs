namespace FreezeDash.Game.Presentation;

/// <summary>A spring-driven wobble that makes a mesh lag behind its object's movement.</summary>
public sealed class JellyMesh : Component
{
    public float Instensity = 10f;
    public float Mass = 5f;
    public float stiffness = 2f;
    public float damping = 0.75f;
    private Mesh? OriginalMesh;
    private Mesh? MeshClone;
    private MeshRenderer? ren;
    private JellyVertex[] jv = [];
    private Vector3[] vertexArray = [];

    protected override void OnStart()
    {
    }

    protected override void OnPhysicsStep(float dt)
    {
    }
}
