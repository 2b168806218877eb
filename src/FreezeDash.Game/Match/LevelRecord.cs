namespace FreezeDash.Game.Match;

/// <summary>
/// The player's records on one level: matches played to an end there, how many it took to the first win (null
/// before it), and the best place and finishing time of any finish (null before the first).
/// </summary>
public sealed record LevelRecord(int Tries, int? TriesToFirstWin, int? BestPlace, float? BestTime)
{
    public static readonly LevelRecord None = new(0, null, null, null);
}
