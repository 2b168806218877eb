using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Json;
using FreezeDash.Game.Characters;

namespace FreezeDash.Content.Maps;

/// <summary>One thing wrong with a map file, at its line (0 when the file could not be read at all).</summary>
public sealed record MapProblem(int Line, string Message)
{
    public override string ToString() => Line == 0 ? Message : $"line {Line.ToString(CultureInfo.InvariantCulture)}: {Message}";
}

/// <summary>
/// Course maps as text files (JSON): read with every field checked, and written. A file is read whole or refused
/// with every problem found and its line; nothing of a refused file is built. The file names its format, the map's
/// number and name, and its props, one object each with a <c>kind</c> and exactly the fields of that kind's record
/// (<see cref="GateProp"/>, <see cref="SpinnerProp"/>, <see cref="SliderProp"/>, <see cref="DollProp"/>), named in
/// camel case, positions and sizes as <c>{"x", "y", "z"}</c> objects; a yes-or-no field (<c>true</c> or <c>false</c>)
/// may be left out for its default, and is written only when it differs from it. Besides each field's range, the props must lie
/// on the course between the start rows and the finish, keep clear of one another, and leave the human's start lane
/// at x = 0 free of standing posts.
/// </summary>
public static class MapFile
{
    /// <summary>The format this reader reads and writes.</summary>
    public const int Format = 1;

    /// <summary>Files larger than this are refused unread.</summary>
    public const int MaxBytes = 64 * 1024;

    public const int MaxProps = 64;

    public const int MaxNameLength = 40;

    /// <summary>Map numbers pick the floor's colour theme (and, for the built-in maps, their level).</summary>
    public const int MaxNumber = 10;

    /// <summary>Props stay clear of the start rows: the back row of runners stands 1.5 behind the start line.</summary>
    public const float StartRowsEndZ = CourseSize.StartZ + 3f;

    /// <summary>Props end this far before the finish line.</summary>
    public const float FinishMargin = 0.5f;

    /// <summary>Half the human's start lane down x = 0: a runner's radius and a margin.</summary>
    public const float StartLaneHalfWidth = 0.34f + 0.1f;

    /// <summary>The floor ring of a decoy doll, which other props keep clear of.</summary>
    public const float DollRadius = 0.8f;

    private const float Tolerance = 1e-3f;

    /// <summary>A field's allowed range, its unit and why.</summary>
    public sealed record Range(float Min, float Max, string Unit, string Meaning);

    /// <summary>The range of every number field, by "kind.field" (a position's or size's part as "kind.field.x").</summary>
    public static readonly IReadOnlyDictionary<string, Range> Ranges = BuildRanges();

    private static Dictionary<string, Range> BuildRanges()
    {
        var r = new Dictionary<string, Range>(StringComparer.Ordinal);
        const float w = CourseSize.HalfWidth;
        foreach (var kind in new[] { "spinner", "slider", "doll" })
        {
            r[kind + ".at.x"] = new(-w, w, "units", "across the course; 0 is its middle");
            r[kind + ".at.y"] = new(0, 0, "units", "height; props stand on the floor");
            r[kind + ".at.z"] = new(CourseSize.StartZ, CourseSize.FinishZ, "units", "along the course, the start line at -70, the finish at 46");
        }
        r["gate.z"] = new(CourseSize.StartZ, CourseSize.FinishZ, "units", "along the course, of the door line");
        r["gate.updownTime"] = new(2f, 10f, "seconds", "how long each door stays up before the doors swap");
        r["gate.downvalue"] = new(-3f, -2.1f, "units", "how far a door sinks: at least its height, 2.1");
        r["gate.split"] = new(-(w - 3f), w - 3f, "units", "x of the middle post between the two passages");
        r["spinner.length"] = new(4f, 20f, "units", "length of the spinning bar");
        r["slider.size.x"] = new(1f, 6f, "units", "width of the block");
        r["slider.size.y"] = new(0.5f, 3f, "units", "height of the block");
        r["slider.size.z"] = new(0.5f, 3f, "units", "depth of the block");
        return r;
    }

