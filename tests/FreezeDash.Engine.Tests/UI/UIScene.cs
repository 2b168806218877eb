using System.Numerics;
using FreezeDash.Platform.Hosting;
using FreezeDash.Platform.Scenes;
using FreezeDash.Platform.UI;

namespace FreezeDash.Engine.Tests.UI;

/// <summary>A headless scene with one canvas at the reference size (1 canvas unit = 1 pixel) unless resized.</summary>
internal sealed class UIScene
{
    public UIScene(int width = 1920, int height = 1080)
    {
        Host = new HeadlessHost(_ => { });
        Host.Services.Screen.Width = width;
        Host.Services.Screen.Height = height;
        Host.Start();
        Canvas = Host.Scene.CreateObject("Canvas").Add<Canvas>();
    }

    public HeadlessHost Host { get; }

    public Scene Scene => Host.Scene;

    public Canvas Canvas { get; }

    public UISystem UI => Scene.UI;

    /// <summary>An element centred at <paramref name="center"/> (canvas units) with an image that takes the pointer.</summary>
    public UIRect Panel(string name, Vector2 center, Vector2 size, Transform? parent = null)
    {
        var o = Scene.CreateObject(name, parent ?? Canvas.Transform);
        var r = o.Add<UIRect>();
        r.AnchorOffset = center;
        r.SizeBeyondAnchors = size;
        o.Add<UIImage>();
        return r;
    }

    public PointerRecorder Recorder(UIRect element) => element.Object.Add<PointerRecorder>();

    /// <summary>Screen pixel (bottom-left origin) of a canvas point.</summary>
    public Vector2 ScreenOf(Vector2 canvasPoint) => Canvas.CanvasToScreen(canvasPoint);

    public void PointerAt(Vector2 canvasPoint, bool down)
    {
        Host.Input.Pointer = ScreenOf(canvasPoint);
        Host.Input.PointerDown = down;
    }

    public void Tick(int frames = 1) => Host.Tick(frames);
}

/// <summary>Writes down every pointer event it gets, in order.</summary>
internal sealed class PointerRecorder : Component, IPointerHandler
{
    public List<string> Events { get; } = new();

    public void OnPointerDown() => Events.Add("down");

    public void OnPointerUp() => Events.Add("up");

    public void OnPointerLeave() => Events.Add("leave");

    public void OnPointerClick() => Events.Add("click");
}
