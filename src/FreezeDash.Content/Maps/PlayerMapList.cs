using FreezeDash.Content.Art;

namespace FreezeDash.Content.Maps;

/// <summary>
/// The lobby's list of players' maps (the data folder's <c>maps/</c>), right of the level bar's own course: a tap
/// makes one the course of the next race, in place of the level's map. Names are shown as plain text, cut to fit.
/// </summary>
public sealed class PlayerMapList : Component
{
    /// <summary>At most this many maps are listed.</summary>
    public const int MaxShown = 5;

    /// <summary>Characters of a name shown on its button.</summary>
    public const int MaxLabel = 16;

    public GameManager gm = null!;
    public UIText chosen = null!;

    /// <summary>The listed maps' buttons, by template path; the chosen one is lit.</summary>
    public readonly List<(string Path, UIImage Face)> buttons = new();

    /// <summary>Where the map of data-folder file <paramref name="file"/> is registered as a template.</summary>
    public static string PathOf(string file) => "Maps/Player/" + file;

    /// <summary>Registers every player's map that loads; a refused one is warned of by <see cref="PlayerMaps.Read"/>.</summary>
    public static void Register(Services s)
    {
        foreach (var e in PlayerMaps.Read(s.Data))
        {
            if (e.Map is { } map)
                s.Templates.Register(PathOf(e.File), MapLoader.Template(map));
        }
    }

    /// <summary>Builds the list on the lobby (nothing when the data folder holds no usable map).</summary>
    public static void Build(SceneObject startUI, GameManager gm)
    {
        var services = startUI.Scene.Services;
        var maps = PlayerMaps.Read(services.Data).Where(e => e.Map is not null && services.Templates.TryLoad(PathOf(e.File), out _)).Take(MaxShown).ToList();
        if (maps.Count == 0)
            return;
        const float rowHeight = 76f;
        var height = 110f + rowHeight * maps.Count + 56f;
        var panel = Ui.Panel(startUI, "playerMaps", new Vector2(-30, 40), new Vector2(340, height), Palette.UiPanel, Ui.Right, 36f, blocks: true).Object;
        var list = panel.Add<PlayerMapList>();
        list.gm = gm;
        Ui.Text(panel, "title", new Vector2(0, height / 2 - 44), new Vector2(300, 50), "YOUR MAPS", 38, Color.White, shadow: true);
        for (var i = 0; i < maps.Count; i++)
        {
            var e = maps[i];
            var name = e.Map!.Name;
            var label = name.Length > MaxLabel ? name[..(MaxLabel - 1)].TrimEnd() + "..." : name;
            var path = PathOf(e.File);
            var button = Ui.Button(panel, "map" + i, new Vector2(0, height / 2 - 110 - rowHeight * i), new Vector2(300, 64), label, Palette.UiButtonAlt, () => list.Choose(path, name), fontSize: 30f);
            list.buttons.Add((path, button.Object.Get<UIImage>()!));
        }
        list.chosen = Ui.Text(panel, "chosen", new Vector2(0, -height / 2 + 34), new Vector2(320, 40), "no cash, no level", 26, Color.White.WithAlpha(0.8f));
    }

    /// <summary>Puts the map at <paramref name="path"/> on the course for the next race.</summary>
    public void Choose(string path, string name)
    {
        if (gm.inmatching || gm.ingame)
            return;
        gm.mapPath = path;
        for (var i = gm.mappos.Children.Count - 1; i >= 0; i--)
            Scene.Remove(gm.mappos.Children[i].Object);
        var map = Scene.Spawn(Templates.Load(path), gm.mappos);
        map.Transform.LocalPosition = Vector3.Zero;
        chosen.Text = "Next: " + (name.Length > 20 ? name[..19].TrimEnd() + "..." : name);
        foreach (var (p, face) in buttons)
            face.Color = p == path ? Palette.UiButtonGold : Palette.UiButtonAlt;
    }
}
