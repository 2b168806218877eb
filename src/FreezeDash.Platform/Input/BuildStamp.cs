using System.Globalization;
using System.Reflection;

namespace FreezeDash.Platform.Input;

/// <summary>
/// What names a build for its replays: <c>VERSION HASH</c>, the version the build was made as (with its commit,
/// "1.0.0+0123abcd4567") and a 64-bit FNV-1a hash, in hex, of the module version ids of the assemblies that decide
/// how a match plays: this platform, its physics library and the game's own. The compiler derives a module's id
/// from what it compiled, so any change to the code that plays a match (or to the physics library) gives another
/// stamp, and the same code built again the same one.
/// </summary>
public static class BuildStamp
{
    private const int MaxVersionLength = 64;

    /// <summary>The stamp of a build whose game is <paramref name="game"/> (the platform and the physics library
    /// count always, first).</summary>
    public static string Of(params Assembly[] game)
    {
        var platform = typeof(BuildStamp).Assembly;
        var assemblies = new List<Assembly> { platform, typeof(Jitter2.World).Assembly };
        foreach (var a in game)
        {
            if (!assemblies.Contains(a))
                assemblies.Add(a);
        }
        var hash = 14695981039346656037UL;
        foreach (var a in assemblies)
        {
            foreach (var b in a.ManifestModule.ModuleVersionId.ToByteArray())
            {
                hash ^= b;
                hash *= 1099511628211UL;
            }
        }
        return $"{VersionOf(platform)} {hash.ToString("x16", CultureInfo.InvariantCulture)}";
    }

    /// <summary>Whether <paramref name="stamp"/> reads as one: a version of letters, digits, '.', '+' and '-', a
    /// space, and 16 hex digits.</summary>
    public static bool IsWellFormed(string stamp)
    {
        var space = stamp.IndexOf(' ', StringComparison.Ordinal);
        if (space is < 1 or > MaxVersionLength || stamp.Length != space + 17)
            return false;
        for (var i = 0; i < space; i++)
        {
            if (!(char.IsAsciiLetterOrDigit(stamp[i]) || stamp[i] is '.' or '+' or '-'))
                return false;
        }
        for (var i = space + 1; i < stamp.Length; i++)
        {
            if (!char.IsAsciiHexDigitLower(stamp[i]) && !char.IsAsciiDigit(stamp[i]))
                return false;
        }
        return true;
    }

    /// <summary>"1.2.3+0123abcd4567": the version number and, when built from a git checkout, the first 12 digits
    /// of the commit.</summary>
    private static string VersionOf(Assembly assembly)
    {
        var informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        var plus = informational.IndexOf('+', StringComparison.Ordinal);
        var version = plus < 0 || informational.Length - plus - 1 <= 12 ? informational : informational[..(plus + 13)];
        var clean = string.Concat(version.Where(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '+' or '-'));
        return clean.Length is > 0 and <= MaxVersionLength ? clean : "0.0.0";
    }
}
