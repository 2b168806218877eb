using System.Numerics;
using FreezeDash.Platform.Hosting;
using FreezeDash.Platform.Physics;
using FreezeDash.Platform.Scenes;

namespace FreezeDash.Engine.Tests.Physics;

/// <summary>A headless scene at 50 frames per second, so that every frame is exactly one physics step.</summary>
internal sealed class PhysicsScene
{
    public PhysicsScene()
    {
        Host = new HeadlessHost(_ => { }, frameRate: 50f);
        Host.Start();
    }

    public HeadlessHost Host { get; }

    public Scene Scene => Host.Scene;

    public PhysicsWorld World => Scene.Physics;

    public void Steps(int count) => Host.Tick(count);

    /// <summary>A static box floor whose top is at y = 0.</summary>
    public SceneObject Floor(int layer = 0, float size = 40f)
    {
        var o = Scene.CreateObject("floor");
        o.Layer = layer;
        o.Transform.Position = new Vector3(0, -0.5f, 0);
        o.Add<BoxCollider>().Size = new Vector3(size, 1f, size);
        return o;
    }

    public SceneObject Box(string name, Vector3 position, Vector3 size, int layer = 0)
    {
        var o = Scene.CreateObject(name);
        o.Layer = layer;
        o.Transform.Position = position;
        o.Add<BoxCollider>().Size = size;
        return o;
    }

    /// <summary>An upright runner: a 2 m capsule standing with its feet at <paramref name="feet"/>.</summary>
    public Rigidbody Runner(string name, Vector3 feet, int layer = 0)
    {
        var o = Scene.CreateObject(name);
        o.Layer = layer;
        o.Transform.Position = feet + new Vector3(0, 1f, 0);
        var capsule = o.Add<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Height = 2f;
        capsule.Friction = 0f;
        var rb = o.Add<Rigidbody>();
        rb.KeepUpright = true;
        return rb;
    }

    /// <summary>A trigger box on a child of <paramref name="parent"/> (a sensor that moves with it) that records its events.</summary>
    public TriggerProbe Sensor(Transform parent, Vector3 localPosition, Vector3 size)
    {
        var o = Scene.CreateObject("sensor", parent);
        o.Transform.LocalPosition = localPosition;
        var box = o.Add<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return o.Add<TriggerProbe>();
    }

    /// <summary>A static trigger box that records its events.</summary>
    public TriggerProbe Trigger(string name, Vector3 position, Vector3 size, int layer = 0)
    {
        var o = Box(name, position, size, layer);
        o.Get<BoxCollider>()!.IsTrigger = true;
        return o.Add<TriggerProbe>();
    }
}
