namespace FreezeDash.Content.Behaviours;

/// <summary>Lays its active UI children out in a centred row, in sibling order, re-done when the children change.</summary>
public sealed class RowLayout : Component
{
    private int _laidOut = -1;

    /// <summary>Distance between the centres of two neighbours, canvas units.</summary>
    public float Spacing = 110f;

    protected override void OnUpdate(float dt)
    {
        var t = Transform;
        var count = 0;
        var signature = t.Children.Count;
        for (var i = 0; i < t.Children.Count; i++)
        {
            if (t.Children[i].Object.Active)
                count++;
        }
        signature = signature * 397 + count;
        if (signature == _laidOut)
            return;
        _laidOut = signature;
        var x = -(count - 1) * Spacing / 2;
        for (var i = 0; i < t.Children.Count; i++)
        {
            var c = t.Children[i];
            if (!c.Object.Active || c.Object.Get<UIRect>() is not { } rect)
                continue;
            rect.AnchorOffset = new Vector2(x, 0);
            x += Spacing;
        }
    }
}
