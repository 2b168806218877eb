/*
 * Pins down the JSON map format from both sides: the built-in maps must load to known hashes and
 * be written back exactly as their files are, and damaged text must be refused with a message and
 * a line number. Most of the refusals start from the valid text in Good, changed by string
 * replacement, so the expected line numbers depend on its layout. MapFile.Read is tested on
 * strings, and MapFile.Load on files in a temporary directory.
 */
using System.Numerics;
using System.Text;
using FreezeDash.Content.Ghosts;
using FreezeDash.Content.Maps;
using Xunit;

namespace FreezeDash.Tests.Content;

public sealed class MapFileTests
{
    /// <summary>
    /// The hash of each built-in map as it was laid out in code before the maps became files (every prop, position
    /// and timing; names are not hashed): a file that places anything differently changes it, and would drop the
    /// ghosts recorded on that map. After a deliberate change of a map, put its new hash here.
    /// </summary>
    private static readonly string[] Hashes =
    [
        "fa39b6ff8e1953a6b2906faa92c30d20472f1740447ec4aa60065b1cb02aa62b",
        "6b1205e16daa718a8857773bd7d66c1243d65301c90730a286ae9d09d81985dd",
        "f06cbcc01b21e9dd9f1d03e8769b39be59cd3674ceef933c261576ecc4664839",
        "36a78f9c6247d6b38d7c415837664010281d69f6c350580d47541bb005dc9e33",
        "7199d2247cf450e9a83951f9e99293103a8fbf6e90d7758d503d77f3d046a37e",
        "c15f5c792c7f69b67625a4ddf7abcb0524844677111ed2447812ee54625c5c62",
        "a6614e6d5bcaf861baaba136465fd77560be1d610ee18d83a1eb76cf273b286b",
        "f9a1fbfae5fb63ee5f0284ec0e386469ab989d9fe42975d47f67c31b7c5f5e04",
        "354693e5e501e88aea57dc41a7ebdf50c9114dff3dfc9bfe56a5ff68eb925dc2",
        "5d0f6ce29f20d637f1445043dbfa107f48319ef6c059116657b59bdd239c6ed6",
    ];

    [Fact]
    public void BuiltInMaps_LoadToTheMapsAsTheyWere_AndAreWrittenAsTheirFilesAre()
    {
        var all = MapFile.BuiltIn();
        // The numbers must come in order, because the hashes below are compared by position and
        // all[5] is taken to be map 6.
        Assert.Equal(Enumerable.Range(1, 10), all.Select(m => m.Number));
        Assert.Equal(Hashes, all.Select(MapHash.Of));
        Assert.Same(MapLoader.All[0].Props[0].GetType(), all[0].Props[0].GetType());
        // One map spelt out: every kind of prop, with its positions and timings.
        Assert.Equal(
            [
                new SliderProp(new Vector3(0, 0, -40f), new Vector3(3.2f, 1.6f, 1.6f)),
                new SliderProp(new Vector3(0, 0, -28f), new Vector3(3.2f, 1.6f, 1.6f)),
                new DollProp(new Vector3(-10f, 0, -5f)),
                new GateProp(-20f, 5f, -2.1f, -3f),
                new SpinnerProp(new Vector3(-7.5f, 0, 20f), 8f),
                new DollProp(new Vector3(10f, 0, 32f)),
                new SliderProp(new Vector3(0, 0, 38f), new Vector3(3.2f, 1.6f, 1.6f), Pushes: false),
            ], all[5].Props);
        foreach (var map in all)
        {
            Assert.False(string.IsNullOrWhiteSpace(map.Name));
            using var stream = typeof(MapFile).Assembly.GetManifestResourceStream($"FreezeDash.Content.Maps.map{map.Number}.json")!;
            var file = new StreamReader(stream, Encoding.UTF8).ReadToEnd();
            // The comparison is by exact text, so spacing, line ends and field order in a map file
            // count too. A map edited by hand fails here unless it is laid out as Write lays it
            // out.
            Assert.Equal(file, MapFile.Write(map));
            var again = MapFile.Read(MapFile.Write(map), out var problems);
            Assert.Empty(problems);
            Assert.Equal(map.Props, again!.Props);
            Assert.Equal(map.Name, again.Name);
        }
    }

