using System.Text.Json;
using FreezeDash.Game.Match;
using Xunit;
using Xunit.Abstractions;

namespace FreezeDash.Tests.Desktop;

/// <summary>
/// The real executable plays a whole match with the bot at the controls, in a real window: lobby, race
/// through a red phase, result screen, and the progress it leaves in the data folder.
/// </summary>
[Collection(WindowedShotsCollection.Name)]
public sealed class AutoplayMatchTests(ITestOutputHelper output)
{
    // Game-time marks for seed 11, found by running it: START shows until the bot clicks it (0.35 s at the
    // earliest); the first red phase covers about 11.5 s to 13.5 s; the bot crosses the line near 46 s and a
    // result screen shows from about 49 s until it clicks NEXT. The window runs unthrottled and every shot is
    // taken at its exact game time, so a seed plays the same in every run; the end is still watched over a
    // wide span, every second (a shot costs about 0.4 s of a Debug run), so that a change of course or pace
    // that moves the end a little does not break the test.
    private const string Seed = "11";
    private const string LobbyAt = "0.2";
    private const string RedPhaseAt = "12.5";
    private const float EndFrom = 46f;
    private const float EndStep = 1f;
    private const int EndShots = 15;
    private const string QuitAfterGame = "60.5";
    // The window is half of 1280x720 (software drawing takes half as long); the regions below are written in
    // 1280x720 pixels and scaled to the shot.
    private const int Width = 640, Height = 360;
    private const double Scale = Width / 1280.0;

