using FreezeDash.Content.Art;
using FreezeDash.Content.Behaviours;

namespace FreezeDash.Content.Templates;

/// <summary>The watcher's bullet: a glowing slug with a streak back to its muzzle, a trigger sphere and a kinematic body.
/// Used again: a shot hands out a bullet that hit or missed before, with its body and shape kept.</summary>
public static class BulletTemplate
{
    public static readonly ObjectTemplate Template = new("bullet", o =>
    {
        // On the props' layer, which meets runners that are down as well as standing ones,
        // so that a runner shot where it lies is hit.
        o.Layer = GameLayers.Props;
        var rig = o.Add<Rigidbody>();
        rig.IsKinematic = true;
        rig.Falls = false;
        var sphere = o.Add<SphereCollider>();
        sphere.Radius = 0.35f;
        sphere.IsTrigger = true;
        // It hits runners only.
        sphere.ReportOnlyTag = "Player";
        Shapes.Render(o, MeshFactory.Ball(new Vector3(0.18f, 0.18f, 0.42f)), Materials.Bullet);
        // The streak from the muzzle is its own object, so that it stays a moment after the hit.
        o.Add<LeavesTrail>();
        var bullet = o.Add<Bullet>();
        bullet.bloodEfx = EffectTemplates.BloodSplash;
        bullet.rig = rig;
    })
    { Reusable = true };
}
