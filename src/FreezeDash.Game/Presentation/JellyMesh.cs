namespace FreezeDash.Game.Presentation;

/// <summary>A spring-driven wobble that makes a mesh lag behind its object's movement.</summary>
public sealed class JellyMesh : Component
{
    public float Instensity = 10f;
    public float Mass = 5f;
    public float stiffness = 2f;
    public float damping = 0.75f;
    private Mesh? OriginalMesh;
    internal Mesh? MeshClone;
    private MeshRenderer? ren;
    internal JellyVertex[] jv = [];
    private Vector3[] vertexArray = [];

    protected override void OnStart()
    {
        ren = Get<MeshRenderer>()!;
        OriginalMesh = ren.Mesh!;
        // Each object deforms its own copy, so objects sharing a mesh wobble independently.
        MeshClone = OriginalMesh.Clone();
        ren.Mesh = MeshClone;

        var vertices = MeshClone.Vertices;
        jv = new JellyVertex[vertices.Length];
        for (var i = 0; i < vertices.Length; i++)
            jv[i] = new JellyVertex(i, Transform.ToWorld(vertices[i]));
        // One buffer for the life of the component; each step starts by copying the rest shape into it.
        vertexArray = new Vector3[vertices.Length];
    }

    protected override void OnPhysicsStep(float dt)
    {
        if (OriginalMesh is null || MeshClone is null || ren is null)
            return;

        OriginalMesh.GetVertices(vertexArray);
        var toWorld = Transform.LocalToWorld;
        Matrix4x4.Invert(toWorld, out var toLocal);
        var (min, max) = ren.WorldBounds;
        var height = max.Y - min.Y;

        for (var i = 0; i < jv.Length; i++)
        {
            var v = jv[i];
            var target = Vector3.Transform(vertexArray[v.ID], toWorld);
            // A flat box has no height to weigh by: keep it rigid rather than divide by zero.
            var weight = height > 1e-6f ? (1f - (max.Y - target.Y) / height) * Instensity : 0f;
            v.Shake(target, Mass, stiffness, damping);
            var local = Vector3.Transform(v.Position, toLocal);
            vertexArray[v.ID] = Vector3.Lerp(vertexArray[v.ID], local, Math.Clamp(weight, 0f, 1f));
        }

        MeshClone.SetVertices(vertexArray);
    }
}
