using FreezeDash.Platform.UI;

namespace FreezeDash.Game.Match;

// Records: every match's end counts on its level's records, and the win screen says when one falls.
public sealed partial class GameManager
{
    /// <summary>The win screen's line for a record that fell ("New best: 41.2 s, 1.3 s faster"); empty otherwise.</summary>
    public UIText? recordText;

    /// <summary>What the last match's end did to the records.</summary>
    public RecordNews recordNews;

    /// <summary>
    /// A try on this level; a finish also offers its place and time. A win is a finish that qualifies, as the
    /// win screen has it: any place on the first level, the top five after.
    /// </summary>
    private void CountRecords(bool finished)
    {
        // A course from a file is no level: its races keep no records.
        if (mapPath is not null)
            return;
        var level = Prefs.GetInt(PrefKeys.Levelm);
        var won = finished && (level == 1 || numindex <= 5);
        recordNews = LevelRecords.For(Scene.Services).Finish(level, finished, won, numindex, gameTime - curretnTime);
        recordText?.Text = recordNews.Message;
    }
}
