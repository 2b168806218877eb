using FreezeDash.Content.Art;
using FreezeDash.Content.Behaviours;
using FreezeDash.Content.Templates;

namespace FreezeDash.Content.Stage;

/// <summary>
/// The shop's centrepiece: the human's figure on a plinth that sways slowly to and fro at the front of the shop's stage,
/// the outfit mannequins behind it. The figure wears the outfit chosen in the shop.
/// </summary>
public static class ShopTurntable
{
    public static readonly Vector3 At = new(200, 0.5f, -1.8f);

    public static SceneObject Build(Scene scene)
    {
        var root = scene.CreateObject("shopTurntable");
        root.Layer = GameLayers.Props;
        root.Transform.Position = At;
        var spin = Shapes.Child(root, "spin", Vector3.Zero, new Vector3(0, 180, 0));
        // A full turn shows the figure edge-on half the time; a sway keeps its front (and its outfit) in view.
        spin.Add<Sway>();
        Shapes.Mesh(spin, "plinth", new Vector3(0, 0.12f, 0), MeshFactory.Cylinder(1.8f, 0.24f), Materials.Gold);
        var figure = Shapes.Child(spin, "figure", new Vector3(0, 0.24f, 0));
        Humanoid.Build(figure, "body", Materials.HumanOutfit, Materials.Skin, colliders: false);
        figure.Add<WornOutfit>();
        return root;
    }
}
