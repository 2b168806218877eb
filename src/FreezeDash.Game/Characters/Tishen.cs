/*
 * Offers the doll to the first eligible runner that touches it: OnVolumeEnter passes the object to
 * PickTishen, then SetColl(false) disables its colliders and untags its Way, so computer runners
 * no longer see an open passage there. Des ends its life.
 */
namespace FreezeDash.Game.Characters;

/// <summary>A decoy doll: picked up by a runner on contact, it takes one shot in the carrier's place.</summary>
public sealed class Tishen : Component
{
    public bool picked;
    private Collider[] colliders = [];
    private Way? way;
    public SceneObject doll = null!;


    protected override void OnStart()
    {
        colliders = Object.GetAll<Collider>();
        way = FindBelow<Way>(true);
    }

    protected override void OnVolumeEnter(Collider other)
    {
        if (picked || !other.Object.HasTag("Player"))
            return;
        var runner = other.Object.Get<Player>()!;
        // A dead, falling or already carrying runner leaves the doll in place for the next one.
        if (runner.IsDie() || runner.infall || runner.tishenon)
            return;

        runner.PickTishen(Object);
        SetColl(false);
    }

    public void SetColl(bool open)
    {
        way!.SetVisable(open);
        foreach (var c in colliders)
            c.Enabled = open;
    }

    public void Des()
    {
        way!.SetVisable(false);
        Transform.TweenScale(0f, 0.1f);
        // Removal waits 0.2 s so the 0.1 s shrink can finish first.
        Scene.Remove(Object, 0.2f);
    }

    public void OnPick()
    {
        doll.Transform.TweenLocalRotation(Vector3.Zero, 0.1f);
    }

    public void OnDrop()
    {
        doll.Transform.TweenLocalRotation(new Vector3(0, 180f, 0), 0.1f);
    }
}