    /// <summary>The prop kinds by their name in a file, each with its record's fields in constructor order.</summary>
    public static readonly IReadOnlyDictionary<string, (Type Type, ConstructorInfo Make, ParameterInfo[] Fields)> Kinds = BuildKinds();

    private static Dictionary<string, (Type, ConstructorInfo, ParameterInfo[])> BuildKinds()
    {
        var kinds = new Dictionary<string, (Type, ConstructorInfo, ParameterInfo[])>(StringComparer.Ordinal);
        foreach (var t in typeof(MapProp).Assembly.GetTypes().Where(t => t.IsSubclassOf(typeof(MapProp)) && !t.IsAbstract).OrderBy(t => t.Name, StringComparer.Ordinal))
        {
            var make = t.GetConstructors().Single(c => c.GetParameters() is var p && !(p.Length == 1 && p[0].ParameterType == t));
            kinds[KindName(t)] = (t, make, make.GetParameters());
        }
        return kinds;
    }

    public static string KindName(Type propType) => Camel(propType.Name.EndsWith("Prop", StringComparison.Ordinal) ? propType.Name[..^4] : propType.Name);

    private static string Camel(string name) => char.ToLowerInvariant(name[0]) + name[1..];

    /// <summary>The built-in maps, in number order, from the files embedded in this assembly; a damaged one is an error.</summary>
    public static MapData[] BuiltIn()
    {
        var maps = new List<MapData>();
        for (var n = 1; n <= MaxNumber; n++)
        {
            var resource = "FreezeDash.Content.Maps.map" + n.ToString(CultureInfo.InvariantCulture) + ".json";
            using var stream = typeof(MapFile).Assembly.GetManifestResourceStream(resource)
                ?? throw new InvalidOperationException($"the built-in map {resource} is missing");
            using var reader = new StreamReader(stream, Encoding.UTF8);
            var map = Read(reader.ReadToEnd(), out var problems);
            if (map is null || map.Number != n)
                throw new InvalidOperationException($"the built-in map {resource} is refused: " + (map is null ? string.Join("; ", problems) : $"it holds map {map.Number}"));
            maps.Add(map);
        }
        return [.. maps];
    }

    /// <summary>
    /// Reads the map file at <paramref name="path"/> (untrusted: a regular file of at most <see cref="MaxBytes"/>,
    /// a link only when <paramref name="followLinks"/>); null, with every problem, when it cannot be read or is refused.
    /// </summary>
    public static MapData? Load(string path, out IReadOnlyList<MapProblem> problems, bool followLinks = false)
    {
        var outcome = FreezeDash.Platform.Storage.DataFile.TryReadText(path, MaxBytes, out var text, out var error, followLinks);
        if (outcome == FreezeDash.Platform.Storage.ReadOutcome.Read)
            return Read(text, out problems);
        problems = [new(0, outcome == FreezeDash.Platform.Storage.ReadOutcome.Missing ? "there is no such file" : error)];
        return null;
    }