    [WindowedFact]
    [Trait("Category", "Windowed")]
    public void Executable_PlaysMatchToResultScreen_AndSavesProgress_WithAutoplay()
    {
        var display = DisplayServer.DisplayOf(WindowedShotsCollection.Name);
        output.WriteLine(DisplayServer.ReasonOf(WindowedShotsCollection.Name));
        Assert.NotNull(display);
        var dir = Directory.CreateTempSubdirectory("freezedash-match-");
        try
        {
            var lobbyShot = Path.Combine(dir.FullName, "lobby.png");
            var redShot = Path.Combine(dir.FullName, "red.png");
            var finalShot = Path.Combine(dir.FullName, "final.png");
            var data = Path.Combine(dir.FullName, "data");
            List<string> args = ["--autoplay", "--seed", Seed, "--unthrottled", "--quit-after-game", QuitAfterGame, "--data-dir", data, "--windowed", "640x360",
                "--screenshot-at", LobbyAt, lobbyShot, "--screenshot-at", RedPhaseAt, redShot, "--screenshot", finalShot];
            var endShots = new string[EndShots];
            for (var i = 0; i < EndShots; i++)
            {
                var at = (EndFrom + EndStep * i).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);
                endShots[i] = Path.Combine(dir.FullName, $"end-{at}.png");
                args.AddRange(["--screenshot-at", at, endShots[i]]);
            }
            var r = DesktopProcess.Run(
                args,
                new Dictionary<string, string?> { ["DISPLAY"] = display },
                timeoutSeconds: 90);
            output.WriteLine(r.StdErr);
            Assert.Equal(0, r.ExitCode);

            // Lobby: the pink START button low in the middle, on a many-coloured scene.
            var lobby = PngImage.Load(lobbyShot);
            Assert.Equal((Width, Height), (lobby.Width, lobby.Height));
            Assert.True(DistinctColours(lobby) > 400, $"lobby: only {DistinctColours(lobby)} distinct colours");
            var pink = Share(lobby, 580, 615, 700, 650, (r, g, b) => r > 200 && g < 140 && b > 90);
            Assert.True(pink > 0.4, $"lobby: {pink:P0} of the START button region is pink");

            // Red phase: strongly red lights or STOP sign along the top edge, and the watched floor tinted red.
            var red = PngImage.Load(redShot);
            var signal = Count(red, 0, 0, 1280, 40, (r, g, b) => r > 170 && g < 90 && b < 90);
            Assert.True(signal > 150, $"red phase: {signal} strongly red pixels along the top");
            var tint = Share(red, 350, 260, 950, 500, (r, g, b) => r > 170 && r - g > 35);
            Assert.True(tint > 0.6, $"red phase: {tint:P0} of the course ahead is tinted red");

            // End: the win or loss screen dims the whole window behind its panel, the course still showing
            // through (unlike the flat cover between matches); afterwards the bot has collected or retried, and
            // the window is bright again (the next lobby or race).
            var dims = new double[EndShots];
            for (var i = 0; i < EndShots; i++)
            {
                Assert.True(File.Exists(endShots[i]), $"no screenshot at {EndFrom + EndStep * i} s of game time");
                var png = PngImage.Load(endShots[i]);
                var (fr, fg, fb) = png.Pixel((int)(20 * Scale), (int)(700 * Scale));
                var flat = Share(png, 0, 0, 1280, 720, (r, g, b) => Math.Abs(r - fr) + Math.Abs(g - fg) + Math.Abs(b - fb) < 20);
                dims[i] = flat > 0.8 ? 0 : Share(png, 0, 0, 1280, 720, (r, g, b) => Math.Max(r, Math.Max(g, b)) < 140);
            }
            output.WriteLine("dimmed share from " + EndFrom + " s every " + EndStep + " s: " + string.Join(" ", dims.Select(d => d.ToString("0.00"))));
            var result = Array.FindIndex(dims, d => d > 0.75);
            Assert.True(result >= 0, "no result screen at the end of the match");
            Assert.True(Array.FindIndex(dims, result, d => d < 0.3) > result, "the result screen never closed");
            var final = PngImage.Load(finalShot);
            Assert.Equal((Width, Height), (final.Width, final.Height));

            using (var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json"))))
            {
                Assert.True(prefs.RootElement.TryGetProperty(PrefKeys.Levelm, out var level), "prefs.json has no Levelm");
                Assert.True(level.GetInt32() >= 1, $"Levelm is {level.GetInt32()}");
            }
            var events = File.ReadAllLines(Path.Combine(data, "events.jsonl"));
            Assert.Contains(events, line => JsonDocument.Parse(line).RootElement.GetProperty("event").GetString() == "game_started");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    private static int DistinctColours(PngImage png)
    {
        var colours = new HashSet<int>();
        for (var y = 0; y < png.Height; y += 2)
        {
            for (var x = 0; x < png.Width; x += 2)
            {
                var (r, g, b) = png.Pixel(x, y);
                colours.Add(r << 16 | g << 8 | b);
            }
        }
        return colours.Count;
    }

    /// <summary>How many pixels of a region (in 1280x720 pixels) match, counted in 1280x720 pixels.</summary>
    private static int Count(PngImage png, int x0, int y0, int x1, int y1, Func<int, int, int, bool> match)
    {
        var n = 0;
        for (var y = (int)(y0 * Scale); y < (int)(y1 * Scale); y++)
        {
            for (var x = (int)(x0 * Scale); x < (int)(x1 * Scale); x++)
            {
                var (r, g, b) = png.Pixel(x, y);
                if (match(r, g, b))
                    n++;
            }
        }
        return (int)(n / (Scale * Scale));
    }

    /// <summary>The share of a region's pixels (in 1280x720 pixels, sampled every 4th of those each way) that match.</summary>
    private static double Share(PngImage png, int x0, int y0, int x1, int y1, Func<int, int, int, bool> match)
    {
        int hits = 0, samples = 0;
        var step = Math.Max(1, (int)(4 * Scale));
        for (var y = (int)(y0 * Scale); y < (int)(y1 * Scale); y += step)
        {
            for (var x = (int)(x0 * Scale); x < (int)(x1 * Scale); x += step)
            {
                samples++;
                var (r, g, b) = png.Pixel(x, y);
                if (match(r, g, b))
                    hits++;
            }
        }
        return (double)hits / samples;
    }
}
