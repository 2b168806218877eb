using FreezeDash.Platform.Storage;

namespace FreezeDash.Content.Maps;

/// <summary>
/// Players' course maps: the .json files in the data folder's <c>maps/</c> folder, read as untrusted input (regular
/// files only, never through a link, at most <see cref="MapFile.MaxBytes"/>; never executed). A refused file is left
/// where it is, with one warning naming its problems; the player may be editing it.
/// </summary>
public static class PlayerMaps
{
    public const string Folder = "maps";

    /// <summary>At most this many files are looked at.</summary>
    public const int MaxFiles = 50;

    /// <summary>One file of the folder: its name and its map, or the problems that refused it.</summary>
    public sealed record Entry(string File, MapData? Map, IReadOnlyList<MapProblem> Problems);

    public static List<Entry> Read(DataFolder data)
    {
        var shelf = new FileShelf(data, Folder, MapFile.MaxBytes);
        var entries = new List<Entry>();
        foreach (var file in shelf.List(".json", MaxFiles))
        {
            var map = MapFile.Load(shelf.PathOf(file)!, out var problems);
            if (map is null)
                data.WarnOnce("maps-read:" + file, $"the map {shelf.PathOf(file)} is refused: " + string.Join("; ", problems));
            entries.Add(new Entry(file, map, problems));
        }
        return entries;
    }
}
