/*
 * Builds a level cell as a root with two branches, a "child" node holding the discs, number and
 * boss icon, and an arrow beside it, then hands the parts to LevelCell.
 */
using FreezeDash.Content.Art;
using FreezeDash.Content.Behaviours;

namespace FreezeDash.Content.Templates;

/// <summary>One cell of the lobby's level bar: background, level number, boss icon, highlight and the arrow over the current level.</summary>
public static class LevelCellTemplate
{
    public static readonly ObjectTemplate Template = new("levelCell", o =>
    {
        Ui.Rect(o, Vector2.Zero, new Vector2(96, 96));
        var child = Ui.Node(o, "child", Vector2.Zero, new Vector2(96, 96));
        // Reaches (118 − 92) / 2 = 13 units past the back disc on each side, which leaves a
        // half-transparent gold rim.
        var sr = Ui.Image(child, "highlight", Vector2.Zero, new Vector2(118, 118), Sprites.Circle, Palette.Gold.WithAlpha(0.55f));
        var back = Ui.Image(child, "back", Vector2.Zero, new Vector2(92, 92), Sprites.Circle, Color.White);
        var text = Ui.Text(child, "level", Vector2.Zero, new Vector2(92, 60), "1", 40, Palette.UiTextDark);
        var icon = Ui.Image(child, "boss", Vector2.Zero, new Vector2(64, 64), Sprites.Boss, Palette.Dark);
        // Hangs on the root, not on "child", so moving or scaling the animation's target leaves
        // the arrow alone.
        var arrow = Ui.Image(o, "arrow", new Vector2(0, 86), new Vector2(44, 44), Sprites.Arrow, Palette.UiButton);
        o.Add<Animator>();
        o.Add<CellOpenAnim>().Target = child.Transform;
        var cell = o.Add<LevelCell>();
        cell.levelText = text;
        cell.backImg = back;
        cell.iconImg = icon;
        cell.sr = sr;
        cell.child = child.Transform;
        // Relies on the Animator added above; without it this would be null, as the "!" only
        // quiets the compiler.
        cell.anim = o.Get<Animator>()!;
        cell.downarrow = arrow.Object;
    });
}
