using System.Numerics;
using FreezeDash.Platform.Scenes;

namespace FreezeDash.Platform.UI;

/// <summary>
/// The screen canvas: UI elements below it are laid out in canvas units, which scale with the window
/// from <see cref="DesignSize"/> (blending width and height fit by <see cref="WidthHeightBlend"/>,
/// 0 = width, 1 = height). Canvas space has its origin at the canvas centre, y up. Keep the canvas object
/// at the world origin, unrotated and unscaled: the world position of an element is then its canvas point.
/// </summary>
public sealed class Canvas : Component
{
    private Vector2 _designSize = new(1920, 1080);
    private float _widthHeightBlend = 0.5f;
    private int _sortOrder;
    private Vector2 _laidOutSize = new(-1, -1);

    public Vector2 DesignSize
    {
        get => _designSize;
        set
        {
            _designSize = Vector2.Max(value, Vector2.One);
            RefreshLayout();
        }
    }

    public float WidthHeightBlend
    {
        get => _widthHeightBlend;
        set
        {
            _widthHeightBlend = Math.Clamp(value, 0f, 1f);
            RefreshLayout();
        }
    }

    /// <summary>Canvases draw in ascending order (a higher one lies on top and takes the pointer first);
    /// ties keep creation order.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder == value)
                return;
            _sortOrder = value;
            Scene.UI.OnCanvasOrderChanged();
        }
    }

    /// <summary>Canvas units to screen pixels.</summary>
    public float ScaleFactor
    {
        get
        {
            var w = Math.Max(1, Screen.Width);
            var h = Math.Max(1, Screen.Height);
            var lw = MathF.Log2(w / DesignSize.X);
            var lh = MathF.Log2(h / DesignSize.Y);
            return MathF.Pow(2, lw + (lh - lw) * WidthHeightBlend);
        }
    }

    /// <summary>Size of the canvas in canvas units.</summary>
    public Vector2 Size
    {
        get
        {
            var s = ScaleFactor;
            return new Vector2(Math.Max(1, Screen.Width) / s, Math.Max(1, Screen.Height) / s);
        }
    }

    /// <summary>The canvas's full rectangle in canvas space.</summary>
    public CanvasRect Rect => CanvasRect.FromCenter(Vector2.Zero, Size);

    internal long Registration { get; set; }

    /// <summary>Canvas point (origin at the centre) to screen pixels (origin bottom left).</summary>
    public Vector2 CanvasToScreen(Vector2 p) => p * ScaleFactor + new Vector2(Screen.Width, Screen.Height) * 0.5f;

    public Vector2 ScreenToCanvas(Vector2 screen) => (screen - new Vector2(Screen.Width, Screen.Height) * 0.5f) / ScaleFactor;

    /// <summary>Lays the canvas out again if its size changed since the last layout (a window resize).</summary>
    internal void RefreshLayout()
    {
        if (!IsAlive)
            return;
        var size = Size;
        if (size == _laidOutSize)
            return;
        _laidOutSize = size;
        Transform.InvalidateWorld();
    }

    internal override void OnAttached() => Scene.UI.AddCanvas(this);

    protected internal override void OnEnabled() => RefreshLayout();
}
