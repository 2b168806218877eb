using FreezeDash.Game.Characters;

namespace FreezeDash.Game.Watcher;

/// <summary>A bullet fired at a picked runner; kills it on contact and removes itself.</summary>
public sealed class Bullet : Component
{
    public ObjectTemplate bloodEfx = null!;
    public Rigidbody rig = null!;


    protected override void OnStart()
    {
        Scene.Remove(Object, 1.0f);
    }

    protected override void OnVolumeEnter(Collider other)
    {
        if (!other.Object.HasTag("Player"))
            return;
        var player = other.Object.Get<Player>();
        // Only the runner this shot was meant for can be hit; anything else is passed through.
        if (player is null || player.die || !player.beshoot)
            return;

        rig.Velocity = Vector3.Zero;
        Scene.Spawn(bloodEfx, Transform.Position, Transform.Rotation);
        player.Die();
        Scene.Remove(Object);
    }
}
