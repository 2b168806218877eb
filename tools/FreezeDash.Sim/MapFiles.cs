using System.Globalization;
using FreezeDash.Content.Maps;
using FreezeDash.Platform.Storage;

namespace FreezeDash.Sim;

/// <summary>Writes the built-in map files (src/FreezeDash.Content/Maps/Files) from the maps the build holds.</summary>
internal static class MapFiles
{
    /// <summary>
    /// Writes DIR/map1.json to DIR/map10.json: each from a class FreezeDash.Content.Maps.MapN with a static Data field
    /// when the build holds one (maps laid out in code), else from the embedded file (which rewrites it in the
    /// canonical layout). A map from code keeps the name its embedded file gives it.
    /// </summary>
    public static int WriteBuiltIn(string dir, TextWriter log)
    {
        MapData[]? embedded = null;
        try
        {
            embedded = MapFile.BuiltIn();
        }
        catch (InvalidOperationException e)
        {
            log.WriteLine($"the embedded maps do not load ({e.Message}); maps from code are written with the name \"Map N\"");
        }
        Directory.CreateDirectory(dir);
        for (var n = 1; n <= MapFile.MaxNumber; n++)
        {
            var code = typeof(MapData).Assembly.GetType("FreezeDash.Content.Maps.Map" + n.ToString(CultureInfo.InvariantCulture))?.GetField("Data")?.GetValue(null) as MapData;
            var map = code ?? embedded?[n - 1] ?? throw new InvalidOperationException($"map {n} is neither in code nor in a loadable file");
            if (map.Name.Length == 0)
                map = map with { Name = embedded?[n - 1].Name ?? "Map " + n.ToString(CultureInfo.InvariantCulture) };
            var text = MapFile.Write(map);
            if (MapFile.Read(text, out var problems) is null)
                log.WriteLine($"map {n} is written but does not pass the checks: " + string.Join("; ", problems));
            var path = Path.Combine(dir, $"map{n.ToString(CultureInfo.InvariantCulture)}.json");
            OutputFile.Write(path, new System.Text.UTF8Encoding(false).GetBytes(text));
            log.WriteLine($"wrote {path} from {(code is not null ? "code" : "its file")}");
        }
        return 0;
    }
}
