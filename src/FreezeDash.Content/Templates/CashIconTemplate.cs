using FreezeDash.Content.Art;
using FreezeDash.Content.Behaviours;

namespace FreezeDash.Content.Templates;

/// <summary>The flying cash icon of the award effect: a UI image that pops on its "jump" trigger.</summary>
public static class CashIconTemplate
{
    public static readonly ObjectTemplate Template = new("CASH", o =>
    {
        var rect = o.Add<UIRect>();
        rect.SizeBeyondAnchors = new Vector2(70, 70);
        rect.BlocksPointer = false;
        var image = Shapes.Child(o, "image", Vector3.Zero);
        var imageRect = image.Add<UIRect>();
        imageRect.SizeBeyondAnchors = new Vector2(70, 70);
        imageRect.BlocksPointer = false;
        var img = image.Add<UIImage>();
        img.Sprite = Sprites.Cash;
        img.CatchesPointer = false;
        o.Add<Animator>();
        o.Add<IconJump>().Target = image.Transform;
    });
}
