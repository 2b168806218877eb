using System.Numerics;
using FreezeDash.Content.Ghosts;
using FreezeDash.Content.Maps;
using FreezeDash.Game.Characters;
using FreezeDash.Game.Match;
using FreezeDash.Platform.Mathematics;
using FreezeDash.Platform.Physics;
using FreezeDash.Tests.EndToEnd;
using Xunit;

namespace FreezeDash.Tests.Content;

/// <summary>
/// The ghost of the best run: its file (kept within a centimetre, every broken file refused with its line), a
/// won race kept and raced on the same map by a figure that follows it and touches nothing, and the cases in which
/// no ghost is raced (a changed map, a damaged file, the switch off) or the kept one stays (a slower win).
/// </summary>
[Collection("GameStatics")]
public sealed class GhostTests : IDisposable
{
    // A seed on which the careful bot wins level 1.
    private const int WinningSeed = 2;

    private readonly string _dir = Directory.CreateTempSubdirectory("freezedash-ghost-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static string Map1Hash => MapHash.Of(MapLoader.All[0]);

    [Fact]
    public void Track_ReadBackFromItsText_KeepsEverySampleWithinACentimetre_AndItsCues()
    {
        var track = new GhostTrack(4, Map1Hash) { FinishTime = 41.25f };
        var rng = new Random(7);
        var p = new Vector3(0.37f, 0f, -61.2f);
        for (var i = 0; i < 500; i++)
        {
            p += new Vector3((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() * 0.01f, (float)rng.NextDouble() * 0.9f);
            // One step far longer than a sample can code (a runner put back on the course) is caught up on.
            if (i == 200)
                p += new Vector3(0, 0, 400f);
            track.Samples.Add(new GhostSample(p, (float)rng.NextDouble() * 720f - 360f, i % 3 == 0, i % 7 == 0, (float)rng.NextDouble() * 3f));
        }
        track.Cues.Add(new GhostCue(10, "push"));
        track.Cues.Add(new GhostCue(499, "fall"));

        Assert.True(GhostTrack.TryDecode(track.Encode(), out var back, out var error), error);

        Assert.Equal((4, Map1Hash, 41.25f, 500), (back.MapNumber, back.MapHash, back.FinishTime, back.Samples.Count));
        Assert.Equal(track.Cues, back.Cues);
        for (var i = 0; i < 500; i++)
        {
            var (a, b) = (track.Samples[i], back.Samples[i]);
            // The long step is spread over the next few samples, then the track is back on the course.
            if (i < 200 || i > 205)
                Assert.True(Vector3.Distance(a.Position, b.Position) < 0.011f, $"sample {i}: {a.Position} read back as {b.Position}");
            Assert.True(MathF.Abs(Euler.Wrap360(a.Yaw - b.Yaw + 180f) - 180f) < 0.01f, $"sample {i}: facing {a.Yaw} read back as {b.Yaw}");
            Assert.Equal((a.Walk, a.Hold), (b.Walk, b.Hold));
            Assert.Equal(a.PaceSpeed, b.PaceSpeed, 0.011f);
        }
        // Between samples the runner is where the line between them says, turning the shorter way round.
        var half = back.At(back.Interval * 10.5f);
        Assert.True(Vector3.Distance(half.Position, Vector3.Lerp(back.Samples[10].Position, back.Samples[11].Position, 0.5f)) < 1e-4f);
    }

    public static TheoryData<string, string> BrokenFiles()
    {
        var good = ValidText();
        string Line(int n, string with)
        {
            var lines = good.Split('\n');
            lines[n - 1] = with;
            return string.Join('\n', lines);
        }
        string Data(Func<byte[], byte[]> change)
        {
            var lines = good.Split('\n');
            var raw = Convert.FromBase64String(lines[6][5..]);
            lines[6] = "data " + Convert.ToBase64String(change(raw));
            return string.Join('\n', lines);
        }
        return new()
        {
            { "", "eight lines" },
            { good.Replace("freezedash ghost 1", "freezedash ghost 2"), "line 1" },
            { Line(2, "map 1 NOTAHASH"), "line 2" },
            { Line(2, "map 0 " + Map1Hash), "line 2" },
            { Line(3, "time -4"), "line 3" },
            { Line(3, "time NaN"), "line 3" },
            { Line(3, "time 1e30"), "line 3" },
            { Line(4, "interval 0"), "line 4" },
            { Line(5, "samples 99999999"), "line 5" },
            { Line(5, "samples 1"), "line 5" },
            { Line(5, "samples 400"), "line 7" },
            { Line(6, "cues -1"), "line 6" },
            { Line(7, "data !!!!"), "line 7" },
            { Data(b => b[..(b.Length / 2)]), "line 7" },
            { Data(b => [.. b.Select(x => (byte)~x)]), "line 7" },
            { Line(8, "end\ntrailing"), "eight lines" },
            { Line(8, "end\0"), "line 8" },
        };
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void Decode_RefusesAnythingButAGhostAsWritten_SayingWhichLine(string text, string named)
    {
        Assert.False(GhostTrack.TryDecode(text, out _, out var error));
        Assert.Contains(named, error);
    }

    [Fact]
    public void AWonRace_IsKept_AndTheNextRaceOnTheMapHasAGhostThatFollowsIt_AndTouchesNothing()
    {
        var first = new BotMatch(WinningSeed, dataDir: _dir);
        var path = Record(first);
        Assert.True(BotMatch.Human.win, "the careful bot did not win this seed");
        var kept = first.Scene.Components.OfType<GhostRecorder>().Single();
        Assert.True(kept.Kept, $"not kept: {kept.Track?.Samples.Count} samples, finish {kept.Track?.FinishTime}; " + string.Join("; ", first.Host.Services.Data.Warnings));
        Assert.True(File.Exists(Path.Combine(_dir, "ghosts", "map-1.ghost")));

        var second = new BotMatch(WinningSeed + 1, dataDir: _dir);
        var ghost = second.Scene.Components.OfType<GhostRunner>().Single();
        Assert.True(second.Host.RunUntil(static () => BotMatch.Manager.startnow, 30f));
        second.Host.Tick();
        Assert.True(ghost.Running, "no ghost raced on the map of the kept run");
        var start = second.Scene.Clock.Now - second.Host.FrameTime;
        foreach (var (t, where) in path)
        {
            Assert.True(second.Host.RunUntil(() => second.Scene.Clock.Now - start >= t || !ghost.Running, 120f));
            if (!ghost.Running)
                break;
            var at = ghost.Figure.Transform.Position;
            Assert.True(Vector3.Distance(at, where) < 0.2f, $"at {t:0.0} s the ghost stood at {at}, the run at {where}");
        }
        // Only drawn: nothing of it collides, and it is no runner, so the watcher never sees it and no one counts it.
        Assert.Empty(ghost.Object.FindAllBelow<Collider>(includeInactive: true));
        Assert.Null(ghost.Object.FindBelow<Rigidbody>(includeInactive: true));
        Assert.Null(ghost.Object.FindBelow<Player>(includeInactive: true));
    }

    [Theory]
    [InlineData(1f, false)]
    [InlineData(599f, true)]
    public void AWin_ReplacesTheKeptRun_OnlyWhenItIsFaster(float keptTime, bool replaced)
    {
        Plant(Map1Hash, keptTime);
        var m = new BotMatch(WinningSeed, dataDir: _dir);
        Record(m);
        Assert.True(BotMatch.Human.win, "the careful bot did not win this seed");

        Assert.True(GhostTrack.TryDecode(File.ReadAllText(GhostPath), out var now, out var error), error);
        Assert.Equal(replaced, now.FinishTime != keptTime);
        Assert.Equal(replaced, m.Scene.Components.OfType<GhostRecorder>().Single().Kept);
    }

    [Theory]
    [InlineData("changed map")]
    [InlineData("damaged")]
    [InlineData("switched off")]
    public void NoGhostIsRaced_WhenTheMapChanged_TheFileIsDamaged_OrTheSwitchIsOff(string why)
    {
        switch (why)
        {
            case "changed map":
                Plant(new string('a', 64), 30f);
                break;
            case "damaged":
                Directory.CreateDirectory(Path.Combine(_dir, "ghosts"));
                File.WriteAllText(GhostPath, "freezedash ghost 1\nmap 1 zz\n");
                break;
            default:
                Plant(Map1Hash, 30f);
                break;
        }
        var m = new BotMatch(WinningSeed, dataDir: _dir);
        if (why == "switched off")
            m.Host.Services.Prefs.SetInt(PrefKeys.Ghost, 0);
        var ghost = m.Scene.Components.OfType<GhostRunner>().Single();
        Assert.True(m.Host.RunUntil(static () => BotMatch.Manager.startnow, 30f));
        m.Host.RunFor(1f);

        Assert.False(ghost.Running);
        Assert.False(ghost.Figure.ActiveInTree);
        var warnings = m.Host.Services.Data.Warnings;
        if (why == "damaged")
        {
            // Set aside with one warning; the progress is untouched and the race goes on.
            Assert.Single(warnings, w => w.Contains("ghost file") && w.Contains("set aside"));
            Assert.False(File.Exists(GhostPath));
            Assert.True(File.Exists(GhostPath + ".damaged.1"));
            Assert.Equal(1, m.Prefs(PrefKeys.Levelm));
            Assert.True(m.RunToOutcome());
        }
        else
        {
            Assert.Empty(warnings);
            Assert.True(File.Exists(GhostPath));
        }
    }

    private string GhostPath => Path.Combine(_dir, "ghosts", "map-1.ghost");

    private void Plant(string hash, float time)
    {
        var text = ValidText(hash, time);
        Directory.CreateDirectory(Path.Combine(_dir, "ghosts"));
        File.WriteAllText(GhostPath, text);
    }

    private static string ValidText(string? hash = null, float time = 30f)
    {
        var track = new GhostTrack(1, hash ?? Map1Hash) { FinishTime = time };
        for (var i = 0; i < 300; i++)
            track.Samples.Add(new GhostSample(new Vector3(0, 0, -60 + i * 0.4f), 0, true, false, 1f));
        track.Cues.Add(new GhostCue(100, "push"));
        return track.Encode();
    }

    /// <summary>Plays the match to its outcome, noting where the human stood every half second of the race.</summary>
    private static List<(double Time, Vector3 Where)> Record(BotMatch m)
    {
        Assert.True(m.Host.RunUntil(static () => BotMatch.Manager.startnow, 30f));
        m.Host.Tick();
        var start = m.Scene.Clock.Now - m.Host.FrameTime;
        var path = new List<(double, Vector3)>();
        while (!BotMatch.Manager.end && m.Scene.Clock.Now - start < 170)
        {
            var t = m.Scene.Clock.Now - start;
            if (t >= path.Count * 0.5)
                path.Add((t, BotMatch.Manager.playerSelf.Transform.Position));
            m.Host.Tick();
        }
        Assert.True(BotMatch.Manager.end, "the match had no outcome");
        // The run is kept at the next physics step after the finish line.
        m.Host.RunFor(0.1f);
        return path;
    }
}
