using FreezeDash.Content.Maps;
using FreezeDash.Platform.Storage;

namespace FreezeDash.Content.Ghosts;

/// <summary>
/// The best runs kept in the data folder's "ghosts" folder, one file per course map ("map-3.ghost"), with the
/// progress store's care (see <see cref="FileShelf"/>): a file that cannot be read or decoded is set aside with
/// one warning and the race has no ghost; progress is never touched. A folder held in memory keeps no ghosts.
/// </summary>
public sealed class GhostFiles(DataFolder folder)
{
    public const string FolderName = "ghosts";

    /// <summary>A ten-minute run is a few kilobytes; anything far larger is not one of ours.</summary>
    public const int MaxFileBytes = 256 * 1024;

    private readonly FileShelf _shelf = new(folder, FolderName, MaxFileBytes);

    public static string FileName(int mapNumber) => $"map-{mapNumber}.ghost";

    public string? PathFor(int mapNumber) => _shelf.PathOf(FileName(mapNumber));

    /// <summary>
    /// The kept run on <paramref name="map"/>, or null when there is none, it was made on the map as it was before
    /// a change (another <see cref="MapHash"/>), or it cannot be used (then it is set aside).
    /// </summary>
    public GhostTrack? Load(MapData map)
    {
        var mapNumber = map.Number;
        var file = FileName(mapNumber);
        if (!_shelf.TryRead(file, "ghost file", out var text))
            return null;
        if (!GhostTrack.TryDecode(text, out var track, out var why))
        {
            _shelf.SetAside(file, "ghost file", $"was damaged ({why}); racing without a ghost");
            return null;
        }
        if (track.MapNumber != mapNumber)
        {
            _shelf.SetAside(file, "ghost file", $"belongs to map {track.MapNumber}; racing without a ghost");
            return null;
        }
        // A run on the map as it was before it changed is not raced; the next win on it takes its place.
        return track.MapHash == MapHash.Of(map) ? track : null;
    }

    /// <summary>Keeps <paramref name="track"/> as the run to race on its map; false (with one warning) when it cannot be saved.</summary>
    public bool Save(GhostTrack track) => _shelf.Write(FileName(track.MapNumber), track.Encode());
}
