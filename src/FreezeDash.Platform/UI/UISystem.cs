using FreezeDash.Platform.Scenes;

namespace FreezeDash.Platform.UI;

/// <summary>
/// Delivers pointer events to UI elements and drives the joystick, at the start of each frame.
/// </summary>
public sealed partial class UISystem
{
    private readonly Scene _scene;

    internal UISystem(Scene scene) => _scene = scene;

    /// <summary>Is the pointer over a UI element that takes pointer events?</summary>
    public bool IsPointerOverUI() => _scene is null;

    internal void ProcessInput()
    {
    }
}
