using System.Numerics;
using FreezeDash.Content.Art;
using FreezeDash.Platform.Rendering;
using FreezeDash.Platform.Scenes;
using FreezeDash.Platform.Storage;
using FreezeDash.Platform.UI;

namespace FreezeDash.Desktop.Startup;

/// <summary>
/// A small scene with one of each kind of thing the game's scene starts with: a lit, an unlit and a glowing mesh, a
/// decal, a blob shadow, world labels plain and outlined, a translucent mesh, and on a canvas texts with and without
/// a shadow, a rounded panel and a sprite. The window draws it once into the back buffer while the game's scene is
/// still being built on its worker thread: a GL driver compiles its programs for each pass at the first draw in that
/// pass's state (software GL takes most of a second for the lobby's passes), so that work overlaps the build instead
/// of following it. The first real frame clears the whole buffer before it draws; the warm-up is never shown.
/// </summary>
internal static class DrawWarmup
{
    /// <summary>Builds the scene (no graphics: any thread; off the window's thread, whose current scene it leaves alone).</summary>
    public static Scene Build(int width, int height)
    {
        var services = new Services(new DataFolder(null), seed: 1);
        services.Screen.Width = width;
        services.Screen.Height = height;
        var scene = new Scene(services, Fill);
        scene.Load();
        return scene;
    }

    private static void Fill(Scene scene)
    {
        var eye = scene.CreateObject("WarmupCamera");
        eye.Transform.Position = new Vector3(0f, 2f, 6f);
        eye.Transform.LookAt(new Vector3(0f, 0.5f, 0f));
        eye.Add<Camera>().IsMain = true;

        Mesh(scene, "Lit", Primitives.Cube, new Vector3(-1.5f, 0.5f, 0f), new Material("lit", new Color(0.8f, 0.5f, 0.3f)), shadow: true);
        Mesh(scene, "Unlit", Primitives.Sphere, new Vector3(0f, 0.5f, 0f), new Material("unlit", new Color(0.3f, 0.8f, 0.5f)) { Unlit = true });
        Mesh(scene, "Glow", Primitives.Cylinder, new Vector3(1.5f, 0.5f, 0f), new Material("glow", new Color(1f, 0.9f, 0.4f)) { Emission = 0.6f });
        Mesh(scene, "Decal", Primitives.Plane, new Vector3(0f, 0.01f, 1f), new Material("decal", new Color(0.6f, 0.1f, 0.1f, 0.8f), RenderMode.Decal));
        Mesh(scene, "Translucent", Primitives.Sphere, new Vector3(0f, 1f, 2f), new Material("translucent", new Color(1f, 0.6f, 0.8f, 0.5f), RenderMode.Translucent));

        var label = scene.CreateObject("Label");
        label.Transform.Position = new Vector3(0f, 1.8f, 0f);
        label.Add<WorldText>().Text = "00:53";
        var tag = scene.CreateObject("Tag");
        tag.Transform.Position = new Vector3(1f, 1.4f, 0f);
        var t2 = tag.Add<WorldText>();
        t2.Text = "Ab";
        t2.Billboard = true;
        t2.OutlineColor = new Color(0.1f, 0.1f, 0.15f);

        var root = scene.CreateObject("WarmupCanvas");
        root.Add<Canvas>();
        root.Add<UIRect>();
        var text = Child(root, "Text");
        var t = text.Add<UIText>();
        t.Text = "Level 1";
        t.Shadow = true;
        Child(root, "Plain").Add<UIText>().Text = "Level 1";
        var panel = Child(root, "Panel");
        panel.Add<UIImage>().CornerRadius = 20f;
        Child(root, "Sprite").Add<UIImage>().Sprite = Sprites.Cash;
    }

    private static void Mesh(Scene scene, string name, Mesh mesh, Vector3 at, Material material, bool shadow = false)
    {
        var o = scene.CreateObject(name);
        o.Transform.Position = at;
        var r = o.Add<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        r.CastsBlobShadow = shadow;
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var o = parent.Scene.CreateObject(name, parent.Transform);
        o.Add<UIRect>().SetSize(new Vector2(200f, 80f));
        return o;
    }
}
