namespace FreezeDash.Game.Watcher;

/// <summary>A bullet fired at a picked runner; kills it on contact and removes itself.</summary>
public sealed class Bullet : Component
{
    public ObjectTemplate bloodEfx = null!;
    public Rigidbody rig = null!;

    protected override void OnStart()
    {
    }

    protected override void OnTriggerEnter(Collider other)
    {
    }
}
