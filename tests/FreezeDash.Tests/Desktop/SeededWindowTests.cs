using System.Globalization;
using FreezeDash.Platform.Input;
using FreezeDash.Sim;
using Xunit;
using Xunit.Abstractions;

namespace FreezeDash.Tests.Desktop;

/// <summary>
/// The window steps the game like the headless host does, so a seed plays the same match in both. The
/// headless match is played by the simulator in its own process.
/// </summary>
[Collection(WindowedSeedCollection.Name)]
public sealed class SeededWindowTests(ITestOutputHelper output)
{
    // The simulator's run seed: its first match of a level plays the match seed MatchJob.SeedFor(RunSeed, level, 0).
    private const int RunSeed = 1;

    [WindowedFact]
    [Trait("Category", "Windowed")]
    public async Task Autoplay_WithASeed_EndsInTheWindowAsTheHeadlessRunOfThatSeed()
    {
        var dir = Directory.CreateTempSubdirectory("freezedash-seed-");
        try
        {
            var rec = Path.Combine(dir.FullName, "window.replay");
            var seed = MatchJob.SeedFor(RunSeed, 1, 0).ToString(CultureInfo.InvariantCulture);
            // The headless run of the same seed plays in the simulator's process meanwhile.
            var simulated = Task.Run(() => DesktopProcess.RunSimulator(["--record", Path.Combine(dir.FullName, "headless.replay"), "--levels", "1",
                "--seed", RunSeed.ToString(CultureInfo.InvariantCulture)]));
            var r = DesktopProcess.Run(
                ["--autoplay", "--seed", seed, "--unthrottled", "--quit-after-game", "55", "--mute",
                    "--windowed", "640x360", "--data-dir", Path.Combine(dir.FullName, "data"), "--record", rec],
                new Dictionary<string, string?> { ["DISPLAY"] = DisplayServer.DisplayOf(WindowedSeedCollection.Name), ["FREEZEDASH_DEMO"] = null },
                timeoutSeconds: 120);
            output.WriteLine(r.StdErr);
            Assert.Equal(0, r.ExitCode);
            var window = Replay.Load(rec);
            Assert.True(window.Notes.ContainsKey("outcome"), "the windowed match did not end in time");
            // The run ends at exactly 55 s of game time: 120 game frames a second, none more.
            Assert.Equal(55 * 120, window.FrameCount);

            var headless = await simulated;
            Assert.True(headless.ExitCode == 0, headless.StdErr);

            Assert.Equal(headless.StdOut.Trim(), window.Notes["outcome"]);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