    [Fact]
    public void EveryNumberFieldOfEveryKind_HasARange()
    {
        // Walks the constructor parameters of each kind of prop, so a numeric field added to a
        // prop without an entry in Ranges fails here.
        foreach (var (kind, (_, _, fields)) in MapFile.Kinds)
        {
            // A bool has no range to check, so fields such as Pushes are passed over.
            foreach (var f in fields.Where(f => f.ParameterType != typeof(bool)))
            {
                // Builds the key as the range table spells it: the kind, a dot, and the field name
                // with a small first letter. UpdownTime of a gate becomes "gate.updownTime". A
                // Vector3 is looked up by component, so Size of a slider needs "slider.size.x",
                // "slider.size.y" and "slider.size.z".
                var key = kind + "." + char.ToLowerInvariant(f.Name![0]) + f.Name[1..];
                var keys = f.ParameterType == typeof(Vector3) ? new[] { key + ".x", key + ".y", key + ".z" } : [key];
                Assert.All(keys, k => Assert.True(MapFile.Ranges.ContainsKey(k), "no range for " + k));
            }
        }
    }

    /// <summary>A valid map; the broken ones below change one thing in it. Line numbers as in a file (1 is the brace).</summary>
    private const string Good = """
        {
          "format": 1,
          "number": 3,
          "name": "Test run",
          "props": [
            { "kind": "gate", "z": -20, "updownTime": 5, "downvalue": -2.1, "split": 3 },
            { "kind": "spinner", "at": { "x": -3, "y": 0, "z": 10 }, "length": 14 },
            { "kind": "slider", "at": { "x": 0, "y": 0, "z": 30 }, "size": { "x": 3, "y": 1.6, "z": 1.6 } },
            { "kind": "doll", "at": { "x": 9, "y": 0, "z": 0 } }
          ]
        }
        """;

    /// <summary>
    /// Shows that the unchanged text loads without problems, so that a refusal in the tests below
    /// comes from the one change made there.
    /// </summary>
    [Fact]
    public void TheFixture_IsAValidMap()
    {
        var map = MapFile.Read(Good, out var problems);
        Assert.Empty(problems);
        Assert.Equal((3, "Test run", 4), (map!.Number, map.Name, map.Props.Count));
        Assert.Equal(new GateProp(-20f, 5f, -2.1f, 3f), map.Props[0]);
    }

    [Fact]
    public void Pushes_MayBeLeftOut_IsOnByDefault_AndIsWrittenOnlyWhenOff()
    {
        // Turns pushing off for the spinner and spells out the default for the slider, so one map
        // holds both an explicit false and an explicit true. Good itself, read further down,
        // covers the field being left out.
        var text = Good.Replace("\"length\": 14", "\"length\": 14, \"pushes\": false", StringComparison.Ordinal)
            .Replace("\"z\": 1.6 } }", "\"z\": 1.6 }, \"pushes\": true }", StringComparison.Ordinal);
        var map = MapFile.Read(text, out var problems)!;
        Assert.Empty(problems);
        Assert.False(((SpinnerProp)map.Props[1]).Pushes);
        Assert.True(((SliderProp)map.Props[2]).Pushes);
        Assert.True(((SliderProp)MapFile.Read(Good, out _)!.Props[2]).Pushes);

        var written = MapFile.Write(map);
        // The three conditions are tested on one line of output, so this also relies on Write
        // putting a prop on a single line.
        Assert.Single(written.Split('\n'), l => l.Contains("\"pushes\"", StringComparison.Ordinal) && l.Contains("spinner", StringComparison.Ordinal) && l.Contains("false", StringComparison.Ordinal));
        // The slider's explicit true must vanish on writing, since it is the default. The search
        // covers the whole text, which works only while no other field is written as true.
        Assert.DoesNotContain("true", written, StringComparison.Ordinal);
        Assert.Equal(map.Props, MapFile.Read(written, out _)!.Props);
    }

