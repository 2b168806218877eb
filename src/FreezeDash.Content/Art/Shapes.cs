namespace FreezeDash.Content.Art;

/// <summary>Short forms for building the scene graph: child objects with a mesh, a collider or both.</summary>
public static class Shapes
{
    /// <summary>A child object at a local position (and optional local Euler rotation).</summary>
    public static SceneObject Child(SceneObject parent, string name, Vector3 position, Vector3 euler = default)
    {
        var o = parent.Scene.CreateObject(name, parent.Transform);
        o.Transform.LocalPosition = position;
        if (euler != default)
            o.Transform.LocalRotation = Euler.ToQuaternion(euler);
        o.Layer = parent.Layer;
        return o;
    }

    /// <summary>Adds a renderer drawing <paramref name="mesh"/> with <paramref name="material"/>.</summary>
    public static MeshRenderer Render(SceneObject o, Mesh mesh, Material material, bool shadow = false)
    {
        var r = o.Add<MeshRenderer>();
        r.Mesh = mesh;
        r.Materials = [material];
        r.CastsBlobShadow = shadow;
        return r;
    }

    /// <summary>A child with a box mesh and a matching solid box collider.</summary>
    public static SceneObject SolidBox(SceneObject parent, string name, Vector3 position, Vector3 size, Material material, Vector3 euler = default)
    {
        var o = Child(parent, name, position, euler);
        Render(o, MeshFactory.Box(size), material);
        var c = o.Add<BoxCollider>();
        c.Size = size;
        return o;
    }

    /// <summary>A child with a box mesh only (decoration).</summary>
    public static SceneObject Box(SceneObject parent, string name, Vector3 position, Vector3 size, Material material, Vector3 euler = default)
    {
        var o = Child(parent, name, position, euler);
        Render(o, MeshFactory.Box(size), material);
        return o;
    }

    /// <summary>A child with a mesh only (decoration).</summary>
    public static SceneObject Mesh(SceneObject parent, string name, Vector3 position, Mesh mesh, Material material, Vector3 euler = default)
    {
        var o = Child(parent, name, position, euler);
        Render(o, mesh, material);
        return o;
    }

    /// <summary>A soft contact shadow of <paramref name="size"/> (x by z) on the ground under <paramref name="parent"/>'s local <paramref name="position"/>.</summary>
    public static SceneObject ContactShadow(SceneObject parent, Vector3 position, Vector2 size) =>
        Mesh(parent, "contactShadow", position + new Vector3(0, 0.03f, 0), MeshFactory.SoftShadow(size), Materials.ContactShadow);

    /// <summary>A child with an invisible trigger box.</summary>
    public static BoxCollider TriggerBox(SceneObject parent, string name, Vector3 position, Vector3 size)
    {
        var o = Child(parent, name, position);
        var c = o.Add<BoxCollider>();
        c.Size = size;
        c.IsTrigger = true;
        return c;
    }
}
