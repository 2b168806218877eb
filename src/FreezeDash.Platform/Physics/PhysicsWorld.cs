using System.Numerics;
using FreezeDash.Platform.Scenes;

namespace FreezeDash.Platform.Physics;

/// <summary>
/// The scene's physics: bodies and colliders, the layer collision matrix, and trigger events computed on the
/// game thread after every world step.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly Scene _scene;
    private readonly bool[,] _layers = new bool[32, 32];

    internal PhysicsWorld(Scene scene)
    {
        _scene = scene;
        for (var a = 0; a < 32; a++)
        {
            for (var b = 0; b < 32; b++)
                _layers[a, b] = true;
        }
    }

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    public bool LayersCollide(int a, int b) => _layers[a, b];

    /// <summary>Sets whether layers <paramref name="a"/> and <paramref name="b"/> collide (and trigger each other).</summary>
    public void SetLayersCollide(int a, int b, bool collide)
    {
        _layers[a, b] = collide;
        _layers[b, a] = collide;
    }

    internal void Register(Collider c) => _ = c;

    internal void Unregister(Collider c) => _ = c;

    internal void Rebuild(Collider c) => _ = c;

    internal void Register(Rigidbody b) => _ = b;

    internal void Unregister(Rigidbody b) => _ = b;

    internal void OnLayerChanged(SceneObject obj) => _ = obj;

    internal void Step(float dt) => _ = _scene;
}
