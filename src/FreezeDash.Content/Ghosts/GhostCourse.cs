using FreezeDash.Content.Behaviours;
using FreezeDash.Content.Maps;

namespace FreezeDash.Content.Ghosts;

/// <summary>Which built-in course map a match is raced on: ghosts belong to those, not to a course from a file.</summary>
public static class GhostCourse
{
    /// <summary>The built-in map on the course, or null when the course came from a file (or none is there yet).</summary>
    public static MapData? Of(GameManager gm)
    {
        if (gm.mapPath is not null)
            return null;
        var theme = gm.mappos?.Object.FindBelow<ThemeStarter>();
        return theme is not null && theme.Map >= 1 && theme.Map <= MapLoader.All.Length ? MapLoader.All[theme.Map - 1] : null;
    }
}