    /// <summary>Reads a map from <paramref name="text"/>; null, with every problem, when anything is wrong.</summary>
    public static MapData? Read(string text, out IReadOnlyList<MapProblem> problems)
    {
        var list = new List<MapProblem>();
        problems = list;
        var bytes = Encoding.UTF8.GetBytes(text);
        if (bytes.Length > MaxBytes)
        {
            list.Add(new(1, $"the file is {bytes.Length} bytes, more than the {MaxBytes} a map may have"));
            return null;
        }
        Node root;
        try
        {
            root = new NodeReader(bytes).ReadDocument();
        }
        catch (JsonException e)
        {
            list.Add(new((int)(e.LineNumber ?? 0) + 1, "not valid JSON: " + FirstSentence(e.Message)));
            return null;
        }
        if (root.Type != JsonValueKind.Object)
        {
            list.Add(new(root.Line, "a map is a JSON object"));
            return null;
        }
        var fields = Fields(root, ["format", "number", "name", "props"], "the map", list);
        if (fields.TryGetValue("format", out var format) && Integer(format, "format", 1, int.MaxValue, list) is { } f && f != Format)
            list.Add(new(format.Line, $"format {f} is not known: this game reads format {Format}"));
        var number = fields.TryGetValue("number", out var num) ? Integer(num, "number", 1, MaxNumber, list) : null;
        string? name = null;
        if (fields.TryGetValue("name", out var nameNode))
            name = Name(nameNode, list);
        var props = new List<(MapProp Prop, int Line)>();
        if (fields.TryGetValue("props", out var propsNode))
        {
            if (propsNode.Type != JsonValueKind.Array)
                list.Add(new(propsNode.Line, "props must be a list of props"));
            else if (propsNode.Items!.Count > MaxProps)
                list.Add(new(propsNode.Line, $"{propsNode.Items.Count} props, more than the {MaxProps} a map may have"));
            else
            {
                foreach (var item in propsNode.Items)
                {
                    if (Prop(item, list) is { } prop)
                        props.Add((prop, item.Line));
                }
            }
        }
        CheckPlacement(props, list);
        if (list.Count > 0 || number is null || name is null)
        {
            list.Sort((a, b) => a.Line.CompareTo(b.Line));
            return null;
        }
        return new MapData(number.Value, [.. props.Select(p => p.Prop)], name);
    }

    private static string FirstSentence(string message)
    {
        var cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (cut > 0 ? message[..cut] : message).TrimEnd();
    }

    private static string? Name(Node node, List<MapProblem> list)
    {
        if (node.Type != JsonValueKind.String)
        {
            list.Add(new(node.Line, "name must be a text"));
            return null;
        }
        var s = node.Text!;
        if (s.Trim().Length == 0)
            list.Add(new(node.Line, "name is empty"));
        else if (s.Length > MaxNameLength)
            list.Add(new(node.Line, $"name has {s.Length} characters, more than {MaxNameLength}"));
        else if (s.Any(c => char.IsControl(c) || char.IsSurrogate(c) || CharUnicodeInfo.GetUnicodeCategory(c) is UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator))
            list.Add(new(node.Line, "name holds control or invisible characters"));
        else
            return s;
        return null;
    }

    /// <summary>The fields of an object by name, with a problem for each unknown, repeated or missing one.</summary>
    private static Dictionary<string, Node> Fields(Node obj, IReadOnlyCollection<string> expected, string what, List<MapProblem> list, IReadOnlyCollection<string>? optional = null)
    {
        var found = new Dictionary<string, Node>(StringComparer.Ordinal);
        foreach (var (key, line, value) in obj.Fields!)
        {
            if (!expected.Contains(key))
                list.Add(new(line, $"{what} has an unknown field '{Shown(key)}' (its fields are {string.Join(", ", expected)})"));
            else if (!found.TryAdd(key, value))
                list.Add(new(line, $"{what} has the field '{key}' twice"));
        }
        foreach (var key in expected)
        {
            if (!found.ContainsKey(key) && optional?.Contains(key) != true)
                list.Add(new(obj.Line, $"{what} misses the field '{key}'"));
        }
        return found;
    }

    private static string Shown(string s) => FreezeDash.Platform.Storage.UntrustedText.Escape(s.Length > 40 ? s[..40] + "…" : s);

    private static int? Integer(Node node, string what, int min, int max, List<MapProblem> list)
    {
        if (node.Type != JsonValueKind.Number || !int.TryParse(node.Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v))
        {
            list.Add(new(node.Line, $"{what} must be a whole number"));
            return null;
        }
        if (v < min || v > max)
        {
            list.Add(new(node.Line, max == int.MaxValue ? $"{what} is {v}: at least {min}" : $"{what} is {v}: it goes from {min} to {max}"));
            return null;
        }
        return v;
    }

