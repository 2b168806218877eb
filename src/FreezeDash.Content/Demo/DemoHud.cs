/*
 * Builds the demo's screen interface under one canvas and connects it to objects already in the
 * scene. The button plays a click and knocks the target over, while the joystick steers a mover
 * that is added to the runner here. The autoplay component receives that same button and mover, so
 * scripted input takes the same path as a player's.
 */
using System.Numerics;
using FreezeDash.Platform.Audio;
using FreezeDash.Platform.Rendering;
using FreezeDash.Platform.Scenes;
using FreezeDash.Platform.UI;

namespace FreezeDash.Content.Demo;

/// <summary>The screen canvas: a rounded panel with a title, two lines of text and a button, and the joystick.</summary>
public static class DemoHud
{
    public static void Build(Scene scene, SceneObject runner, KnockOver target)
    {
        var root = scene.CreateObject("UIRoot");
        root.Tag = "UIRoot";
        root.Add<Canvas>().DesignSize = new Vector2(1920, 1080);

        // Anchor (0, 1) is the parent's top-left corner, so offsets go right with positive x and
        // down with negative y.
        var panel = Element(scene, "Panel", root, new Vector2(0f, 1f), new Vector2(48f, -48f), new Vector2(640f, 400f));
        var bg = panel.Add<UIImage>();
        bg.Color = Color.Rgb(24, 32, 48, 215);
        bg.CornerRadius = 28f;

        Text(scene, panel, "Title", "FreezeDash", 76f, new Vector2(40f, -36f), Color.White);
        Text(scene, panel, "Subtitle", "Renderer demo", 44f, new Vector2(40f, -124f), Color.Rgb(255, 205, 90));
        Text(scene, panel, "Hint", "Drag anywhere to move the green runner.", 26f, new Vector2(40f, -192f), Color.Rgb(200, 210, 225));

        var button = Element(scene, "Knock Button", panel, new Vector2(0f, 1f), new Vector2(40f, -250f), new Vector2(300f, 96f));
        var face = button.Add<UIImage>();
        face.Color = Color.Rgb(255, 92, 70);
        // Half the button's height of 96, which rounds its ends completely.
        face.CornerRadius = 48f;
        var click = button.Add<UIButton>();
        var label = Element(scene, "Label", button, new Vector2(0f, 1f), Vector2.Zero, new Vector2(300f, 96f));
        var lt = label.Add<UIText>();
        lt.Text = "Knock over";
        lt.FontSize = 40f;
        var source = button.Add<AudioSource>();
        var clip = ClickSound.Create();
        // Source and clip are made once and captured, so clicks reuse them. The sound plays even
        // while the target is down and Knock returns early.
        click.AddListener(() =>
        {
            source.PlayOneShot(clip);
            target.Knock();
        });

        var stick = scene.CreateObject("Joystick", root.Transform);
        var joystick = stick.Add<TouchJoystick>();
        var mover = runner.Add<JoystickMover>();
        // JoystickMover subscribes to the joystick in its OnStart, so this must be set before that
        // runs.
        mover.Joystick = joystick;

        var bot = root.Add<DemoAutoplay>();
        bot.Button = click;
        bot.Runner = mover;
    }

    /// <summary>A rectangle pinned by its top-left corner to <paramref name="anchor"/> of its parent.</summary>
    private static SceneObject Element(Scene scene, string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = scene.CreateObject(name, parent.Transform);
        var r = o.Add<UIRect>();
        // Equal minimum and maximum anchors form a point, so the size beyond the anchors is the
        // element's full size.
        r.AnchorMin = anchor;
        r.AnchorMax = anchor;
        r.Pivot = new Vector2(0f, 1f);
        r.AnchorOffset = position;
        r.SizeBeyondAnchors = size;
        return o;
    }

    private static void Text(Scene scene, SceneObject panel, string name, string text, float size, Vector2 position, Color color)
    {
        // The height follows the font size, 98.8 for the 76-unit title; a width of 580 from x 40
        // ends 20 short of the panel's right edge.
        var o = Element(scene, name, panel, new Vector2(0f, 1f), position, new Vector2(580f, size * 1.3f));
        var t = o.Add<UIText>();
        t.Text = text;
        t.FontSize = size;
        t.Color = color;
        t.Align = TextAlign.Left;
    }
}
