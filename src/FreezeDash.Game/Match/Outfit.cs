namespace FreezeDash.Game.Match;

/// <summary>
/// One outfit of the shop. <see cref="UnlockLevel"/> 0 means it is on sale from the start; otherwise it stays locked
/// until that level has been beaten (the stored level is past it). A <see cref="Price"/> of 0 is given away: owned
/// from the start.
/// </summary>
public sealed record Outfit(string Name, int UnlockLevel, int Price);
