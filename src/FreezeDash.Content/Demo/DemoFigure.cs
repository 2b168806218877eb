/*
 * Assembles a figure from a root object at the feet, with torso, head and optional label as its
 * children. Moving or turning the root therefore carries the whole figure and tips it about its
 * feet. The root is returned so that callers can add behaviours to it.
 */
using System.Numerics;
using FreezeDash.Platform.Rendering;
using FreezeDash.Platform.Scenes;

namespace FreezeDash.Content.Demo;

/// <summary>
/// A capsule figure standing on its feet at the object's origin: body, head, and a number label on its back
/// (the side the camera sees, facing −z).
/// </summary>
public static class DemoFigure
{
    public const float Height = 1.7f;

    public static SceneObject Build(Scene scene, string name, Vector3 feet, Material body, string? number)
    {
        var root = scene.CreateObject(name);
        root.Transform.Position = feet;

        var torso = scene.CreateObject("Body", root.Transform);
        torso.Transform.LocalPosition = new Vector3(0f, 0.65f, 0f);
        torso.Transform.LocalScale = new Vector3(0.55f, 0.65f, 0.45f);
        var tr = torso.Add<MeshRenderer>();
        tr.Mesh = Primitives.Capsule;
        tr.SharedMaterial = body;
        tr.CastsBlobShadow = true;

        var head = scene.CreateObject("Head", root.Transform);
        // The unit-diameter head is scaled to 0.42, so its top is at 1.48 + 0.21 = 1.69, just
        // under Height.
        head.Transform.LocalPosition = new Vector3(0f, 1.48f, 0f);
        head.Transform.LocalScale = new Vector3(0.42f);
        var hr = head.Add<MeshRenderer>();
        hr.Mesh = DemoMeshes.Head;
        hr.SharedMaterial = DemoPalette.Skin;

        if (number is not null)
        {
            // Parented to the root, not the torso, so the torso's uneven scale does not distort
            // the digits. A null number leaves the label out.
            var label = scene.CreateObject("Number", root.Transform);
            label.Transform.LocalPosition = new Vector3(0f, 0.85f, -0.24f);
            var text = label.Add<WorldText>();
            text.Text = number;
            text.Size = 0.22f;
            text.Color = Color.White;
            text.OutlineColor = Color.Rgb(20, 30, 40);
        }
        return root;
    }
}
