using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using FreezeDash.Content.Maps;

namespace FreezeDash.Content.Ghosts;

/// <summary>
/// A fingerprint of a course map: SHA-256 over its number and every prop with every field, written the same way
/// on every system. Two maps that place anything differently get different hashes, so a run recorded on a map
/// that has changed since is known for what it is.
/// </summary>
public static class MapHash
{
    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    // Worked out once per map: the recorder and the ghost both ask as every race starts.
    private static readonly ConditionalWeakTable<MapData, string> Known = new();

    public static string Of(MapData map) => Known.GetValue(map, static m => Compute(m));

    private static string Compute(MapData map)
    {
        var text = new StringBuilder();
        text.Append(map.Number).Append('\n');
        // Whether a spinner or slider pushes is hashed only when it does not (the default, left out of files too):
        // a map from before the choice existed keeps its hash, and the ghosts raced on it.
        foreach (var prop in map.Props)
            text.Append(prop.GetType().Name).Append(' ').Append(JsonSerializer.Serialize(prop, prop.GetType(), Json).Replace(",\"Pushes\":true", "", StringComparison.Ordinal)).Append('\n');
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())));
    }
}
