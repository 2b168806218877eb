using Xunit;
using Xunit.Abstractions;

namespace FreezeDash.Tests.Desktop;

/// <summary>The real executable in a real window, played from the keyboard.</summary>
[Collection(WindowedCollection.Name)]
public sealed class PauseMenuWindowTests(ITestOutputHelper output)
{
    [WindowedFact]
    [Trait("Category", "Windowed")]
    public void EscOpensTheMenu_ASettingChangesThere_AndQuitSavesAndExitsZero()
    {
        var display = DisplayServer.Display;
        output.WriteLine(DisplayServer.Reason);
        Assert.NotNull(display);
        var dir = Directory.CreateTempSubdirectory("freezedash-pause-");
        try
        {
            var data = Path.Combine(dir.FullName, "data");
            var ready = Path.Combine(dir.FullName, "ready.png");
            // Taken only when the run ends by --quit-after; Quit ends it sooner, so this one must never appear.
            var last = Path.Combine(dir.FullName, "last.png");
            var r = DesktopProcess.Run(
                ["--quit-after", "90", "--screenshot-at", "0.2", ready, "--screenshot", last, "--data-dir", data, "--seed", "7", "--mute"],
                new Dictionary<string, string?> { ["DISPLAY"] = display },
                timeoutSeconds: 120,
                whileRunning: () =>
                {
                    WaitFor(ready, TimeSpan.FromSeconds(60));
                    using var keys = new XKeyboard(display);
                    // Held and spaced so that a slow frame on a busy machine neither misses a key nor takes two at once.
                    // Esc; Settings; down past Sound, Master volume, Haptics and Fullscreen; Reduced motion on; back to the main page (on Settings); Quit.
                    keys.Type(TimeSpan.FromMilliseconds(150), TimeSpan.FromMilliseconds(600),
                        "Escape", "Down", "Return", "Down", "Down", "Down", "Down", "Return", "Escape", "Down", "Return");
                });
            output.WriteLine(r.StdErr);
            Assert.Equal(0, r.ExitCode);
            Assert.False(File.Exists(last), "the run lasted until --quit-after: Quit did not end it");
            Assert.Contains("\"reducedMotion\": true", File.ReadAllText(Path.Combine(data, "settings.json")), StringComparison.Ordinal);
            Assert.True(File.Exists(Path.Combine(data, "prefs.json")), "the game's store was not saved");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [WindowedFact]
    [Trait("Category", "Windowed")]
    public void LosingFocus_PausesTheGame_AndThePauseMenuIsUpOnReturn()
    {
        var display = DisplayServer.Display;
        Assert.NotNull(display);
        var dir = Directory.CreateTempSubdirectory("freezedash-focus-");
        try
        {
            var data = Path.Combine(dir.FullName, "data");
            var ready = Path.Combine(dir.FullName, "ready.png");
            var last = Path.Combine(dir.FullName, "last.png");
            var r = DesktopProcess.Run(
                ["--quit-after", "25", "--screenshot-at", "0.2", ready, "--screenshot", last, "--data-dir", data, "--seed", "7", "--mute"],
                new Dictionary<string, string?> { ["DISPLAY"] = display },
                timeoutSeconds: 120,
                whileRunning: () =>
                {
                    WaitFor(ready, TimeSpan.FromSeconds(60));
                    using var keys = new XKeyboard(display);
                    // Long enough for a few frames on a busy machine (the other windowed lanes draw meanwhile)
                    // to see the focus go and come back.
                    keys.Focus(away: true);
                    Thread.Sleep(2000);
                    keys.Focus(away: false);
                    Thread.Sleep(1000);
                    // Only the pause menu makes these keys quit: in the lobby they would start nothing and quit nothing.
                    keys.Type(TimeSpan.FromMilliseconds(150), TimeSpan.FromMilliseconds(600), "Up", "Return");
                });
            output.WriteLine(r.StdErr);
            Assert.Equal(0, r.ExitCode);
            Assert.False(File.Exists(last), "the run lasted until --quit-after: no pause menu was up after the focus came back");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    private static void WaitFor(string path, TimeSpan limit)
    {
        var until = DateTime.UtcNow + limit;
        while (!File.Exists(path))
        {
            if (DateTime.UtcNow > until)
                throw new TimeoutException($"the window showed no frame within {limit.TotalSeconds} s");
            Thread.Sleep(100);
        }
    }
}
