using FreezeDash.Platform.Scenes;

namespace FreezeDash.Platform.Diagnostics;

/// <summary>
/// Watches where a frame's time goes. The scene calls <see cref="Lap"/> at every boundary between the parts
/// of its frame: the time since the previous lap was spent in <paramref name="phase"/> (in a hook of
/// <paramref name="component"/>, when one is given). A probe keeps its own clock; the scene keeps none.
/// Set on <see cref="Scene.Probe"/>; without one the frame pays a null check per boundary.
/// </summary>
public abstract class FrameProbe
{
    public abstract void Lap(FramePhase phase, Component? component);
}
