using System.Numerics;
using FreezeDash.Platform.Scenes;

namespace FreezeDash.Platform.UI;

/// <summary>
/// The screen canvas: UI elements below it are laid out in canvas units, which scale with the window
/// from <see cref="ReferenceResolution"/> (blending width and height fit by <see cref="MatchWidthOrHeight"/>,
/// 0 = width, 1 = height). Canvas space has its origin at the canvas centre, y up.
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 ReferenceResolution { get; set; } = new(1920, 1080);

    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Canvas units to screen pixels.</summary>
    public float ScaleFactor
    {
        get
        {
            var w = Math.Max(1, Screen.Width);
            var h = Math.Max(1, Screen.Height);
            var lw = MathF.Log2(w / ReferenceResolution.X);
            var lh = MathF.Log2(h / ReferenceResolution.Y);
            return MathF.Pow(2, lw + (lh - lw) * MatchWidthOrHeight);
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

    /// <summary>Canvas point (origin at the centre) to screen pixels (origin bottom left).</summary>
    public Vector2 CanvasToScreen(Vector2 p) => p * ScaleFactor + new Vector2(Screen.Width, Screen.Height) * 0.5f;

    public Vector2 ScreenToCanvas(Vector2 screen) => (screen - new Vector2(Screen.Width, Screen.Height) * 0.5f) / ScaleFactor;
}
