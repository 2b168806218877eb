namespace FreezeDash.Desktop.Diagnostics;

/// <summary>The parts of drawing a frame that <see cref="SectionClock"/> times apart.</summary>
internal enum DrawSection
{
    Collect,
    Clear,
    Sort,
    Opaque,
    Outlines,
    DecalsAndShadows,
    WorldLabels,
    Translucent,
    UiLayout,
    Canvas,
    FinalFlush,
}
