namespace FreezeDash.Content.Behaviours;

/// <summary>Starts a <see cref="BulletTrail"/> from where its object was made, at each use of the object (a reused
/// bullet gets a streak of its own every shot). The streak is made at the object's set-up, from the place taken at
/// its creation: a copy made ahead and parked at once (see <see cref="Scene.Reserve"/>) never starts one.</summary>
public sealed class LeavesTrail : Component
{
    private Vector3 _from;

    protected override void OnCreate() => _from = Transform.Position;

    protected override void OnStart() => BulletTrail.Follow(Transform, _from);
}
