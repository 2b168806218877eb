namespace FreezeDash.Content.Behaviours;

/// <summary>
/// Keeps its rectangle the size of the screen canvas, in canvas units, as the window changes: screen-to-canvas
/// conversions that read a rectangle's size (the human's name tag) get the canvas's real size from it.
/// </summary>
public sealed class CanvasSized : Component
{
    private UIRect? _rect;
    private Canvas? _canvas;

    protected override void OnCreate()
    {
        _rect = Get<UIRect>();
        _canvas = FindAbove<Canvas>();
        Fit();
    }

    protected override void OnUpdate(float dt) => Fit();

    private void Fit()
    {
        if (_rect is not null && _canvas is not null && _rect.SizeBeyondAnchors != _canvas.Size)
            _rect.SizeBeyondAnchors = _canvas.Size;
    }
}
