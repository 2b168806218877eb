namespace FreezeDash.Platform.Timing;

/// <summary>What a routine step yields: wait this many seconds of scaled game time.</summary>
public readonly record struct Wait(float Seconds)
{
    public static Wait For(float seconds) => new(seconds);

    /// <summary>Resume in the next frame.</summary>
    public static Wait NextFrame => new(0f);

    /// <summary>What a routine's last step returns: no step follows.</summary>
    public static Wait Done => new(0f) { Ends = true };

    /// <summary>True for <see cref="Done"/>.</summary>
    public bool Ends { get; private init; }
}
