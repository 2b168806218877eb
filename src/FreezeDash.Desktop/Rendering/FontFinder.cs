using System.Diagnostics;
using FreezeDash.Platform.Storage;

namespace FreezeDash.Desktop.Rendering;

/// <summary>
/// The font files to try, best first, on each system: FREEZEDASH_FONT when set; on Linux what fontconfig
/// ranks first for DejaVu Sans, then the usual places of DejaVu Sans and Liberation Sans; on Windows the user's
/// and the system's font folders (DejaVu Sans, then Segoe UI, Arial, Tahoma, Verdana); on macOS the font folders
/// (DejaVu Sans, then Arial, Verdana, Tahoma, Geneva). Every candidate is checked (<see cref="FontCheck"/>) before
/// raylib reads it.
/// </summary>
internal static class FontFinder
{
    public const string Variable = "FREEZEDASH_FONT";

    /// <summary>How many of fontconfig's ranked answers are tried.</summary>
    private const int FontconfigAnswers = 6;

    public static IReadOnlyList<string> Candidates() =>
        Candidates(SystemFolders.ThisSystem, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), AskFontconfig);

    /// <summary>The candidates on <paramref name="system"/>; <paramref name="fontconfig"/> is asked on Linux only.</summary>
    public static IReadOnlyList<string> Candidates(DesktopSystem system, Func<string, string?> variable, string home, Func<IReadOnlyList<string>> fontconfig)
    {
        var list = new List<string>();
        if (variable(Variable) is { Length: > 0 } chosen)
            list.Add(chosen);
        switch (system)
        {
            case DesktopSystem.Windows:
                var windows = variable("WINDIR") is { Length: > 0 } w ? w : @"C:\Windows";
                if (variable("LOCALAPPDATA") is { Length: > 0 } local)
                    list.Add(local + @"\Microsoft\Windows\Fonts\DejaVuSans.ttf");
                foreach (var name in new[] { "DejaVuSans.ttf", "segoeui.ttf", "arial.ttf", "tahoma.ttf", "verdana.ttf" })
                    list.Add(windows + @"\Fonts\" + name);
                break;
            case DesktopSystem.MacOS:
                list.Add(home + "/Library/Fonts/DejaVuSans.ttf");
                list.Add("/Library/Fonts/DejaVuSans.ttf");
                foreach (var name in new[] { "Arial.ttf", "Verdana.ttf", "Tahoma.ttf" })
                {
                    list.Add("/System/Library/Fonts/Supplemental/" + name);
                    list.Add("/Library/Fonts/" + name);
                }
                list.Add("/System/Library/Fonts/Geneva.ttf");
                break;
            default:
                list.AddRange(fontconfig().Take(FontconfigAnswers));
                list.Add("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf"); // Debian, Ubuntu
                list.Add("/usr/share/fonts/TTF/DejaVuSans.ttf"); // Arch
                list.Add("/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf"); // Fedora
                list.Add("/usr/share/fonts/dejavu/DejaVuSans.ttf");
                list.Add("/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf");
                list.Add("/usr/share/fonts/liberation-sans/LiberationSans-Regular.ttf");
                break;
        }
        return list.Distinct(StringComparer.Ordinal).ToList();
    }

    /// <summary>fontconfig's ranked TrueType files for DejaVu Sans (its best match first); none without fontconfig.</summary>
    private static IReadOnlyList<string> AskFontconfig()
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match", ["-s", "-f", "%{file}\n", "DejaVu Sans:style=Book"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(psi);
            if (p is null)
                return [];
            var read = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(3000))
            {
                p.Kill();
                return [];
            }
            return read.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
                .Where(f => f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase))
                .Take(FontconfigAnswers)
                .ToList();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return [];
        }
    }
}
