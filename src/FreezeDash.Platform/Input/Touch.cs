using System.Numerics;

namespace FreezeDash.Platform.Input;

/// <summary>One touch (on the desktop: the mouse while its button is held). Position in screen pixels, origin bottom left.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position);
