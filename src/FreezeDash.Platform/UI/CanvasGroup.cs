using FreezeDash.Platform.Scenes;

namespace FreezeDash.Platform.UI;

/// <summary>Opacity for everything under its object, multiplied through nested groups.</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When false the group's elements take no pointer events.</summary>
    public bool BlocksPointer { get; set; } = true;
}
