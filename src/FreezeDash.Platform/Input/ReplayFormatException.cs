namespace FreezeDash.Platform.Input;

/// <summary>A replay file that cannot be played: unreadable, foreign, of another format version or damaged.</summary>
public sealed class ReplayFormatException(string message) : Exception(message);
