using FreezeDash.Platform.Input;

namespace FreezeDash.Content.Autoplay;

/// <summary>What a replay notes beside the input so that it can build the same scene: the build that recorded it,
/// whether and how the bot played.</summary>
public static class ReplayNotes
{
    /// <summary>This build's stamp (see <see cref="BuildStamp"/>): the platform, the game and its content.</summary>
    public static string Build { get; } = BuildStamp.Of(typeof(GameContent).Assembly, typeof(FreezeDash.Game.Characters.Player).Assembly);

    /// <summary>Stamps a new recording with this build and notes the bot.</summary>
    public static void Begin(Replay replay, bool autoplay, AutoPilotStyle style)
    {
        replay.Build = Build;
        replay.Notes["autoplay"] = autoplay ? "1" : "0";
        replay.Notes["bot"] = style.ToString();
    }

    /// <summary>The bot a replay was recorded with (none, when the file does not say).</summary>
    public static (bool Autoplay, AutoPilotStyle Style) ReadBot(Replay replay)
    {
        var autoplay = replay.Notes.TryGetValue("autoplay", out var a) && a == "1";
        var style = replay.Notes.TryGetValue("bot", out var b) && Enum.TryParse<AutoPilotStyle>(b, out var s) ? s : AutoPilotStyle.Careful;
        return (autoplay, style);
    }
}
