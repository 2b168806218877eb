/*
 * Places two props at fixed positions: a pole with a turning bar, and a lamp post with an arm, a
 * bulb and a light cone. The Spinner component on the hub drives the bar each frame; the rest gets
 * no moving behaviour here. The bulb and cone are meshes with unlit materials, not light sources.
 */
using System.Numerics;
using FreezeDash.Platform.Rendering;
using FreezeDash.Platform.Scenes;

namespace FreezeDash.Content.Demo;

/// <summary>A spinning bar on a pole and a lamp throwing a translucent cone of light.</summary>
public static class DemoProps
{
    public static void Build(Scene scene)
    {
        var pole = DemoArena.Box(scene, "Spinner Pole", new Vector3(0f, 0.6f, 4f), Vector3.One, DemoPalette.Pole, true);
        pole.Get<MeshRenderer>()!.Mesh = Primitives.Cylinder;
        // The box was requested at unit size, so the pole gets its real proportions here; its
        // centre at 0.6 is half the height of 1.2.
        pole.Transform.LocalScale = new Vector3(0.35f, 1.2f, 0.35f);

        // The hub turns and stays unscaled while its child bar carries the stretch. At 90 degrees
        // per second a full turn takes 4 seconds.
        var hub = scene.CreateObject("Spinner");
        hub.Transform.Position = new Vector3(0f, 1.05f, 4f);
        hub.Add<Spinner>().DegreesPerSecond = 90f;
        var bar = scene.CreateObject("Spinner Bar", hub.Transform);
        bar.Transform.LocalScale = new Vector3(5f, 0.25f, 0.25f);
        var br = bar.Add<MeshRenderer>();
        br.Mesh = Primitives.Cube;
        br.SharedMaterial = DemoPalette.Bar;

        var lampPost = DemoArena.Box(scene, "Lamp Post", new Vector3(7.2f, 2.15f, 3.5f), new Vector3(0.18f, 4.3f, 0.18f), DemoPalette.Pole, false);
        lampPost.Get<MeshRenderer>()!.Mesh = Primitives.Cylinder;
        // Centred at x 6.35 and 1.8 long, the arm spans 5.45 to 7.25, joining the post at 7.2 to
        // the lamp at 5.5.
        DemoArena.Box(scene, "Lamp Arm", new Vector3(6.35f, 4.3f, 3.5f), new Vector3(1.8f, 0.12f, 0.12f), DemoPalette.Pole, false);
        var lamp = scene.CreateObject("Lamp");
        lamp.Transform.Position = new Vector3(5.5f, 4.1f, 3.5f);
        lamp.Transform.LocalScale = new Vector3(0.45f);
        var lr = lamp.Add<MeshRenderer>();
        lr.Mesh = Primitives.Sphere;
        lr.SharedMaterial = DemoPalette.Lamp;

        var cone = scene.CreateObject("Light Cone");
        cone.Transform.Position = new Vector3(5.5f, 2f, 3.5f);
        cone.Transform.LocalScale = new Vector3(3f, 4f, 3f);
        var cr = cone.Add<MeshRenderer>();
        cr.Mesh = Primitives.Cone;
        cr.SharedMaterial = DemoPalette.Beam;
    }
}
