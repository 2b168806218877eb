using System.Globalization;
using System.Text;
using CsCheck;
using FreezeDash.Platform.Input;
using Xunit;

namespace FreezeDash.Engine.Tests;

/// <summary>
/// Replays cut, bit-flipped, with huge counts, long lines, NUL bytes or bytes after the end, hashed again or
/// not: each is refused with a clean message or read into a replay that plays to its end and writes back as it
/// reads, never another exception and never much more memory than the text itself.
/// </summary>
public sealed class ReplayFuzzTests
{
    private static readonly string Valid = MakeValid();

    private static readonly Gen<string> Mutated = Gen.Select(Gen.Int[0, 5], Gen.Int, Gen.Int, Gen.Long[0, long.MaxValue], Gen.Bool,
        (how, at, extra, big, rehash) =>
        {
            var pos = (int)((uint)at % (uint)Valid.Length);
            var text = how switch
            {
                0 => Valid[..pos],
                1 => Valid[..pos] + (char)(Valid[pos] ^ (1 << ((extra & 0x7fffffff) % 8))) + Valid[(pos + 1)..],
                2 => HugeCount(pos, big),
                3 => Valid[..pos] + new string((char)('0' + (extra & 7)), 1 + (extra & 0x7fffffff) % 200_000) + Valid[pos..],
                4 => Valid[..pos] + '\0' + Valid[pos..],
                _ => Valid + new string((char)(extra & 0x7f), 1 + (extra & 0xff)),
            };
            return rehash ? Rehash(text) : text;
        });

    [Fact]
    public void AnyMutation_IsRefusedCleanly_OrPlaysAndWritesBackAsItReads()
    {
        var (accepted, refused) = (0, 0);
        Mutated.Sample(text =>
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            Replay replay;
            try
            {
                replay = Replay.Parse(text, "fuzz.replay");
            }
            catch (ReplayFormatException e)
            {
                Assert.DoesNotContain(e.Message, char.IsControl);
                Assert.True(e.Message.Length < 400, e.Message);
                Interlocked.Increment(ref refused);
                return;
            }
            finally
            {
                var used = GC.GetAllocatedBytesForCurrentThread() - before;
                Assert.True(used < 64L * 1024 + 16L * text.Length, $"{used} bytes allocated to read {text.Length} characters");
            }

            Assert.InRange(replay.FrameCount, 0, Replay.MaxFrames);
            Assert.Equal(replay.FrameCount, replay.Runs.Sum(r => (long)r.Count));
            var player = new ReplayPlayer(replay);
            var input = new InputState();
            var screen = new ScreenInfo();
            long played = 0;
            while (played < 200_000 && player.TryApplyNext(input, screen, out _))
                played++;
            Assert.Equal(Math.Min(replay.FrameCount, 200_000), played);
            var written = Write(replay);
            Assert.Equal(written, Write(Replay.Parse(written, "again")));
            Interlocked.Increment(ref accepted);
        }, iter: 3000);

        // Both ways out were taken, so neither check above is idle.
        Assert.True(accepted > 0 && refused > 0, $"{accepted} accepted, {refused} refused");
    }

    /// <summary>The frame count or a run's count, at <paramref name="pos"/>'s line, set to <paramref name="big"/>.</summary>
    private static string HugeCount(int pos, long big)
    {
        var lines = Valid.Split('\n');
        var line = Math.Clamp(Valid[..pos].Count(c => c == '\n'), 5, lines.Length - 3);
        var parts = lines[line].Split(' ');
        parts[parts[0] == "frames" ? 1 : 0] = big.ToString(CultureInfo.InvariantCulture);
        lines[line] = string.Join(' ', parts);
        return string.Join('\n', lines);
    }

    private static string MakeValid()
    {
        var r = new Replay { Seed = 7, Cohort = "C3", Build = "1.0.0+0123abcd4567 0123456789abcdef" };
        r.Prefs["Levelm"] = 3;
        r.Notes["outcome"] = "level 3: won, place 1, 40.000 s";
        for (var i = 0; i < 60; i++)
        {
            var f = new InputFrame(new(i * 10.5f, 720 - i), i % 3 == 0, i % 5, new(i % 2, -0.5f), 1280, 720, i % 7 == 0);
            for (var k = 0; k <= i % 4; k++)
                r.Add(f);
        }
        return Write(r);
    }

    private static string Write(Replay r)
    {
        var w = new StringWriter(CultureInfo.InvariantCulture);
        r.Write(w);
        return w.ToString();
    }

    /// <summary>The end line's hash made right for whatever comes before the last end line, so that the fields are what is tested.</summary>
    private static string Rehash(string text)
    {
        var end = text.LastIndexOf("\nend ", StringComparison.Ordinal);
        if (end < 0)
            return text;
        var body = text[..(end + 1)];
        var h = 14695981039346656037UL;
        foreach (var b in Encoding.UTF8.GetBytes(body))
            h = (h ^ b) * 1099511628211UL;
        var rest = text[(end + 1)..];
        var eol = rest.IndexOf('\n');
        return body + $"end {h:x16}" + (eol < 0 ? "" : rest[eol..]);
    }
}
