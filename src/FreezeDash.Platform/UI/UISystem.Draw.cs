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
        if (obj.Get<CanvasGroup>() is { Runs: true } group)
            opacity *= group.Alpha;
        if (opacity <= 0f)
            return;
        if (obj.Get<UIRect>() is { } rect)
        {
            var image = obj.Get<UIImage>();
            var text = obj.Get<UIText>();
            if (image is { Runs: true } || text is { Runs: true })
            {
                var bounds = rect.DrawnRect(out var scale);
                var right = Vector3.Transform(Vector3.UnitX, t.Rotation);
                var turn = MathF.Atan2(right.Y, right.X) * (180f / MathF.PI);
                if (image is { Runs: true })
                    into.Add(new UIDrawItem(canvas, rect, image, null, bounds, scale, turn, opacity));
                if (text is { Runs: true })
                    into.Add(new UIDrawItem(canvas, rect, null, text, bounds, scale, turn, opacity));
            }
        }
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.Object.Get<Canvas>() is null)
                Collect(canvas, child, opacity, into);
        }
    }
}
