/*
 * Lists the alignments for UIText; Center is the enum's zero value.
 */
namespace FreezeDash.Platform.UI;

public enum TextAlign
{
    Center,
    Left,
    Right,
}
