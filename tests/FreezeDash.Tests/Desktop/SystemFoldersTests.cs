/*
 * Hands SystemFolders, FontFinder and GlLibrary a system by name and compares the paths they
 * answer as exact strings, separators included. The environment lookup and the home folder come
 * from the test and not from the machine, so the rows for Linux, Windows and macOS can run side by
 * side. Cases feeds the folder theory; the font and library tests carry their own data.
 */
using FreezeDash.Desktop.Rendering;
using FreezeDash.Platform.Storage;
using Xunit;

namespace FreezeDash.Tests.Desktop;

/// <summary>Each system's data and cache folders and font places, worked out on this machine for all of them.</summary>
public sealed class SystemFoldersTests
{
    /// <summary>
    /// A variable that is unset, empty or relative falls back to the folder under home, so
    /// "AppData" with home D:\home gives D:\home\AppData\Local\FreezeDash. An absolute one gets the
    /// game's folder name appended, and a trailing slash is not doubled: "/srv/data/" gives
    /// /srv/data/freezedash. On Linux data and cache fall back separately.
    /// </summary>
    public static TheoryData<DesktopSystem, string?, string?, string, string, string> Cases => new()
    {
        // system, first variable (XDG_DATA_HOME or LOCALAPPDATA), XDG_CACHE_HOME, home, data, cache
        { DesktopSystem.Linux, null, null, "/home/p", "/home/p/.local/share/freezedash", "/home/p/.cache/freezedash" },
        { DesktopSystem.Linux, "", "", "/home/p", "/home/p/.local/share/freezedash", "/home/p/.cache/freezedash" },
        { DesktopSystem.Linux, "relative/dir", "./c", "/home/p", "/home/p/.local/share/freezedash", "/home/p/.cache/freezedash" },
        { DesktopSystem.Linux, "/srv/data", "/srv/cache", "/home/p", "/srv/data/freezedash", "/srv/cache/freezedash" },
        { DesktopSystem.Linux, "/srv/data/", null, "/home/p", "/srv/data/freezedash", "/home/p/.cache/freezedash" },
        { DesktopSystem.Windows, @"C:\Users\p\AppData\Local", null, @"C:\Users\p", @"C:\Users\p\AppData\Local\FreezeDash", @"C:\Users\p\AppData\Local\FreezeDash\Cache" },
        { DesktopSystem.Windows, null, null, @"C:\Users\p", @"C:\Users\p\AppData\Local\FreezeDash", @"C:\Users\p\AppData\Local\FreezeDash\Cache" },
        { DesktopSystem.Windows, "AppData", null, @"D:\home", @"D:\home\AppData\Local\FreezeDash", @"D:\home\AppData\Local\FreezeDash\Cache" },
        { DesktopSystem.Windows, @"\\server\share\p", null, @"C:\Users\p", @"\\server\share\p\FreezeDash", @"\\server\share\p\FreezeDash\Cache" },
        // The XDG variables mean nothing on macOS.
        { DesktopSystem.MacOS, "/srv/data", "/srv/cache", "/Users/p", "/Users/p/Library/Application Support/FreezeDash", "/Users/p/Library/Caches/FreezeDash" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Folders_FollowEachSystemsConvention(DesktopSystem system, string? first, string? cache, string home, string wantData, string wantCache)
    {
        // The first value goes under the variable that the system reads; the macOS row fills the
        // XDG names to show that they are ignored.
        var env = new Dictionary<string, string?>
        {
            [system == DesktopSystem.Windows ? "LOCALAPPDATA" : "XDG_DATA_HOME"] = first,
            ["XDG_CACHE_HOME"] = cache,
        };
        // A name missing from the dictionary yields null, just as an unset variable would.
        var f = SystemFolders.For(system, k => env.GetValueOrDefault(k), home);
        Assert.Equal((wantData, wantCache), (f.Data, f.Cache));
    }

    [Fact]
    public void Fonts_AreLookedForWhereEachSystemKeepsThem_TheChosenOneFirst()
    {
        var env = new Dictionary<string, string?> { ["WINDIR"] = @"C:\Windows", ["LOCALAPPDATA"] = @"C:\Users\p\AppData\Local" };
        // The second path is a common place for this font, so a candidate list that also names it
        // would show up as a duplicate in the count check below.
        IReadOnlyList<string> Fontconfig() => ["/fc/best.ttf", "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf"];

        var linux = FontFinder.Candidates(DesktopSystem.Linux, k => k == FontFinder.Variable ? "/mine.ttf" : null, "/home/p", Fontconfig);
        // The fontconfig delegate throws when called, so Candidates has to build the Windows and
        // macOS lists without it.
        var windows = FontFinder.Candidates(DesktopSystem.Windows, k => env.GetValueOrDefault(k), @"C:\Users\p", () => throw new InvalidOperationException("no fontconfig on Windows"));
        var mac = FontFinder.Candidates(DesktopSystem.MacOS, _ => null, "/Users/p", () => throw new InvalidOperationException("no fontconfig on macOS"));

        // The font named by the variable comes first, then fontconfig's answers in the order it
        // gave them.
        Assert.Equal(["/mine.ttf", "/fc/best.ttf", "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf"], linux.Take(3));
        Assert.Equal(linux.Count, linux.Distinct().Count());
        Assert.Contains(@"C:\Windows\Fonts\segoeui.ttf", windows);
        // With no font chosen, the user's own font folder leads the list, here under LOCALAPPDATA
        // and on macOS under the home folder's Library.
        Assert.Equal(@"C:\Users\p\AppData\Local\Microsoft\Windows\Fonts\DejaVuSans.ttf", windows[0]);
        Assert.Equal("/Users/p/Library/Fonts/DejaVuSans.ttf", mac[0]);
        Assert.Contains("/System/Library/Fonts/Supplemental/Arial.ttf", mac);
        Assert.All(windows.Concat(mac).Concat(linux), p => Assert.EndsWith(".ttf", p, StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>
    /// Only the first name is pinned, so further fallback names can be added after it.
    /// </summary>
    [Theory]
    [InlineData(DesktopSystem.Linux, "libGL.so.1")]
    [InlineData(DesktopSystem.Windows, "opengl32.dll")]
    [InlineData(DesktopSystem.MacOS, "/System/Library/Frameworks/OpenGL.framework/OpenGL")]
    public void GlLibrary_IsEachSystemsOwn(DesktopSystem system, string first) =>
        Assert.Equal(first, GlLibrary.Names(system)[0]);
}
