/*
 * Fills a scene with a fixed arena made of scaled primitive meshes. Build passes the solid pieces
 * through Box, which returns the new object for further changes, and sets up the flat floor
 * markings itself with a plane mesh. No state is kept here, so calling Build again on the same
 * scene creates every piece again.
 */
using System.Numerics;
using FreezeDash.Platform.Rendering;
using FreezeDash.Platform.Scenes;

namespace FreezeDash.Content.Demo;

/// <summary>Floor, walls, a finish stripe laid on the floor and a few boxes.</summary>
public static class DemoArena
{
    public static void Build(Scene scene)
    {
        // With a unit cube centred on its origin, the top is at -0.1 + 0.2 / 2 = 0, the height
        // that the markings and boxes rely on.
        Box(scene, "Floor", new Vector3(0f, -0.1f, 8f), new Vector3(16f, 0.2f, 40f), DemoPalette.Floor, false);
        // The inner face is at -8.2 + 0.4 / 2 = -8, flush with the edge of the 16-wide floor.
        Box(scene, "Wall Left", new Vector3(-8.2f, 1f, 8f), new Vector3(0.4f, 2f, 40f), DemoPalette.Wall, false);
        Box(scene, "Wall Right", new Vector3(8.2f, 1f, 8f), new Vector3(0.4f, 2f, 40f), DemoPalette.WallTeal, false);
        Box(scene, "Wall Back", new Vector3(0f, 1.5f, 28f), new Vector3(16.8f, 3f, 0.4f), DemoPalette.Wall, false);

        var stripe = scene.CreateObject("Finish Stripe");
        stripe.Transform.Position = new Vector3(0f, 0f, 6f);
        stripe.Transform.LocalScale = new Vector3(16f, 1f, 0.6f);
        var sr = stripe.Add<MeshRenderer>();
        sr.Mesh = Primitives.Plane;
        sr.SharedMaterial = DemoPalette.Stripe;

        for (var lane = -2; lane <= 2; lane++)
        {
            var line = scene.CreateObject($"Lane {lane}");
            // Lines fall at x = -5.6, -2.8, 0, 2.8 and 5.6.
            line.Transform.Position = new Vector3(lane * 2.8f, 0f, 8f);
            line.Transform.LocalScale = new Vector3(0.08f, 1f, 40f);
            var lr = line.Add<MeshRenderer>();
            lr.Mesh = Primitives.Plane;
            lr.SharedMaterial = DemoPalette.LaneLine;
        }

        Box(scene, "Box A", new Vector3(-4.5f, 0.5f, 3f), new Vector3(1f, 1f, 1f), DemoPalette.BoxRed, true);
        Box(scene, "Box B", new Vector3(4.6f, 0.4f, -0.5f), new Vector3(0.8f, 0.8f, 0.8f), DemoPalette.BoxYellow, true);
        Box(scene, "Box C", new Vector3(-3f, 0.75f, 9f), new Vector3(1.5f, 1.5f, 1.5f), DemoPalette.BoxBlue, true);
        var tilted = Box(scene, "Box D", new Vector3(5f, 0.6f, 8f), new Vector3(1.2f, 1.2f, 1.2f), DemoPalette.BoxRed, true);
        // Turns about the vertical only, so the box still rests flat.
        tilted.Transform.EulerAngles = new Vector3(0f, 30f, 0f);
    }

    /// <summary>
    /// Position is the centre, so a box standing on the floor needs y = size.Y / 2.
    /// </summary>
    public static SceneObject Box(Scene scene, string name, Vector3 position, Vector3 size, Material material, bool shadow)
    {
        var o = scene.CreateObject(name);
        o.Transform.Position = position;
        o.Transform.LocalScale = size;
        var r = o.Add<MeshRenderer>();
        r.Mesh = Primitives.Cube;
        r.SharedMaterial = material;
        r.CastsBlobShadow = shadow;
        return o;
    }
}
