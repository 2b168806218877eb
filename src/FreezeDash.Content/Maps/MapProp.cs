namespace FreezeDash.Content.Maps;

/// <summary>One placed prop of a course map. Positions are relative to the map's origin (the course's), in world units.</summary>
public abstract record MapProp;

/// <summary>
/// A gate across the course at <paramref name="Z"/>: two doors side by side that sink in turn, each with its passage
/// marker, either side of a middle post at x = <paramref name="Split"/> (kept off the human's start lane at x = 0).
/// </summary>
public sealed record GateProp(float Z, float UpdownTime = 5f, float Downvalue = -2.1f, float Split = 3f) : MapProp;

/// <summary>
/// A bar spinning about a post at <paramref name="At"/>. With <paramref name="Pushes"/> off its bar is a see-through
/// ghost that runners pass through (only its hub stands): it moves nobody, and its sweep is not painted.
/// </summary>
public sealed record SpinnerProp(Vector3 At, float Length = 14f, bool Pushes = true) : MapProp;

/// <summary>
/// A block sliding 9 units either side of <paramref name="At"/>. With <paramref name="Pushes"/> off it is a see-through
/// ghost that runners pass through: it moves nobody, and its path is not painted.
/// </summary>
public sealed record SliderProp(Vector3 At, Vector3 Size, bool Pushes = true) : MapProp;

/// <summary>A free decoy doll at <paramref name="At"/>.</summary>
public sealed record DollProp(Vector3 At) : MapProp;
