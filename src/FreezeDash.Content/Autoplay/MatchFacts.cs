using System.Globalization;

namespace FreezeDash.Content.Autoplay;

/// <summary>What a host learns about one match: its level, outcome, the human's place and time, and how it went.</summary>
public sealed record MatchFacts(int Level, bool Won, int Place, float Time, LossCause Cause, bool StartKnockDown, int KnockDowns)
{
    /// <summary>One line, the same for the window, the headless host and a replay: "won, place 3, 41.258 s".</summary>
    public string Summary => Won
        ? string.Create(CultureInfo.InvariantCulture, $"level {Level}: won, place {Place}, {Time:F3} s")
        : string.Create(CultureInfo.InvariantCulture, $"level {Level}: lost ({CauseName(Cause)}), {Time:F3} s");

    public static string CauseName(LossCause c) => c switch
    {
        LossCause.SeenMoving => "seen moving",
        LossCause.TimeOut => "time-out",
        LossCause.DownThenSeen => "knocked down, then seen",
        LossCause.MovedByProp => "moved by a prop while standing",
        _ => "none",
    };
}
