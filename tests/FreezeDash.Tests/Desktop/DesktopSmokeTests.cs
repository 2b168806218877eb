using Xunit;
using Xunit.Abstractions;

namespace FreezeDash.Tests.Desktop;

/// <summary>The real executable, started as a player would, in a real window.</summary>
[Collection(WindowedCollection.Name)]
public sealed class DesktopSmokeTests(ITestOutputHelper output)
{
    [WindowedFact]
    public void Executable_DrawsLitDemoSceneWithPanel_WhenRunForThreeSeconds()
    {
        var display = DisplayServer.Display;
        output.WriteLine(DisplayServer.Reason);
        Assert.NotNull(display);
        var dir = Directory.CreateTempSubdirectory("freezedash-smoke-");
        try
        {
            var shot = Path.Combine(dir.FullName, "shot.png");
            var data = Path.Combine(dir.FullName, "data");
            var r = DesktopProcess.Run(
                ["--quit-after", "3", "--screenshot", shot, "--data-dir", data, "--seed", "7", "--windowed", "1280x720"],
                new Dictionary<string, string?> { ["DISPLAY"] = display, ["FREEZEDASH_DEMO"] = "1" });
            output.WriteLine(r.StdErr);
            Assert.Equal(0, r.ExitCode);
            Assert.True(File.Exists(shot), "no screenshot was written");

            var png = PngImage.Load(shot);
            Assert.Equal((1280, 720), (png.Width, png.Height));

            // A lit, shaded scene has many distinct colours (a flat or empty frame has a handful).
            var colours = new HashSet<int>();
            for (var y = 0; y < png.Height; y += 2)
            {
                for (var x = 0; x < png.Width; x += 2)
                {
                    var (cr, cg, cb) = png.Pixel(x, y);
                    colours.Add(cr << 16 | cg << 8 | cb);
                }
            }
            Assert.True(colours.Count > 400, $"only {colours.Count} distinct colours");

            // The panel is anchored top left: its dark blue-grey fills the area inside its rounded corners.
            var inside = 0;
            var samples = 0;
            for (var y = 40; y < 290; y += 10)
            {
                for (var x = 40; x < 60; x += 5)
                {
                    samples++;
                    var (pr, pg, pb) = png.Pixel(x, y);
                    if (pr < 90 && pg < 100 && pb < 120 && pb >= pr)
                        inside++;
                }
            }
            Assert.True(inside > samples * 0.8, $"{inside} of {samples} samples look like the panel");

            // Above the floor the sky shows the camera's background colour; the floor below is warm and lit.
            var (sr, sg, sb) = png.Pixel(1100, 30);
            Assert.True(sb > sr && sb > 180, $"sky pixel ({sr}, {sg}, {sb})");
            var (fr, fg, fb) = png.Pixel(640, 650);
            Assert.True(fr > fb && fr > 120, $"floor pixel ({fr}, {fg}, {fb})");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [WindowedFact]
    public void Executable_DrawsGameScene_AndExitsCleanly_WhenRunForThreeSeconds()
    {
        var display = DisplayServer.Display;
        output.WriteLine(DisplayServer.Reason);
        Assert.NotNull(display);
        var dir = Directory.CreateTempSubdirectory("freezedash-game-");
        try
        {
            var shot = Path.Combine(dir.FullName, "game.png");
            var r = DesktopProcess.Run(
                ["--quit-after", "3", "--screenshot", shot, "--data-dir", Path.Combine(dir.FullName, "data"), "--seed", "7"],
                new Dictionary<string, string?> { ["DISPLAY"] = display, ["FREEZEDASH_DEMO"] = null });
            output.WriteLine(r.StdErr);
            Assert.Equal(0, r.ExitCode);
            var png = PngImage.Load(shot);
            var colours = new HashSet<int>();
            for (var y = 0; y < png.Height; y += 2)
            {
                for (var x = 0; x < png.Width; x += 2)
                {
                    var (cr, cg, cb) = png.Pixel(x, y);
                    colours.Add(cr << 16 | cg << 8 | cb);
                }
            }
            Assert.True(colours.Count > 400, $"only {colours.Count} distinct colours");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [WindowedFact]
    public void Executable_ThatCannotWriteItsScreenshot_SaysSo_AndExitsNonZero()
    {
        var display = DisplayServer.Display;
        Assert.NotNull(display);
        var dir = Directory.CreateTempSubdirectory("freezedash-shot-");
        try
        {
            // A folder below a regular file cannot be created, not even by root.
            File.WriteAllText(Path.Combine(dir.FullName, "blocker"), "");
            var shot = Path.Combine(dir.FullName, "blocker", "shot.png");
            var r = DesktopProcess.Run(
                ["--quit-after", "1", "--screenshot", shot, "--data-dir", Path.Combine(dir.FullName, "data"), "--seed", "7"],
                new Dictionary<string, string?> { ["DISPLAY"] = display, ["FREEZEDASH_DEMO"] = "1" });
            output.WriteLine(r.StdErr);

            Assert.NotEqual(0, r.ExitCode);
            Assert.Contains($"could not save a screenshot to {shot}", r.StdErr, StringComparison.Ordinal);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
