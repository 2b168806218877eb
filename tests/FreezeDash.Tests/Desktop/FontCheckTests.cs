using FreezeDash.Desktop.Rendering;
using Xunit;

namespace FreezeDash.Tests.Desktop;

/// <summary>
/// Fonts are checked before raylib reads them: raylib's reader trusts every offset, so a damaged font would end
/// the process. The check must refuse damage and never throw itself; a refused font gives way to the next.
/// </summary>
public sealed class FontCheckTests : IDisposable
{
    private const string DejaVu = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("freezedash-font-");

    public void Dispose() => _dir.Delete(recursive: true);

    private static byte[] Good() =>
        File.Exists(DejaVu) ? File.ReadAllBytes(DejaVu) : throw new InvalidOperationException($"{DejaVu} is needed (Debian's fonts-dejavu-core)");

    private string Save(string name, byte[] bytes)
    {
        var path = Path.Combine(_dir.FullName, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    [Fact]
    public void SoundFont_Passes() => Assert.Null(FontCheck.Problem(Good(), FontLibrary.Codepoints()));

    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    [InlineData(100)]
    [InlineData(5000)]
    [InlineData(0.5)]
    [InlineData(0.9)]
    [InlineData(0.999)]
    public void TruncatedFont_IsRefused(double keep)
    {
        var good = Good();
        var length = keep < 1 ? (int)(good.Length * keep) : (int)keep;

        Assert.NotNull(FontCheck.Problem(good.AsSpan(0, length), FontLibrary.Codepoints()));
    }

    [Fact]
    public void RandomBytes_AndOtherKindsOfFile_AreRefused()
    {
        var random = new byte[200_000];
        new Random(5).NextBytes(random);
        // Random bytes behind a TrueType signature get past the first look.
        var signed = (byte[])random.Clone();
        signed[0] = 0; signed[1] = 1; signed[2] = 0; signed[3] = 0;

        foreach (var bytes in new[] { random, signed, "ttcf\0\u0002\0\0"u8.ToArray(), "OTTO"u8.ToArray().Concat(Good()[4..]).ToArray(), "<html>"u8.ToArray() })
            Assert.NotNull(FontCheck.Problem(bytes, FontLibrary.Codepoints()));
    }

    [Fact]
    public void DamagedFonts_AreReported_AndTheNextOneIsChosen()
    {
        var good = Good();
        var random = new byte[50_000];
        new Random(9).NextBytes(random);
        var candidates = new[]
        {
            Path.Combine(_dir.FullName, "missing.ttf"),
            Save("truncated.ttf", good[..(good.Length / 3)]),
            Save("random.ttf", random),
            Save("good.ttf", good),
            Save("later.ttf", random),
        };
        var warnings = new List<string>();

        var chosen = FontLibrary.Choose(candidates, FontLibrary.Codepoints(), warnings.Add);

        Assert.Equal(candidates[3], chosen?.Path);
        Assert.Equal(good, chosen?.Bytes);
        Assert.Equal(2, warnings.Count);
        Assert.Contains("truncated.ttf is damaged", warnings[0], StringComparison.Ordinal);
        Assert.Contains("random.ttf is damaged", warnings[1], StringComparison.Ordinal);
        Assert.Null(FontLibrary.Choose(candidates[..3], FontLibrary.Codepoints(), _ => { }));
    }

    /// <summary>
    /// Bytes changed anywhere in a real font: the check answers (never throws), and whatever it passes raylib
    /// reads without ending the process (a fault there would take this test run down with it).
    /// </summary>
    [Fact]
    public void ChangedBytes_AreRefusedOrReadSafely()
    {
        var good = Good();
        var rng = new Random(17);
        int[] few = [.. "Aa?09 "];
        var passed = 0;
        for (var round = 0; round < 300; round++)
        {
            var bad = (byte[])good.Clone();
            // Mostly the table directory and the small tables at the front, where one byte moves everything.
            var span = rng.Next(4) == 0 ? bad.Length : 4096;
            for (var k = rng.Next(1, 8); k > 0; k--)
                bad[rng.Next(span)] = (byte)rng.Next(256);
            if (FontCheck.Problem(bad, few) is not null)
                continue;
            passed++;
            var glyphs = FontLibrary.MakeGlyphs("changed.ttf", bad, few);
            if (glyphs is not null)
                FontLibrary.Release(glyphs);
        }
        Assert.InRange(passed, 1, 300);
    }
}
