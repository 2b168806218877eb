using FreezeDash.Content.Art;

namespace FreezeDash.Content.Templates;

/// <summary>
/// A decoy doll lying on the course: a small copy of the watcher doll on a glowing ring, with a pick-up
/// trigger and a passage marker that draws computer runners to it while it is free.
/// </summary>
public static class DecoyDollTemplate
{
    public static readonly ObjectTemplate Template = new("tishen", Build);

    public static void Build(SceneObject o)
    {
        var pick = o.Add<SphereCollider>();
        pick.Radius = 0.9f;
        pick.Center = new Vector3(0, 0.6f, 0);
        pick.IsTrigger = true;
        // Picked up by runners only.
        pick.ReportOnlyTag = "Player";

        var doll = Shapes.Child(o, "doll", Vector3.Zero);
        Shapes.Mesh(doll, "dress", new Vector3(0, 0.3f, 0), MeshFactory.Cone(0.55f, 0.6f), Materials.DollDress);
        Shapes.Mesh(doll, "shirt", new Vector3(0, 0.68f, 0), MeshFactory.Box(new Vector3(0.3f, 0.22f, 0.18f)), Materials.DollShirt);
        Shapes.Mesh(doll, "head", new Vector3(0, 0.92f, 0), MeshFactory.Ball(0.28f), Materials.Skin);
        Shapes.Mesh(doll, "hair", new Vector3(0, 0.97f, -0.03f), MeshFactory.Ball(new Vector3(0.3f, 0.26f, 0.3f)), Materials.DollHair);
        Shapes.Mesh(o, "ring", new Vector3(0, 0.03f, 0), MeshFactory.Cylinder(1.6f, 0.04f), Materials.Glow("decoy ring", Color.Hex("#FFE27A").WithAlpha(0.9f), 0.6f));
        doll.FindBelow<MeshRenderer>()!.CastsBlobShadow = true;

        var marker = Shapes.TriggerBox(o, "way", new Vector3(0, 1f, 0), new Vector3(1.6f, 2f, 1.6f));
        marker.Object.Tag = "way";
        marker.Object.Add<Way>();

        var t = o.Add<Tishen>();
        t.doll = doll;
    }
}
