/*
 * Builds screen elements as child objects in the parent's scene, so the parent must already belong
 * to one. Node creates the object and has Rect pin it to a single anchor point; Image and Text
 * start from a node and add their graphic. Panel is an Image without a sprite, and both button
 * builders put click handling and a spring on an Image. Full stands apart and stretches with its
 * parent. Nothing is kept between calls.
 */
using FreezeDash.Content.Behaviours;

namespace FreezeDash.Content.Art;

/// <summary>
/// Short forms for building the screen UI. Positions are canvas units from the anchor (the parent's centre
/// unless an anchor is given), y up; the pivot follows the anchor so an element anchored to a corner sits
/// inside it.
/// </summary>
public static class Ui
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);

    /// <summary>
    /// Both anchors get the same point, so the element does not stretch with its parent and the
    /// size passed in is its whole size. With TopRight, position (-20, -10) puts the element's own
    /// top right corner 20 units left of and 10 below the parent's.
    /// </summary>
    public static UIRect Rect(SceneObject o, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        var r = o.Add<UIRect>();
        var a = anchor ?? Center;
        r.AnchorMin = a;
        r.AnchorMax = a;
        r.Pivot = a;
        r.AnchorOffset = position;
        r.SizeBeyondAnchors = size;
        return r;
    }

    /// <summary>An element with a rectangle only (a group or a point).</summary>
    public static SceneObject Node(SceneObject parent, string name, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        var o = parent.Scene.CreateObject(name, parent.Transform);
        Rect(o, position, size, anchor);
        return o;
    }

    /// <summary>An element over the parent's whole rectangle.</summary>
    public static SceneObject Full(SceneObject parent, string name)
    {
        var o = parent.Scene.CreateObject(name, parent.Transform);
        var r = o.Add<UIRect>();
        // Anchors on opposite corners with nothing added beyond them keep the element equal to its
        // parent's rectangle, even when that changes size.
        r.AnchorMin = Vector2.Zero;
        r.AnchorMax = Vector2.One;
        r.Pivot = Center;
        r.AnchorOffset = Vector2.Zero;
        r.SizeBeyondAnchors = Vector2.Zero;
        return o;
    }

    public static UIImage Image(SceneObject parent, string name, Vector2 position, Vector2 size, Sprite? sprite, Color color, Vector2? anchor = null, float corner = 0f, bool blocks = false)
    {
        var o = Node(parent, name, position, size, anchor);
        // Node has already added the rectangle through Rect, so the lookup can't be null. The same
        // flag goes to the image below, keeping the two in agreement.
        o.Get<UIRect>()!.BlocksPointer = blocks;
        var img = o.Add<UIImage>();
        img.Sprite = sprite;
        img.Color = color;
        img.CornerRadius = corner;
        img.CatchesPointer = blocks;
        return img;
    }

    /// <summary>A flat panel (no sprite) with rounded corners.</summary>
    public static UIImage Panel(SceneObject parent, string name, Vector2 position, Vector2 size, Color color, Vector2? anchor = null, float corner = 24f, bool blocks = false) =>
        Image(parent, name, position, size, null, color, anchor, corner, blocks);

    public static UIText Text(SceneObject parent, string name, Vector2 position, Vector2 size, string text, float fontSize, Color color, Vector2? anchor = null, TextAlign align = TextAlign.Center, bool shadow = false)
    {
        var o = Node(parent, name, position, size, anchor);
        // Text doesn't block the pointer, so a label lying over a button leaves the click to the
        // button.
        o.Get<UIRect>()!.BlocksPointer = false;
        var t = o.Add<UIText>();
        t.Text = text;
        t.FontSize = fontSize;
        t.Color = color;
        t.Align = align;
        t.Shadow = shadow;
        return t;
    }

    /// <summary>A rounded button with a label; <paramref name="onClick"/> runs on each click.</summary>
    public static UIButton Button(SceneObject parent, string name, Vector2 position, Vector2 size, string label, Color color, Action onClick, Vector2? anchor = null, float fontSize = 44f)
    {
        // The radius follows the shorter side: a 300 by 100 button gets corners of 40.
        var img = Panel(parent, name, position, size, color, anchor, Math.Min(size.X, size.Y) * 0.4f, blocks: true);
        var b = img.Object.Add<UIButton>();
        b.AddListener(onClick);
        img.Object.Add<ButtonSpring>();
        // An empty label adds no text object, but a null one throws here, after the button has
        // been built.
        if (label.Length > 0)
            Text(img.Object, "label", Vector2.Zero, size, label, fontSize, Color.White, shadow: true);
        return b;
    }

    /// <summary>A round icon button.</summary>
    public static UIButton IconButton(SceneObject parent, string name, Vector2 position, float size, Sprite icon, Color color, Action onClick, Vector2? anchor = null)
    {
        var img = Image(parent, name, position, new Vector2(size), Sprites.Circle, color, anchor, blocks: true);
        var b = img.Object.Add<UIButton>();
        b.AddListener(onClick);
        img.Object.Add<ButtonSpring>();
        // At size 100 the icon is 62 across, leaving a rim of the circle around it. It keeps the
        // default of not blocking, so presses reach the circle.
        Image(img.Object, "icon", Vector2.Zero, new Vector2(size * 0.62f), icon, Color.White);
        return b;
    }
}
