using FreezeDash.Content.Art;

namespace FreezeDash.Content.Templates;

/// <summary>The watcher's bullet: a glowing slug with a trail, a trigger sphere and a kinematic body.</summary>
public static class BulletTemplate
{
    public static readonly ObjectTemplate Template = new("bullet", o =>
    {
        var rig = o.AddComponent<Rigidbody>();
        rig.IsKinematic = true;
        rig.UseGravity = false;
        var sphere = o.AddComponent<SphereCollider>();
        sphere.Radius = 0.35f;
        sphere.IsTrigger = true;
        Shapes.Render(o, MeshFactory.Ball(new Vector3(0.18f, 0.18f, 0.42f)), Materials.Bullet);
        Shapes.Mesh(o, "trail", new Vector3(0, 0, -1.2f), MeshFactory.Box(new Vector3(0.08f, 0.08f, 2.2f)), Materials.Trail);
        var bullet = o.AddComponent<Bullet>();
        bullet.bloodEfx = EffectTemplates.BloodSplash;
        bullet.rig = rig;
    });
}
