/*
 * Runs CsCheck samples against the preference store and the publisher's event log, with a file put
 * on disk before the code under test opens it. The generators range from plain random bytes to
 * nearly valid JSON and damaged copies of a good file. The store property picks its expectation by
 * parsing the same bytes itself through StrictParse and ParsesAsJson, then saves and reloads to
 * see that the result is stable. The log property appends events after whatever was there and
 * reads them back. A sample works in its own temporary folder, so no state passes between samples.
 */
using System.Text;
using System.Text.Json;
using CsCheck;
using FreezeDash.Platform.Publisher;
using FreezeDash.Platform.Storage;
using Xunit;

namespace FreezeDash.Engine.Tests;

/// <summary>Whatever bytes are on disk, the store and the event log load without an exception and keep what was good.</summary>
public sealed class StoragePropertyTests
{
    private const int Iterations = 300;

    private static readonly Gen<byte[]> AnyBytes = Gen.Byte.Array[0, 400];

    /// <summary>Text made of the pieces a store file is made of, so that much of it nearly parses.</summary>
    private static readonly Gen<byte[]> StoreLike = Gen.OneOf(
            Gen.Const("{"), Gen.Const("}"), Gen.Const("\"a\""), Gen.Const("\"b\""), Gen.Const(":"), Gen.Const(","),
            Gen.Const("["), Gen.Const("null"), Gen.Const("1.5"), Gen.Const("-0"), Gen.Const("1e40"), Gen.Const("\"x\""),
            Gen.Int.Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            Gen.Long.Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)))
        .Array[0, 14]
        .Select(parts => Encoding.UTF8.GetBytes(string.Concat(parts)));

    /// <summary>A good store file with bytes flipped, cut or inserted.</summary>
    private static readonly Gen<byte[]> Mutated = Gen.Select(Gen.Int, Gen.Int, Gen.Int[0, 3], Gen.Byte, (a, b, how, by) =>
    {
        // With a = 5 and b = 7 this is {"a":5,"b":7}, 13 bytes long.
        var good = Encoding.UTF8.GetBytes($"{{\"a\":{a},\"b\":{b}}}");
        // The cast to uint keeps a negative a ^ b from giving a negative index, so the position is
        // always inside the text. For 5 and 7 it is 2 % 13 = 2.
        var at = (int)((uint)(a ^ b) % good.Length);
        // At position 2, case 0 leaves just the first two bytes, case 1 puts the extra byte before
        // the third, and case 2 overwrites the third. The last case keeps the file whole, so good
        // input is sampled too.
        return how switch
        {
            0 => good[..at],
            1 => [.. good[..at], by, .. good[at..]],
            2 => good.Select((x, i) => i == at ? by : x).ToArray(),
            _ => good,
        };
    });

    [Fact]
    public void Store_LoadsAnyFile_WithoutAnException_KeepingValuesInRange_OrTheLastGoodCopy()
    {
        Gen.OneOf(AnyBytes, StoreLike, Mutated).Sample(bytes =>
        {
            using var dir = new TempFolder();
            var path = dir.File(PreferenceStore.FileName);
            // Two saves are needed: the second leaves the first one's values, 11 and 12, as the
            // earlier copy to fall back on, while 21 and 22 are in the main file that is then
            // overwritten.
            Save(dir.Path, 11, 12);
            Save(dir.Path, 21, 22);
            File.WriteAllBytes(path, bytes);

            var store = Load(dir.Path, out var folder);

            // There are three outcomes. A flat object of ints must be loaded in full, and bytes
            // that are not JSON must bring back the earlier copy with one warning. JSON of another
            // shape, such as null or {"a":1.5}, is held just to the range and reload checks below.
            var parsed = StrictParse(bytes);
            if (parsed is not null)
            {
                // The range is declared for "a" alone, so a file with a = 500 must read as 100,
                // while other keys keep their value.
                foreach (var (k, v) in parsed)
                    Assert.Equal(k == "a" ? Math.Clamp(v, 1, 100) : v, store.GetInt(k));
                Assert.Equal(parsed.Count, store.Count);
            }
            else if (!ParsesAsJson(bytes))
            {
                Assert.Equal((11, 12, 2), (store.GetInt("a"), store.GetInt("b"), store.Count));
                Assert.Single(folder.Warnings);
            }
            if (store.HasKey("a"))
                Assert.InRange(store.GetInt("a"), 1, 100);

            // Whatever was found, one save leaves a file that the next start reads as it is.
            store.SetInt("c", 3);
            store.Flush();
            // A second load from the same folder shows what reached the disk; an empty warning
            // list means the saved file needed no recovery.
            var again = Load(dir.Path, out var next);
            Assert.Empty(next.Warnings);
            Assert.Equal(Snapshot(store), Snapshot(again));
        }, iter: Iterations);
    }

    /// <summary>Bytes left in the log: anything, or event lines cut anywhere.</summary>
    private static readonly Gen<byte[]> LogLike = Gen.OneOf(
        Gen.Byte.Array[0, 3000],
        Gen.Select(Gen.Int[0, 60], Gen.Int[0, 4000], (lines, cut) =>
        {
            // Up to 60 whole lines are built and then cut at a random byte, so the log may end in
            // the middle of an event, as after an interrupted write.
            var sb = new StringBuilder();
            for (var i = 0; i < lines; i++)
                sb.Append(new PublisherEvent("game_finished", "old", true, i).ToJson()).Append('\n');
            var text = Encoding.UTF8.GetBytes(sb.ToString());
            return text[..Math.Min(cut, text.Length)];
        }));

    [Fact]
    public void EventLog_WhateverItHeld_TakesNewEventsWhole_AndStaysBounded()
    {
        const int cap = 2048;
        Gen.Select(LogLike, Gen.Int[1, 40]).Sample((bytes, count) =>
        {
            using var dir = new TempFolder();
            var log = dir.File(PublisherService.EventLogName);
            File.WriteAllBytes(log, bytes);
            // The cap is small enough that both the old content and 40 new events can pass it,
            // which makes trimming part of the sample.
            var publisher = new PublisherService(new DataFolder(dir.Path), maxLogBytes: cap);

            for (var i = 0; i < count; i++)
                publisher.GameStarted("new" + i);

            var events = publisher.ReadLog();
            // Older events may have been trimmed, so no more than the last ten are required. With
            // count = 40 these are new30 to new39; with count = 3 they are new0 to new2.
            var newest = Math.Min(count, 10);
            Assert.Equal(
                Enumerable.Range(count - newest, newest).Select(i => "new" + i),
                events.TakeLast(newest).Select(e => JsonDocument.Parse(e).RootElement.GetProperty("level").GetString()));
            // A new event glued to a torn old line would not parse, so this also proves that the
            // broken tail was separated or dropped.
            Assert.All(events, e => Assert.Equal(JsonValueKind.Object, JsonDocument.Parse(e).RootElement.ValueKind));
            var text = File.ReadAllBytes(log);
            Assert.Equal((byte)'\n', text[^1]);
            // The 200 bytes of slack let the file pass the cap by about one event.
            Assert.True(text.Length <= cap + 200, $"{text.Length} bytes");
        }, iter: Iterations);
    }

    private static void Save(string dir, int a, int b)
    {
        var store = new PreferenceStore(new DataFolder(dir));
        store.SetInt("a", a);
        store.SetInt("b", b);
        store.Flush();
    }

    /// <summary>
    /// The range is declared after the constructor has been given the folder, so values already in
    /// the file have to be clamped as well. The folder is handed out for its warnings.
    /// </summary>
    private static PreferenceStore Load(string dir, out DataFolder folder)
    {
        folder = new DataFolder(dir);
        var store = new PreferenceStore(folder);
        store.DeclareRange("a", 1, 100);
        return store;
    }

    /// <summary>
    /// An absent key is written as "-", so it differs from a key that holds 0.
    /// </summary>
    private static string Snapshot(PreferenceStore store) =>
        string.Join(",", new[] { "a", "b", "c" }.Select(k => store.HasKey(k) ? store.GetInt(k).ToString(System.Globalization.CultureInfo.InvariantCulture) : "-"));

    /// <summary>
    /// Gives null for undecodable bytes, for JSON that is not an object of ints, and for the JSON
    /// literal null, which deserializes to a null dictionary.
    /// </summary>
    private static Dictionary<string, int>? StrictParse(byte[] bytes)
    {
        try
        {
            return DataFile.TryDecode(bytes, out var text) ? JsonSerializer.Deserialize<Dictionary<string, int>>(text) : null;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>
    /// Accepts JSON of whatever shape, which separates a damaged file from a readable one with
    /// unexpected content.
    /// </summary>
    private static bool ParsesAsJson(byte[] bytes)
    {
        try
        {
            if (!DataFile.TryDecode(bytes, out var text))
                return false;
            using var doc = JsonDocument.Parse(text);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