    private static MapProp? Prop(Node node, List<MapProblem> list)
    {
        if (node.Type != JsonValueKind.Object)
        {
            list.Add(new(node.Line, "a prop is a JSON object"));
            return null;
        }
        var kindNode = node.Fields!.FirstOrDefault(f => f.Name == "kind").Value;
        if (kindNode is null)
        {
            list.Add(new(node.Line, $"a prop misses the field 'kind' ({string.Join(", ", Kinds.Keys)})"));
            return null;
        }
        if (kindNode.Type != JsonValueKind.String || !Kinds.TryGetValue(kindNode.Text!, out var kind))
        {
            list.Add(new(kindNode.Line, $"unknown kind of prop '{Shown(kindNode.Text ?? "")}' (the kinds are {string.Join(", ", Kinds.Keys)})"));
            return null;
        }
        var kindName = kindNode.Text!;
        var names = new List<string> { "kind" };
        names.AddRange(kind.Fields.Select(p => Camel(p.Name!)));
        var before = list.Count;
        var optional = kind.Fields.Where(p => p.ParameterType == typeof(bool)).Select(p => Camel(p.Name!)).ToList();
        var fields = Fields(node, names, "a " + kindName, list, optional);
        var args = new object?[kind.Fields.Length];
        for (var i = 0; i < kind.Fields.Length; i++)
        {
            var field = Camel(kind.Fields[i].Name!);
            if (!fields.TryGetValue(field, out var value))
            {
                if (kind.Fields[i].ParameterType == typeof(bool))
                    args[i] = kind.Fields[i].DefaultValue;
                continue;
            }
            var key = kindName + "." + field;
            if (kind.Fields[i].ParameterType == typeof(bool))
            {
                if (value.Type is JsonValueKind.True or JsonValueKind.False)
                    args[i] = value.Type == JsonValueKind.True;
                else
                    list.Add(new(value.Line, $"{key} must be true or false"));
            }
            else if (kind.Fields[i].ParameterType == typeof(Vector3))
            {
                if (value.Type != JsonValueKind.Object)
                {
                    list.Add(new(value.Line, $"{key} must be an object with x, y and z"));
                    continue;
                }
                var parts = Fields(value, ["x", "y", "z"], key, list);
                var x = parts.TryGetValue("x", out var px) ? Number(px, key + ".x", list) : null;
                var y = parts.TryGetValue("y", out var py) ? Number(py, key + ".y", list) : null;
                var z = parts.TryGetValue("z", out var pz) ? Number(pz, key + ".z", list) : null;
                if (x is not null && y is not null && z is not null)
                    args[i] = new Vector3(x.Value, y.Value, z.Value);
            }
            else if (Number(value, key, list) is { } v)
                args[i] = v;
        }
        return list.Count == before ? (MapProp)kind.Make.Invoke(args) : null;
    }

    private static float? Number(Node node, string key, List<MapProblem> list)
    {
        if (node.Type != JsonValueKind.Number || !float.TryParse(node.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v))
        {
            list.Add(new(node.Line, $"{key} must be a number"));
            return null;
        }
        if (Ranges.TryGetValue(key, out var r) && (v < r.Min || v > r.Max))
        {
            list.Add(new(node.Line, r.Min == r.Max
                ? $"{key} is {Num(v)}: it must be {Num(r.Min)} ({r.Meaning})"
                : $"{key} is {Num(v)} {r.Unit}: it goes from {Num(r.Min)} to {Num(r.Max)} ({r.Meaning})"));
            return null;
        }
        return v;
    }