    public static TheoryData<string, string, int, string> Broken() => new()
    {
        { "\"split\": 3 }", "\"split\": 3, \"speed\": 2 }", 6, "a gate has an unknown field 'speed'" },
        { "\"split\": 3 }", "\"split\": 3, \"split\": 2 }", 6, "the field 'split' twice" },
        { ", \"length\": 14", "", 7, "a spinner misses the field 'length'" },
        { "\"name\": \"Test run\"", "\"title\": \"Test run\"", 1, "the map misses the field 'name'" },
        { "\"kind\": \"doll\"", "\"kind\": \"statue\"", 9, "unknown kind of prop 'statue'" },
        { "{ \"kind\": \"doll\", ", "{ ", 9, "a prop misses the field 'kind'" },
        { "\"length\": 14", "\"length\": \"long\"", 7, "spinner.length must be a number" },
        { "\"length\": 14", "\"length\": 14, \"pushes\": 1", 7, "spinner.pushes must be true or false" },
        { "\"x\": 9, \"y\": 0", "\"x\": 9, \"y\": 1", 9, "doll.at.y is 1: it must be 0" },
        { "\"x\": 9, \"y\": 0, \"z\": 0 }", "\"x\": 9, \"y\": 0 }", 9, "doll.at misses the field 'z'" },
        // Outside the course: past a wall, into the start rows, past the finish.
        { "\"x\": 9, \"y\": 0", "\"x\": 11.5, \"y\": 0", 9, "the doll at (11.5, 0) reaches x 12.3, past the wall at 12" },
        { "\"x\": -3, \"y\": 0", "\"x\": -6, \"y\": 0", 7, "reaches x -13.0" },
        { "\"z\": -20", "\"z\": -66", 6, "the gate at z -66 reaches z -67.9, into the start rows" },
        { "\"z\": 30 }", "\"z\": 45.5 }", 8, "past the finish" },
        { "\"z\": 30 }", "\"z\": 80 }", 8, "slider.at.z is 80 units: it goes from -70 to 46" },
        // Overlapping props: the later one is named, with the line of the one it overlaps.
        { "\"x\": 9, \"y\": 0, \"z\": 0", "\"x\": 4.5, \"y\": 0, \"z\": 10", 9, "the doll at (4.5, 10) overlaps the spinner at (-3, 10) (line 7)" },
        { "\"z\": 30 }", "\"z\": -19.5 }", 8, "the slider at z -19.5 overlaps the gate at z -20 (line 6)" },
        // A standing post on the human's start lane.
        { "\"split\": 3", "\"split\": 0.5", 6, "has a standing post on the human's start lane" },
        { "\"x\": -3, \"y\": 0", "\"x\": 0.6, \"y\": 0", 7, "the spinner at (0.6, 10) has a standing post on the human's start lane" },
        // Timings and sizes out of range.
        { "\"updownTime\": 5", "\"updownTime\": 1", 6, "gate.updownTime is 1 seconds: it goes from 2 to 10" },
        { "\"updownTime\": 5", "\"updownTime\": 1e39", 6, "gate.updownTime must be a number" },
        { "\"downvalue\": -2.1", "\"downvalue\": -1", 6, "gate.downvalue is -1 units: it goes from -3 to -2.1" },
        { "\"length\": 14", "\"length\": 30", 7, "spinner.length is 30 units" },
        { "\"size\": { \"x\": 3", "\"size\": { \"x\": 0.2", 8, "slider.size.x is 0.2 units" },
        // The map's own fields.
        { "\"number\": 3", "\"number\": 11", 3, "number is 11: it goes from 1 to 10" },
        { "\"number\": 3", "\"number\": 2.5", 3, "number must be a whole number" },
        { "\"format\": 1", "\"format\": 2", 2, "format 2 is not known" },
        { "\"Test run\"", "\"Test\\u0007run\"", 4, "name holds control or invisible characters" },
        { "\"Test run\"", "\"  \"", 4, "name is empty" },
        { "\"Test run\"", "\"" + new string('n', 41) + "\"", 4, "name has 41 characters, more than 40" },
        { "\"props\": [", "\"props\": 4, \"x\": [", 5, "props must be a list of props" },
        // Not JSON at all, or more than one value.
        { "\"number\": 3,", "\"number\": 3", 4, "not valid JSON" },
        { "\"props\": [", "\"props\": [ // the course\n", 6, "" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void ABrokenMap_IsRefused_WithTheProblemAndItsLine(string from, string to, int line, string message)
    {
        // Guards the row itself: if the piece were not in Good, Replace would change nothing and
        // the test would run on the valid map. The row that expects success would then pass
        // without testing anything.
        Assert.Contains(from, Good, StringComparison.Ordinal);
        var text = Good.Replace(from, to, StringComparison.Ordinal);
        var map = MapFile.Read(text, out var problems);
        if (message.Length == 0)
        {
            // A comment is allowed: the map still loads.
            Assert.Empty(problems);
            Assert.NotNull(map);
            return;
        }
        Assert.Null(map);
        // One matching problem is enough, because a single change may cause further ones. The line
        // and the message must match in the same problem.
        Assert.True(problems.Any(p => p.Line == line && p.Message.Contains(message, StringComparison.Ordinal)),
            $"wanted line {line}: {message}; got " + string.Join(" | ", problems));
    }

    [Fact]
    public void AMapWithSeveralProblems_IsRefusedWithEveryOne_InLineOrder()
    {
        var text = Good.Replace("\"number\": 3", "\"number\": 0", StringComparison.Ordinal)
            .Replace("\"split\": 3", "\"split\": 0", StringComparison.Ordinal)
            .Replace("\"length\": 14", "\"length\": 14, \"speed\": 1", StringComparison.Ordinal)
            .Replace("\"x\": 9, \"y\": 0, \"z\": 0", "\"x\": 9, \"y\": 0, \"z\": 80", StringComparison.Ordinal);
        Assert.Null(MapFile.Read(text, out var problems));
        // The list must match exactly, so each fault is reported once. The doll at z 80, for
        // instance, gets one problem and not a second for lying past the finish.
        Assert.Equal([3, 6, 7, 9], problems.Select(p => p.Line));
        Assert.Equal("line 3: number is 0: it goes from 1 to 10", problems[0].ToString());
        // Trailing content and a document that is no object.
        Assert.Null(MapFile.Read(Good + "\n{}", out problems));
        Assert.Equal(12, Assert.Single(problems).Line);
        Assert.Null(MapFile.Read("[1, 2]", out problems));
        Assert.Equal("line 1: a map is a JSON object", Assert.Single(problems).ToString());
    }

    [Fact]
    public void AMapFile_IsReadOnlyWhenSmallAndRegular()
    {
        var dir = Directory.CreateTempSubdirectory("freezedash-maps-");
        try
        {
            var good = Path.Combine(dir.FullName, "good.json");
            File.WriteAllText(good, Good);
            Assert.Equal(4, MapFile.Load(good, out _)!.Props.Count);

            var big = Path.Combine(dir.FullName, "big.json");
            // The padding is blank space inside the list, so the text stays valid JSON and only
            // its size, more than MaxBytes, can be the reason for refusing it.
            File.WriteAllText(big, Good.Replace("\"props\": [", "\"props\": [" + new string(' ', MapFile.MaxBytes), StringComparison.Ordinal));
            Assert.Null(MapFile.Load(big, out var problems));
            Assert.Equal(0, Assert.Single(problems).Line);

            Assert.Null(MapFile.Load(Path.Combine(dir.FullName, "none.json"), out problems));
            Assert.Equal("there is no such file", Assert.Single(problems).ToString());
            // A directory is given in place of a file: Load has to report one problem and not
            // throw.
            Assert.Null(MapFile.Load(dir.FullName, out problems));
            Assert.Single(problems);

            // Lays MaxProps + 1 dolls in rows of ten, two units apart in x and z: i = 0 stands at
            // (-9, -60) and i = 64 at (-1, -48). With the four props of Good that makes 69 for a
            // limit of 64, and the count must be the only problem reported.
            var many = string.Join(",\n", Enumerable.Range(0, MapFile.MaxProps + 1).Select(i => $"{{ \"kind\": \"doll\", \"at\": {{ \"x\": {i % 10 * 2 - 9}, \"y\": 0, \"z\": {i / 10 * 2 - 60} }} }}"));
            Assert.Null(MapFile.Read(Good.Replace("\"props\": [", "\"props\": [" + many + ",", StringComparison.Ordinal), out problems));
            Assert.Contains("more than the 64 a map may have", Assert.Single(problems).Message, StringComparison.Ordinal);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
