using System.Numerics;
using FreezeDash.Platform.Scenes;

namespace FreezeDash.Platform.UI;

/// <summary>
/// The scene's UI: its canvases in draw order, hit-testing, pointer events and the joystick (at the start
/// of each frame, see <see cref="ProcessInput"/>), and the draw list the renderer walks.
/// <para>An element is an object with a <see cref="UIRect"/> under a canvas. It takes the pointer when its
/// object is active, its UIRect blocks the pointer, it has an enabled <see cref="UIImage"/> or
/// <see cref="UIText"/> that is a raycast target, no enabled <see cref="CanvasGroup"/> above it (or on it)
/// turns the pointer off, and its canvas is active. Later siblings lie above earlier ones, children above
/// their parent, a higher canvas sort order above a lower one.</para>
/// </summary>
public sealed partial class UISystem
{
    private readonly Scene _scene;
    private readonly List<Canvas> _canvases = new();
    private long _canvasCounter;
    private bool _canvasOrderDirty;

    internal UISystem(Scene scene) => _scene = scene;

    /// <summary>Every live canvas (active or not), in draw order.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            RefreshLayout();
            return _canvases;
        }
    }

    /// <summary>Is the pointer over a UI element that takes pointer events?</summary>
    public bool IsPointerOverUI() => HitTest(_scene.Services.Input.PointerPosition) is not null;

    /// <summary>Is the touch <paramref name="fingerId"/> over a UI element? Only the first touch (0) exists,
    /// while the pointer is held.</summary>
    public bool IsPointerOverUI(int fingerId)
    {
        var input = _scene.Services.Input;
        if (fingerId != 0 || input.TouchCount == 0)
            return false;
        return HitTest(input.GetTouch(0).Position) is not null;
    }

    /// <summary>The topmost element that takes pointer events at <paramref name="screenPoint"/> (pixels, origin bottom left).</summary>
    public UIRect? HitTest(Vector2 screenPoint)
    {
        RefreshLayout();
        for (var i = _canvases.Count - 1; i >= 0; i--)
        {
            var canvas = _canvases[i];
            if (!canvas.Runs)
                continue;
            var hit = HitNode(canvas.Transform, canvas.ScreenToCanvas(screenPoint));
            if (hit is not null)
                return hit;
        }
        return null;
    }

    /// <summary>
    /// Drops removed canvases, restores draw order and lays out again every canvas whose size changed
    /// (the window was resized). Runs at the start of each frame and before hit tests and draw lists; a
    /// host may call it after resizing.
    /// </summary>
    public void RefreshLayout()
    {
        var removed = _canvases.RemoveAll(static c => !c.IsAlive);
        if (_canvasOrderDirty || removed > 0)
        {
            SortCanvases();
            _canvasOrderDirty = false;
        }
        for (var i = 0; i < _canvases.Count; i++)
            _canvases[i].RefreshLayout();
    }

    /// <summary>Called at the start of each frame, after the host has filled the scene's input.</summary>
    internal void ProcessInput()
    {
        RefreshLayout();
        var input = _scene.Services.Input;
        // One hit test serves the pointer events and the joystick; skip it while nothing needs it.
        var needHit = input.PointerPressed || _pressTarget is not null;
        var hit = needHit ? HitTest(input.PointerPosition) : null;
        ProcessPointer(input, hit);
        ProcessJoysticks(input, hit);
    }

    internal void AddCanvas(Canvas canvas)
    {
        canvas.Registration = _canvasCounter++;
        _canvases.Add(canvas);
        _canvasOrderDirty = true;
    }

    internal void OnCanvasOrderChanged() => _canvasOrderDirty = true;

    private static UIRect? HitNode(Transform t, Vector2 p)
    {
        var obj = t.Object;
        if (!obj.ActiveInTree)
            return null;
        if (obj.Get<CanvasGroup>() is { Runs: true, BlocksPointer: false })
            return null;
        for (var i = t.Children.Count - 1; i >= 0; i--)
        {
            var child = t.Children[i];
            if (child.Object.Get<Canvas>() is not null)
                continue;
            var hit = HitNode(child, p);
            if (hit is not null)
                return hit;
        }
        var rect = obj.Get<UIRect>();
        if (rect is null || !rect.BlocksPointer || !TakesPointer(obj))
            return null;
        return rect.DrawnRect(out _).Contains(p) ? rect : null;
    }

    private static bool TakesPointer(SceneObject obj) =>
        obj.Get<UIImage>() is { Runs: true, CatchesPointer: true } ||
        obj.Get<UIText>() is { Runs: true, CatchesPointer: true };

    // Stable insertion sort: few canvases, and List.Sort is neither stable nor allocation-free with a comparison.
    private void SortCanvases()
    {
        for (var i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            var j = i - 1;
            while (j >= 0 && Before(c, _canvases[j]))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder < b.SortOrder : a.Registration < b.Registration;

    /// <summary>The canvas that gives the joystick its units: its own, else the first active one.</summary>
    private Canvas? CanvasFor(Component c)
    {
        if (c.FindAbove<Canvas>() is { } own)
            return own;
        for (var i = 0; i < _canvases.Count; i++)
        {
            if (_canvases[i].Runs)
                return _canvases[i];
        }
        return null;
    }
}
