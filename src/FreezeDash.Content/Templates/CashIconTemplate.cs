using FreezeDash.Content.Art;
using FreezeDash.Content.Behaviours;

namespace FreezeDash.Content.Templates;

/// <summary>The flying cash icon of the award effect: a UI image that pops on its "jump" trigger.</summary>
public static class CashIconTemplate
{
    public static readonly ObjectTemplate Template = new("CASH", o =>
    {
        var rect = o.AddComponent<UIRect>();
        rect.SizeDelta = new Vector2(70, 70);
        rect.BlocksPointer = false;
        var image = Shapes.Child(o, "image", Vector3.Zero);
        var imageRect = image.AddComponent<UIRect>();
        imageRect.SizeDelta = new Vector2(70, 70);
        imageRect.BlocksPointer = false;
        var img = image.AddComponent<UIImage>();
        img.Sprite = Sprites.Cash;
        img.RaycastTarget = false;
        o.AddComponent<Animator>();
        o.AddComponent<IconJump>().Target = image.Transform;
    });
}
