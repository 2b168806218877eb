using System.Numerics;
using FreezeDash.Platform.Scenes;

namespace FreezeDash.Platform.UI;

/// <summary>
/// An anchored rectangle in its parent's rectangle: anchors (0..1 of the parent), a pivot (0..1 of itself),
/// an anchored position (pivot offset from the anchor point, canvas units) and a size delta (size beyond the
/// anchors' span). The object's local position reads and writes the anchored layout: its x and y are the
/// pivot's place in the parent's space (whose origin is the parent's pivot), z is stored as given. So a
/// tween of local y, or of the world position, moves the element, and a canvas resize lays it out again.
/// <para>The parent's rectangle: the full canvas for the object holding the <see cref="UI.Canvas"/>, the
/// laid-out rectangle for a parent with a UIRect, and for a plain parent its own parent's rectangle seen
/// from the plain parent's local position.</para>
/// </summary>
public sealed class UIRect : Component, ILocalPositionSource
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchorOffset;
    private Vector2 _sizeBeyondAnchors = new(100, 100);

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Change(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Change(ref _anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => Change(ref _pivot, value);
    }

    /// <summary>The pivot's offset from its anchor reference point (the anchors' span blended by the pivot), canvas units.</summary>
    public Vector2 AnchorOffset
    {
        get => _anchorOffset;
        set => Change(ref _anchorOffset, value);
    }

    /// <summary>Size beyond the anchors' span, canvas units (the whole size when both anchors coincide).</summary>
    public Vector2 SizeBeyondAnchors
    {
        get => _sizeBeyondAnchors;
        set => Change(ref _sizeBeyondAnchors, value);
    }

    /// <summary>Does the pointer see this element (for images and texts that should not block clicks set false).</summary>
    public bool BlocksPointer { get; set; } = true;

    /// <summary>Offset of the bottom-left corner from the bottom-left anchor. Setting it keeps <see cref="OffsetMax"/>.</summary>
    public Vector2 OffsetMin
    {
        get => _anchorOffset - _sizeBeyondAnchors * _pivot;
        set
        {
            var max = OffsetMax;
            _sizeBeyondAnchors = max - value;
            _anchorOffset = value + _sizeBeyondAnchors * _pivot;
            Relayout();
        }
    }

    /// <summary>Offset of the top-right corner from the top-right anchor. Setting it keeps <see cref="OffsetMin"/>.</summary>
    public Vector2 OffsetMax
    {
        get => _anchorOffset + _sizeBeyondAnchors * (Vector2.One - _pivot);
        set
        {
            var min = OffsetMin;
            _sizeBeyondAnchors = value - min;
            _anchorOffset = min + _sizeBeyondAnchors * _pivot;
            Relayout();
        }
    }

    /// <summary>The canvas this element lies on (nearest up the hierarchy), if any.</summary>
    public Canvas? Canvas => FindAbove<Canvas>();

    /// <summary>Laid-out size in canvas units (before scale), never negative.</summary>
    public Vector2 Size => LocalRect.Size;

    /// <summary>The laid-out rectangle in the element's own space (origin at its pivot), before scale.</summary>
    public CanvasRect LocalRect => RectOf(Transform);

    /// <summary>The pivot's place in canvas space (the element's world x and y).</summary>
    public Vector2 CanvasPosition
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
        set
        {
            var p = Transform.Position;
            Transform.Position = new Vector3(value, p.Z);
        }
    }

    /// <summary>
    /// The element's rectangle in canvas space as drawn: its laid-out size times its world scale, placed by
    /// its pivot at its world position. Rotation is not applied (the renderer turns it about the pivot).
    /// Canvas space is world space for elements of a canvas whose object sits at the origin, as canvases do.
    /// </summary>
    public CanvasRect GetCanvasRect()
    {
        Scene.UI.RefreshLayout();
        return DrawnRect(out _);
    }

    /// <summary>Sets <see cref="SizeBeyondAnchors"/> so that the laid-out size becomes <paramref name="size"/>.</summary>
    public void SetSize(Vector2 size) => SizeBeyondAnchors = size - AnchorSpan(ParentRectOf(Transform));

    /// <summary>Stretches over the parent's whole rectangle, inset by the given margins (canvas units).</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeBeyondAnchors = new Vector2(-(left + right), -(bottom + top));
        _anchorOffset = new Vector2(left, bottom) + _sizeBeyondAnchors * _pivot;
        Relayout();
    }

    internal CanvasRect DrawnRect(out Vector2 scale)
    {
        var local = LocalRect;
        var s = Transform.WorldScale;
        scale = new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y));
        var size = local.Size * scale;
        var min = CanvasPosition - _pivot * size;
        return new CanvasRect(min, min + size);
    }

    internal override void OnAttached()
    {
        Transform.PositionSource = this;
        Transform.InvalidateWorld();
    }

    Vector3 ILocalPositionSource.GetLocalPosition(Vector3 stored)
    {
        if (Object.Get<Canvas>() is not null)
            return stored;
        var p = PivotPoint(ParentRectOf(Transform));
        return new Vector3(p, stored.Z);
    }

    Vector3 ILocalPositionSource.SetLocalPosition(Vector3 requested)
    {
        if (Object.Get<Canvas>() is not null)
            return requested;
        var parent = ParentRectOf(Transform);
        // Keep the anchored position such that the pivot lands on the requested point.
        _anchorOffset = new Vector2(requested.X, requested.Y) - AnchorReference(parent);
        return new Vector3(0, 0, requested.Z);
    }

    /// <summary>The rectangle that <paramref name="t"/> lays its children out in, in its own local space.</summary>
    internal static CanvasRect RectOf(Transform t)
    {
        var obj = t.Object;
        if (obj.Get<Canvas>() is { } canvas)
            return CanvasRect.FromCenter(Vector2.Zero, canvas.Size);
        if (obj.Get<UIRect>() is { } rect)
        {
            var parent = ParentRectOf(t);
            var size = Vector2.Max(Vector2.Zero, rect.AnchorSpan(parent) + rect._sizeBeyondAnchors);
            var min = -rect._pivot * size;
            return new CanvasRect(min, min + size);
        }
        if (t.Parent is null)
            return default;
        var own = t.LocalPosition;
        return RectOf(t.Parent).Offset(-new Vector2(own.X, own.Y));
    }

    private static CanvasRect ParentRectOf(Transform t) => t.Parent is null ? default : RectOf(t.Parent);

    private Vector2 AnchorSpan(CanvasRect parent) => (_anchorMax - _anchorMin) * parent.Size;

    private Vector2 AnchorReference(CanvasRect parent)
    {
        var a = parent.PointAt(_anchorMin);
        var b = parent.PointAt(_anchorMax);
        return a + (b - a) * _pivot;
    }

    private Vector2 PivotPoint(CanvasRect parent) => AnchorReference(parent) + _anchorOffset;

    private void Change(ref Vector2 field, Vector2 value)
    {
        if (field == value)
            return;
        field = value;
        Relayout();
    }

    private void Relayout()
    {
        if (IsAlive)
            Transform.InvalidateWorld();
    }
}
