namespace FreezeDash.Platform.Input;

/// <summary>The size of the drawing surface in pixels. The host keeps it current.</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;
}
