using System.Reflection;

namespace FreezeDash.Platform.Diagnostics;

/// <summary>
/// The version a build was made as: the project's version number and, when it was built from a git checkout, the
/// commit (the SDK appends it to the informational version as "+sha").
/// </summary>
public static class BuildVersion
{
    /// <summary>"1.2.3 (commit 0123abcd)", or "1.2.3" for a build made outside git.</summary>
    public static string Of(Assembly assembly)
    {
        var informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        return Describe(informational);
    }

    /// <summary>Turns an informational version ("1.2.3+0123abcd…") into what <see cref="Of"/> prints.</summary>
    public static string Describe(string informational)
    {
        var plus = informational.IndexOf('+', StringComparison.Ordinal);
        if (plus < 0)
            return informational;
        var number = informational[..plus];
        var commit = informational[(plus + 1)..];
        if (commit.Length > 12)
            commit = commit[..12];
        return commit.Length == 0 ? number : $"{number} (commit {commit})";
    }
}
