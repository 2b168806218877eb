using System.Numerics;
using FreezeDash.Platform.Scenes;

namespace FreezeDash.Platform.UI;

public sealed partial class UISystem
{
    /// <summary>
    /// Fills <paramref name="into"/> (cleared first) with everything to draw on every active canvas, in
    /// draw order: canvases by sort order, then depth first with a parent before its children and later
    /// siblings on top; an element's image before its text. Elements whose opacity is zero are left out.
    /// Reuse the list: once it has grown, walking allocates nothing.
    /// </summary>
    public void GetDrawList(List<UIDrawItem> into)
    {
        into.Clear();
        RefreshLayout();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (canvas.Runs)
                Collect(canvas, canvas.Transform, 1f, into);
        }
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) with what to draw on one canvas, as above.</summary>
    public void GetDrawList(Canvas canvas, List<UIDrawItem> into)
    {
        into.Clear();
        RefreshLayout();
        if (canvas.Runs)
            Collect(canvas, canvas.Transform, 1f, into);
    }

    private static void Collect(Canvas canvas, Transform t, float opacity, List<UIDrawItem> into)
    {
        var obj = t.Object;
        if (!obj.ActiveInTree)
            return;
        // The parts that matter here, the first of each kind as Get would find it, in one pass over the object's
        // components (this walk visits every shown element every frame).
        CanvasGroup? group = null;
        UIRect? rect = null;
        UIImage? image = null;
        UIText? text = null;
        var nested = false;
        if (obj.IsAlive)
        {
            var comps = obj.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                switch (comps[i])
                {
                    case CanvasGroup g:
                        group ??= g;
                        break;
                    case UIRect r:
                        rect ??= r;
                        break;
                    case UIImage im:
                        image ??= im;
                        break;
                    case UIText tx:
                        text ??= tx;
                        break;
                    case Canvas:
                        nested = true;
                        break;
                }
            }
        }
        // A canvas below another draws on its own.
        if (nested && t != canvas.Transform)
            return;
        if (group is { Runs: true })
            opacity *= group.Alpha;
        if (opacity <= 0f)
            return;
        if (rect is not null && (image is { Runs: true } || text is { Runs: true }))
        {
            var bounds = rect.DrawnRect(out var scale);
            var right = Vector3.Transform(Vector3.UnitX, t.Rotation);
            var turn = MathF.Atan2(right.Y, right.X) * (180f / MathF.PI);
            if (image is { Runs: true })
                into.Add(new UIDrawItem(canvas, rect, image, null, bounds, scale, turn, opacity));
            if (text is { Runs: true })
                into.Add(new UIDrawItem(canvas, rect, null, text, bounds, scale, turn, opacity));
        }
        for (var i = 0; i < t.Children.Count; i++)
            Collect(canvas, t.Children[i], opacity, into);
    }
}
