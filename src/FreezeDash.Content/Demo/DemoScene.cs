using System.Numerics;
using FreezeDash.Platform.Mathematics;
using FreezeDash.Platform.Rendering;
using FreezeDash.Platform.Scenes;

namespace FreezeDash.Content.Demo;

/// <summary>
/// A small showcase scene for the desktop renderer until the course scene exists: an arena, props, three
/// figures, a spinning bar, a light cone and a panel with a button.
/// </summary>
public static class DemoScene
{
    public static void Register(Services s) => _ = s;

    public static void Build(Scene scene)
    {
        scene.TargetFrameRate = 120;
        var cam = scene.CreateObject("Main Camera");
        cam.Transform.Position = new Vector3(0f, 6.5f, -10f);
        cam.Transform.Rotation = Euler.LookRotation(new Vector3(0f, 0.6f, 4f) - cam.Transform.Position);
        var camera = cam.Add<Camera>();
        camera.IsMain = true;
        camera.BackgroundColor = Color.Rgb(150, 200, 235);
        camera.FieldOfView = 55f;
        camera.FarClip = 120f;

        DemoArena.Build(scene);
        DemoProps.Build(scene);
        var runner = DemoFigure.Build(scene, "Runner", new Vector3(-1.5f, 0f, 0f), DemoPalette.RunnerGreen, "23");
        var target = DemoFigure.Build(scene, "Target", new Vector3(1.8f, 0f, 1.5f), DemoPalette.TargetPink, "456");
        var outline = target.Add<Outline>();
        outline.Color = Color.Rgb(255, 60, 40);
        outline.Width = 0.05f;
        var knock = target.Add<KnockOver>();
        DemoHud.Build(scene, runner, knock);
    }
}
