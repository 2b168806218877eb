using System.Diagnostics;
using System.Globalization;
using FreezeDash.Content;
using FreezeDash.Game.Characters;
using FreezeDash.Game.Match;
using FreezeDash.Platform.Hosting;

namespace FreezeDash.Bench.Soak;

/// <summary>
/// Plays many whole matches headless on the real scene 0 with the autoplay bot, each ending in the reload the
/// bot's collect, next or retry asks for, with a data folder on disk so that the store and the event log are
/// written as in a real session. At every 100th match (and the first) it prints the managed heap after a full
/// collection, the scene's object count and the exceptions so far. Run with <c>dotnet run -c Release --project
/// bench/FreezeDash.Bench -- soak [--matches N] [--seed N] [--frame-rate F]</c>.
/// </summary>
internal static class SoakRun
{
    public static int Run(TextWriter output, BenchCommand.Soak options)
    {
        var (matches, seed, frameRate) = (options.Matches, options.Seed, options.FrameRate);
        var dataDir = Directory.CreateTempSubdirectory("freezedash-soak-").FullName;
        try
        {
            return Play(output, matches, seed, frameRate, dataDir);
        }
        finally
        {
            Directory.Delete(dataDir, true);
        }
    }

    private static int Play(TextWriter output, int matches, int seed, float frameRate, string dataDir)
    {
        var host = new HeadlessHost(
            GameContent.SceneWithBot(),
            GameTemplates.Register,
            seed,
            dataDir,
            frameRate)
        {
            FailOnError = false,
        };
        var exceptions = 0;
        var stuck = 0;
        string? firstException = null;
        long baseline = 0;
        var wall = Stopwatch.StartNew();
        output.WriteLine($"soak: {matches} matches at {frameRate} frames a second, seed {seed}, data folder {dataDir}");
        output.WriteLine("match   heap (bytes)   vs match 100   scene objects   exceptions   level   wall (s)");

        host.Tick();
        for (var match = 1; match <= matches; match++)
        {
            var loads = host.Scene.LoadCount;
            var reloaded = false;
            try
            {
                reloaded = host.RunUntil(() => host.Scene.LoadCount > loads, 600f);
            }
            catch (Exception e)
            {
                exceptions++;
                firstException ??= e.ToString();
            }
            exceptions += host.Services.Errors.Collected.Count;
            if (host.Services.Errors.Collected.Count > 0)
            {
                firstException ??= host.Services.Errors.Collected[0];
                try
                {
                    host.Services.Errors.ThrowIfAny();
                }
                catch (InvalidOperationException)
                {
                }
            }
            if (!reloaded)
            {
                // Reported, then the match is cleared away so that the memory figures still cover every match.
                stuck++;
                output.WriteLine($"match {match} did not end in a reload within 600 s of game time: {State()}; reloading");
                host.Scene.RequestReload();
                host.Tick();
            }
            if (match == 1 || match % 100 == 0)
            {
                var heap = FullCollection();
                if (match == 100)
                    baseline = heap;
                var vs = baseline > 0 ? $"{(heap - baseline) * 100.0 / baseline,+8:F2} %" : "         -";
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{match,5} {heap,14} {vs,14} {host.Scene.ObjectCount,15} {exceptions,12} {host.Services.Prefs.GetInt("Levelm"),7} {wall.Elapsed.TotalSeconds,10:F1}"));
            }
        }
        output.WriteLine($"{exceptions} exceptions, {stuck} matches without an ending");
        if (firstException is not null)
            output.WriteLine($"first exception: {firstException}");
        host.Shutdown();
        return exceptions == 0 && stuck == 0 ? 0 : 1;
    }

    private static string State()
    {
        var m = GameManager.instance;
        var human = m.playerSelf.Get<Player>();
        return string.Create(CultureInfo.InvariantCulture,
            $"inmatching {m.inmatching}, ingame {m.ingame}, startnow {m.startnow}, realingame {m.realingame}, end {m.end}, " +
            $"gameover {m.gameover}, finalWin {m.finalWin}, time left {m.curretnTime:F1}, runners {m.playersList.Count}, " +
            $"human dead {human?.die}, human at {m.playerSelf.Transform.Position}");
    }

    private static long FullCollection()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
