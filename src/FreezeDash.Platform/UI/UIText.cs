using FreezeDash.Platform.Rendering;
using FreezeDash.Platform.Scenes;

namespace FreezeDash.Platform.UI;

/// <summary>Text in its rectangle, vertically centred.</summary>
public sealed class UIText : Component
{
    public string Text { get; set; } = "";

    /// <summary>Font size in canvas units.</summary>
    public float FontSize { get; set; } = 36f;

    public Color Color { get; set; } = Color.White;

    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>A thin dark outline for text over the 3D view.</summary>
    public bool Shadow { get; set; }

    /// <summary>Texts take no pointer events unless asked.</summary>
    public bool CatchesPointer { get; set; }
}
