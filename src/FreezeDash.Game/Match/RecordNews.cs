using System.Globalization;

namespace FreezeDash.Game.Match;

/// <summary>What records a finish broke: its time and place where each beat (or set) the level's best, with the old best.</summary>
public readonly record struct RecordNews(float? Time, float? PreviousTime, int? Place, int? PreviousPlace)
{
    public bool Any => Time is not null || Place is not null;

    /// <summary>
    /// The line for the win screen: "New best: 41.2 s, 1.3 s faster", "New best: 41.2 s" for a level's first
    /// finish, "New best place: #2" when only the place fell; empty when nothing did.
    /// </summary>
    public string Message
    {
        get
        {
            var c = CultureInfo.InvariantCulture;
            if (Time is { } t)
            {
                var line = string.Create(c, $"New best: {t:F1} s");
                if (PreviousTime is { } before)
                {
                    var gain = before - t;
                    // A gain too small for one decimal still shows as a gain.
                    line += string.Create(c, $", {gain.ToString(gain < 0.1f ? "F2" : "F1", c)} s faster");
                }
                return Place is { } p && PreviousPlace is not null ? line + string.Create(c, $", place #{p}") : line;
            }
            return Place is { } place && PreviousPlace is not null ? string.Create(c, $"New best place: #{place}") : "";
        }
    }
}
