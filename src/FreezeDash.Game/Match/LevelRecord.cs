using System.Globalization;

namespace FreezeDash.Game.Match;

/// <summary>
/// The player's records on one level: matches played to an end there, how many it took to the first win (null
/// before it), and the best place and finishing time of any finish (null before the first).
/// </summary>
public sealed record LevelRecord(int Tries, int? TriesToFirstWin, int? BestPlace, float? BestTime)
{
    public static readonly LevelRecord None = new(0, null, null, null);

    /// <summary>"Level 3 best: 41.2 s, place #1" once the level has a finish, else "Level 3: no finish yet".</summary>
    public string BestLine(int level) => BestTime is { } t
        ? string.Create(CultureInfo.InvariantCulture, $"Level {level} best: {t:F1} s, place #{BestPlace}")
        : string.Create(CultureInfo.InvariantCulture, $"Level {level}: no finish yet");
}