    private static string Num(float v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>Where a prop lies on the floor: a box (x and z bounds) or a disc, over all its motion.</summary>
    private readonly record struct Footprint(string What, float MinX, float MaxX, float MinZ, float MaxZ, bool Round)
    {
        public float CenterX => (MinX + MaxX) / 2;

        public float CenterZ => (MinZ + MaxZ) / 2;

        public float Radius => (MaxX - MinX) / 2;

        public static Footprint Disc(string what, float x, float z, float r) => new(what, x - r, x + r, z - r, z + r, true);

        public bool Overlaps(Footprint o)
        {
            if (MinX >= o.MaxX - Tolerance || o.MinX >= MaxX - Tolerance || MinZ >= o.MaxZ - Tolerance || o.MinZ >= MaxZ - Tolerance)
                return false;
            if (Round && o.Round)
                return Vector2.Distance(new(CenterX, CenterZ), new(o.CenterX, o.CenterZ)) < Radius + o.Radius - Tolerance;
            if (!Round && !o.Round)
                return true;
            var (disc, box) = Round ? (this, o) : (o, this);
            var nearX = Math.Clamp(disc.CenterX, box.MinX, box.MaxX);
            var nearZ = Math.Clamp(disc.CenterZ, box.MinZ, box.MaxZ);
            return Vector2.Distance(new(disc.CenterX, disc.CenterZ), new(nearX, nearZ)) < disc.Radius - Tolerance;
        }
    }

    /// <summary>The floor a prop covers, and the x span of a post that always stands (null for none).</summary>
    private static (Footprint Area, (float From, float To)? Post) Place(MapProp prop)
    {
        switch (prop)
        {
            case GateProp g:
                // The frame and doors a post's depth either side of the line, and the passage markers before it.
                return (new("the gate at z " + Num(g.Z), -CourseSize.HalfWidth, CourseSize.HalfWidth, g.Z - 1.9f, g.Z + 0.45f, false), (g.Split - 0.3f, g.Split + 0.3f));
            case SpinnerProp s:
                var reach = MathF.Sqrt(s.Length * s.Length / 4 + 0.25f * 0.25f);
                return (Footprint.Disc($"the spinner at ({Num(s.At.X)}, {Num(s.At.Z)})", s.At.X, s.At.Z, reach), (s.At.X - 0.4f, s.At.X + 0.4f));
            case SliderProp s:
                var half = CubeMove.Reach + s.Size.X / 2;
                return (new($"the slider at z {Num(s.At.Z)}", s.At.X - half, s.At.X + half, s.At.Z - s.Size.Z / 2, s.At.Z + s.Size.Z / 2, false), null);
            case DollProp d:
                return (Footprint.Disc($"the doll at ({Num(d.At.X)}, {Num(d.At.Z)})", d.At.X, d.At.Z, DollRadius), null);
            default:
                throw new InvalidOperationException($"no footprint for {prop}");
        }
    }

    private static void CheckPlacement(List<(MapProp Prop, int Line)> props, List<MapProblem> list)
    {
        var placed = props.Select(p => (Place(p.Prop), p.Line)).ToList();
        foreach (var ((a, post), line) in placed)
        {
            var w = CourseSize.HalfWidth + Tolerance;
            if (a.MinX < -w || a.MaxX > w)
                list.Add(new(line, $"{a.What} reaches x {Num(a.MinX < -w ? a.MinX : a.MaxX)}, past the wall at {Num(a.MinX < -w ? -CourseSize.HalfWidth : CourseSize.HalfWidth)}"));
            if (a.MinZ < StartRowsEndZ - Tolerance)
                list.Add(new(line, $"{a.What} reaches z {Num(a.MinZ)}, into the start rows (props begin at z {Num(StartRowsEndZ)})"));
            if (a.MaxZ > CourseSize.FinishZ - FinishMargin + Tolerance)
                list.Add(new(line, $"{a.What} reaches z {Num(a.MaxZ)}, past the finish (props end at z {Num(CourseSize.FinishZ - FinishMargin)})"));
            if (post is var (from, to) && from < StartLaneHalfWidth && to > -StartLaneHalfWidth)
                list.Add(new(line, $"{a.What} has a standing post on the human's start lane (x from {Num(-StartLaneHalfWidth)} to {Num(StartLaneHalfWidth)})"));
        }
        for (var i = 0; i < placed.Count; i++)
        {
            for (var j = i + 1; j < placed.Count; j++)
            {
                if (placed[i].Item1.Area.Overlaps(placed[j].Item1.Area))
                    list.Add(new(placed[j].Line, $"{placed[j].Item1.Area.What} overlaps {placed[i].Item1.Area.What} (line {placed[i].Line})"));
            }
        }
    }

    /// <summary>Writes <paramref name="map"/> in the file format, one prop a line; reading it gives the same map.</summary>
    public static string Write(MapData map)
    {
        var sb = new StringBuilder();
        sb.Append("{\n");
        sb.Append("  \"format\": ").Append(Format).Append(",\n");
        sb.Append("  \"number\": ").Append(map.Number.ToString(CultureInfo.InvariantCulture)).Append(",\n");
        sb.Append("  \"name\": ").Append(JsonSerializer.Serialize(map.Name)).Append(",\n");
        sb.Append("  \"props\": [");
        for (var i = 0; i < map.Props.Count; i++)
        {
            var prop = map.Props[i];
            var kind = Kinds[KindName(prop.GetType())];
            sb.Append(i == 0 ? "\n" : ",\n").Append("    { \"kind\": \"").Append(KindName(prop.GetType())).Append('"');
            foreach (var field in kind.Fields)
            {
                var value = kind.Type.GetProperty(field.Name!)!.GetValue(prop);
                if (value is bool yes && Equals(yes, field.DefaultValue))
                    continue;
                sb.Append(", \"").Append(Camel(field.Name!)).Append("\": ");
                if (value is bool b)
                    sb.Append(b ? "true" : "false");
                else if (value is Vector3 v)
                    sb.Append("{ \"x\": ").Append(Num(v.X)).Append(", \"y\": ").Append(Num(v.Y)).Append(", \"z\": ").Append(Num(v.Z)).Append(" }");
                else
                    sb.Append(Num((float)value!));
            }
            sb.Append(" }");
        }
        sb.Append(map.Props.Count == 0 ? "]\n" : "\n  ]\n");
        sb.Append("}\n");
        return sb.ToString();
    }

    /// <summary>A JSON value with the line it starts on.</summary>
    private sealed class Node
    {
        public JsonValueKind Type;
        public int Line;

        /// <summary>A string's text, or a number's digits as written.</summary>
        public string? Text;

        public List<(string Name, int Line, Node Value)>? Fields;
        public List<Node>? Items;
    }

    /// <summary>Reads a JSON document into nodes that know their lines (comments allowed, depth capped).</summary>
    private ref struct NodeReader(byte[] bytes)
    {
        private readonly byte[] _bytes = bytes;
        private Utf8JsonReader _reader = new(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, MaxDepth = 16 });
        private long _counted;
        private int _line = 1;

        public Node ReadDocument()
        {
            if (!_reader.Read())
                throw new JsonException("the file is empty", null, 0, 0);
            var root = ReadValue();
            if (_reader.Read())
                throw new JsonException("more after the map's closing brace", null, LineAt(_reader.TokenStartIndex) - 1, 0);
            return root;
        }

        private int LineAt(long index)
        {
            for (; _counted < index; _counted++)
            {
                if (_bytes[_counted] == (byte)'\n')
                    _line++;
            }
            return _line;
        }

        private Node ReadValue()
        {
            var node = new Node { Line = LineAt(_reader.TokenStartIndex) };
            switch (_reader.TokenType)
            {
                case JsonTokenType.StartObject:
                    node.Type = JsonValueKind.Object;
                    node.Fields = [];
                    while (_reader.Read() && _reader.TokenType == JsonTokenType.PropertyName)
                    {
                        var line = LineAt(_reader.TokenStartIndex);
                        var name = _reader.GetString()!;
                        _reader.Read();
                        node.Fields.Add((name, line, ReadValue()));
                    }
                    break;
                case JsonTokenType.StartArray:
                    node.Type = JsonValueKind.Array;
                    node.Items = [];
                    while (_reader.Read() && _reader.TokenType != JsonTokenType.EndArray)
                        node.Items.Add(ReadValue());
                    break;
                case JsonTokenType.String:
                    node.Type = JsonValueKind.String;
                    node.Text = _reader.GetString();
                    break;
                case JsonTokenType.Number:
                    node.Type = JsonValueKind.Number;
                    node.Text = Encoding.UTF8.GetString(_reader.ValueSpan);
                    break;
                case JsonTokenType.True or JsonTokenType.False:
                    node.Type = _reader.TokenType == JsonTokenType.True ? JsonValueKind.True : JsonValueKind.False;
                    break;
                default:
                    node.Type = JsonValueKind.Null;
                    break;
            }
            return node;
        }
    }
}
