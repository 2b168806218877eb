/*
 * Runs the built executable for a few seconds of game time in a real window and judges it from
 * outside, by exit code, stderr and screenshot. One test proves that a varied scene was drawn, the
 * other that a screenshot which cannot be saved turns into a message and a failing exit code. Each
 * asks the collection's display server for a display first and works in a temporary folder that is
 * deleted even when an assertion fails.
 */
using Xunit;
using Xunit.Abstractions;

namespace FreezeDash.Tests.Desktop;

/// <summary>The real executable, started as a player would, in a real window.</summary>
[Collection(WindowedShotsCollection.Name)]
public sealed class DesktopSmokeTests(ITestOutputHelper output)
{
    [WindowedFact]
    [Trait("Category", "Windowed")]
    public void Executable_DrawsGameScene_AndExitsCleanly_WhenRunForThreeSecondsOfGameTime()
    {
        var display = DisplayServer.DisplayOf(WindowedShotsCollection.Name);
        output.WriteLine(DisplayServer.ReasonOf(WindowedShotsCollection.Name));
        // Stops here when there is no display: a null DISPLAY would be removed from the child's
        // environment, and the run would fail for a less obvious reason.
        Assert.NotNull(display);
        var dir = Directory.CreateTempSubdirectory("freezedash-game-");
        try
        {
            var shot = Path.Combine(dir.FullName, "game.png");
            var r = DesktopProcess.Run(
                ["--unthrottled", "--quit-after-game", "3", "--screenshot", shot, "--data-dir", Path.Combine(dir.FullName, "data"), "--seed", "7"],
                new Dictionary<string, string?> { ["DISPLAY"] = display });
            output.WriteLine(r.StdErr);
            // Checked before the image is loaded, so that a failed run is reported as such and not
            // as a missing file.
            Assert.Equal(0, r.ExitCode);
            var png = PngImage.Load(shot);
            var colours = new HashSet<int>();
            // Every second pixel both ways is enough to judge variety and reads a quarter of the
            // image: 230,400 samples at 1280x720.
            for (var y = 0; y < png.Height; y += 2)
            {
                for (var x = 0; x < png.Width; x += 2)
                {
                    var (cr, cg, cb) = png.Pixel(x, y);
                    // Packs the three channels into one integer, so equal colours collide in the
                    // set: (255, 128, 0) becomes 16744448.
                    colours.Add(cr << 16 | cg << 8 | cb);
                }
            }
            // A blank or single-colour frame gives a count of 1, far below the limit, so a window
            // that opens without drawing the scene fails here.
            Assert.True(colours.Count > 400, $"only {colours.Count} distinct colours");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [WindowedFact]
    [Trait("Category", "Windowed")]
    public void Executable_ThatCannotWriteItsScreenshot_SaysSo_AndExitsNonZero()
    {
        var display = DisplayServer.DisplayOf(WindowedShotsCollection.Name);
        Assert.NotNull(display);
        var dir = Directory.CreateTempSubdirectory("freezedash-shot-");
        try
        {
            // A folder below a regular file cannot be created, not even by root.
            File.WriteAllText(Path.Combine(dir.FullName, "blocker"), "");
            // The parent of this path is the regular file just written, so saving must fail at the
            // end of an otherwise normal run.
            var shot = Path.Combine(dir.FullName, "blocker", "shot.png");
            var r = DesktopProcess.Run(
                ["--unthrottled", "--quit-after-game", "1", "--screenshot", shot, "--data-dir", Path.Combine(dir.FullName, "data"), "--seed", "7"],
                new Dictionary<string, string?> { ["DISPLAY"] = display, ["FREEZEDASH_DEMO"] = "1" });
            output.WriteLine(r.StdErr);

            Assert.NotEqual(0, r.ExitCode);
            // The message must name the full path, so that the user can tell which screenshot was
            // lost.
            Assert.Contains($"could not save a screenshot to {shot}", r.StdErr, StringComparison.Ordinal);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
