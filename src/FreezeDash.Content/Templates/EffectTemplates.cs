using FreezeDash.Content.Art;
using FreezeDash.Content.Behaviours;

namespace FreezeDash.Content.Templates;

/// <summary>The small effect templates: the blood pool of a dead runner, the knock-down spark and the bullet's splash.</summary>
public static class EffectTemplates
{
    /// <summary>A flat pool on the ground; the runner grows it from nothing (it stays until the match ends, when a reload lets it go). Unit scale is a pool of about 9 units across, so the grown size (0.23 to 0.35) is 2 to 3 units.</summary>
    public static readonly ObjectTemplate BloodPool = new("bloodPool", o =>
    {
        Shapes.Mesh(o, "pool", new Vector3(0, 0.02f, 0), MeshFactory.Cylinder(9f, 0.01f), Materials.Blood);
        Shapes.Mesh(o, "lobe", new Vector3(2.6f, 0.02f, 1.4f), MeshFactory.Cylinder(4.6f, 0.01f), Materials.Blood);
        Shapes.Mesh(o, "drop", new Vector3(-3.6f, 0.02f, -2.4f), MeshFactory.Cylinder(1.6f, 0.01f), Materials.Blood);
    })
    { Reusable = true };

    /// <summary>White sparks flying out where a runner is knocked down; gone after 3 s (and used again).</summary>
    public static readonly ObjectTemplate HitEffect = new("hitEfx", o =>
    {
        var burst = o.Add<Burst>();
        burst.Duration = 0.45f;
        burst.Spread = 1.1f;
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.Tau / 8;
            Shapes.Mesh(o, "spark", new Vector3(MathF.Cos(a) * 0.2f, 1f + (i % 2) * 0.3f, MathF.Sin(a) * 0.2f), MeshFactory.Ball(0.22f), Materials.Hit);
        }
        o.Add<AutoDestroy>();
    })
    { Reusable = true };

    /// <summary>Red drops where a bullet hits; gone after 3 s (and used again).</summary>
    public static readonly ObjectTemplate BloodSplash = new("bloodSplash", o =>
    {
        var burst = o.Add<Burst>();
        burst.Duration = 0.6f;
        burst.Spread = 0.8f;
        burst.Rise = 0.4f;
        for (var i = 0; i < 10; i++)
        {
            var a = i * 2.39996f;
            Shapes.Mesh(o, "drop", new Vector3(MathF.Cos(a) * 0.15f, (i % 3 - 1) * 0.12f, MathF.Sin(a) * 0.15f), MeshFactory.Ball(0.14f), Materials.BloodDrop);
        }
        o.Add<AutoDestroy>();
    })
    { Reusable = true };
}
