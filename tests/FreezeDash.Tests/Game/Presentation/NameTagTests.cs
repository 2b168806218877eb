/*
 * Checks the names that Info generates and the icon and name it puts on a tag. One test calls the
 * private generator 20,000 times and holds each result to rules about its opening, its ending and
 * two rare forms. The other lets twenty Info components fill themselves in a headless scene and
 * looks at what one frame wrote.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using FreezeDash.Game.Presentation;
using FreezeDash.Platform.Hosting;
using FreezeDash.Platform.UI;
using Xunit;

namespace FreezeDash.Tests.Game.Presentation;

[Collection("GameStatics")]
public sealed class NameTagTests
{
    /// <summary>
    /// The method is found by its name as a string, so renaming it breaks these tests at run time,
    /// not at compile time.
    /// </summary>
    private static readonly Func<string> Generate = typeof(Info)
        .GetMethod("GenerateSurname", BindingFlags.NonPublic | BindingFlags.Static)!
        .CreateDelegate<Func<string>>();

    // Consonant entries that may open a name (plain, opening, rare; "qu" shows as "q" before its vowel).
    private static readonly HashSet<string> Openers =
    [
        "s", "t", "n", "r", "l", "d", "sm", "sl", "sh", "th", "st", "b", "c", "f", "g", "h", "k", "m", "p", "ph", "wh",
        "j", "v", "w", "z", "q",
    ];

    private static readonly Regex Soft = new("(.+)(ay|e|ee|ea|oo)$");

    [Fact]
    public void GenerateSurname_KeepsItsShapeAndEndingRules_OverManyNames()
    {
        var mc = 0;
        var ez = 0;
        for (var i = 0; i < 20_000; i++)
        {
            var name = Generate();
            Assert.Matches("^(Mc)?[A-Z][a-z]+$", name);
            var isMc = name.StartsWith("Mc", StringComparison.Ordinal);
            var body = (isMc ? name[2..] : name).ToLowerInvariant();
            // Takes the consonants before the first vowel. A name that opens with a vowel gives an
            // empty opener, which is not in the set and fails.
            var opener = Regex.Match(body, "^[^aeiouy]*").Value;
            Assert.Contains(opener, Openers);

            if (isMc)
            {
                mc++;
                // Syllables end in a vowel, so a name with no ending ends in one too.
                Assert.Matches("[aeiouy]$", body);
                // Short bodies may end in any vowel, but from five letters on an Mc name needs a
                // soft ending.
                Assert.True(body.Length < 5 || Soft.IsMatch(body), name);
            }

            if (body.EndsWith("ez", StringComparison.Ordinal))
            {
                ez++;
                Assert.False(isMc, name);
                // The stem before "ez" needs five letters and no soft ending: "marlo" would pass,
                // "lora" is too short and "maree" ends softly.
                var stem = body[..^2];
                Assert.True(stem.Length >= 5 && !Soft.IsMatch(stem), name);
            }
        }

        // Without this check the two branches above could pass without ever having run.
        Assert.True(mc > 0 && ez > 0, $"both rare forms occur (Mc {mc}, ez {ez})");
    }

    [Fact]
    public void Info_FillsItsTag_WithOneOfItsIconsAndAName()
    {
        var icons = new[] { new Sprite("a", 1, 1, new byte[4]), new Sprite("b", 1, 1, new byte[4]) };
        var tags = new List<Info>();
        var host = new HeadlessHost(scene =>
        {
            for (var i = 0; i < 20; i++)
            {
                var o = scene.CreateObject($"tag{i}");
                var tag = o.Add<Info>();
                tag.sprites = icons;
                tag.iconImg = o.Add<UIImage>();
                tag.textName = o.Add<UIText>();
                tags.Add(tag);
            }
        });
        host.Tick();

        Assert.All(tags, t => Assert.Contains(t.iconImg.OverrideSprite, icons));
        Assert.All(tags, t => Assert.Matches("^[A-Z]", t.textName.Text));
        Assert.True(tags.Select(t => t.textName.Text).Distinct().Count() > 10, "tags filled in one frame still differ");
    }
}
