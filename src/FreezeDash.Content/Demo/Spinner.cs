using System.Numerics;
using FreezeDash.Platform.Scenes;

namespace FreezeDash.Content.Demo;

/// <summary>Turns its object about y at a steady rate.</summary>
public sealed class Spinner : Component
{
    public float DegreesPerSecond { get; set; } = 90f;

    protected override void OnUpdate(float dt) => Transform.RotateLocal(new Vector3(0f, DegreesPerSecond * dt, 0f));
}
