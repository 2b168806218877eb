namespace FreezeDash.Desktop.Rendering;

/// <summary>How a letter of the distance-field font is cut: the edge threshold <see cref="QuadBatch"/> applies.</summary>
internal enum Glyph
{
    /// <summary>Not a distance field: the texture as it is (the built-in font).</summary>
    Plain = 0,
    Regular = 1,
    Bold = 2,
    Outline = 3,
    BoldOutline = 4,
}
