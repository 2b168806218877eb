namespace FreezeDash.Game.Watcher;

/// <summary>The watcher's sight cone, whose horizontal scale follows the current view width.</summary>
public sealed class LightOfSights : Component
{
    public float _maxAngle;

    protected override void OnUpdate(float dt)
    {
        Transform.LocalScale = new Vector3(_maxAngle / 40f * 1.5f, 1f, 1f);
    }
}
