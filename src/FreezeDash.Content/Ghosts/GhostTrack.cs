using System.Buffers.Binary;
using System.Globalization;
using System.IO.Compression;
using System.Text;

namespace FreezeDash.Content.Ghosts;

/// <summary>One sample of a recorded run: where the runner stood, which way it faced and how it was posed.</summary>
public readonly record struct GhostSample(Vector3 Position, float Yaw, bool Walk, bool Hold, float PaceSpeed);

/// <summary>A one-shot of the runner's animation (a push, a fall, a dance) and the sample it came with.</summary>
public readonly record struct GhostCue(int Sample, string Name);

/// <summary>
/// A runner's path through one race, sampled at a fixed interval from the start: positions, facing and pose, and
/// the one-shots it played, with the map it was run on (its number and hash) and the finishing time. Kept as a
/// short text file: a few header lines and the samples as compressed, delta-coded bytes in base64. Decoding checks
/// every field and every count; anything else is refused with the reason.
/// </summary>
public sealed class GhostTrack
{
    /// <summary>Seconds between samples: ten a second, smooth enough to follow with straight lines between them.</summary>
    public const float DefaultInterval = 0.1f;

    /// <summary>The longest run kept: well past the race's time limit.</summary>
    public const float MaxSeconds = 600f;

    public const int MaxSamples = (int)(MaxSeconds / DefaultInterval) + 1;

    public const int MaxCues = 256;

    /// <summary>How far from the course's origin a sample may lie (the course is about 300 units long).</summary>
    public const float MaxReach = 2000f;

    /// <summary>The one-shots a track can carry, in the order they are coded.</summary>
    public static readonly IReadOnlyList<string> CueNames = ["push", "fall", "dance1", "dance2", "dance3", "dance4"];

    private const string Magic = "freezedash ghost 1";

    // Centimetres for positions, 1/65536 of a turn for facing, 1/50 for the pace speed (up to 5.1).
    private const float PositionUnit = 0.01f;
    private const float PaceUnits = 50f;
    private const int BytesPerSample = 2 + 2 + 2 + 2 + 1 + 1;

    public GhostTrack(int mapNumber, string mapHash, float interval = DefaultInterval)
    {
        MapNumber = mapNumber;
        MapHash = mapHash;
        Interval = interval;
    }

    public int MapNumber { get; }

    /// <summary>The hash of the map the run was made on (see <see cref="MapHash"/>).</summary>
    public string MapHash { get; }

    public float Interval { get; }

    /// <summary>Seconds from the start of the race to the finish line.</summary>
    public float FinishTime { get; set; }

    public List<GhostSample> Samples { get; } = new();

    public List<GhostCue> Cues { get; } = new();

    /// <summary>Seconds the samples cover.</summary>
    public float Duration => Samples.Count < 2 ? 0f : (Samples.Count - 1) * Interval;

    /// <summary>
    /// The runner at <paramref name="time"/> seconds into the race: the samples either side joined by a straight
    /// line, the facing by the shorter way round; before the start the first sample, after the end the last.
    /// </summary>
    public GhostSample At(float time)
    {
        if (Samples.Count == 0)
            throw new InvalidOperationException("the track has no samples");
        var f = Math.Clamp(time / Interval, 0f, Samples.Count - 1);
        var i = Math.Min((int)f, Samples.Count - 2);
        if (i < 0)
            return Samples[0];
        var a = Samples[i];
        var b = Samples[i + 1];
        var t = f - i;
        var turn = ((b.Yaw - a.Yaw) % 360f + 540f) % 360f - 180f;
        var near = t < 0.5f ? a : b;
        return new GhostSample(
            Vector3.Lerp(a.Position, b.Position, t),
            a.Yaw + turn * t,
            near.Walk,
            near.Hold,
            a.PaceSpeed + (b.PaceSpeed - a.PaceSpeed) * t);
    }

    /// <summary>The track as its file's text.</summary>
    public string Encode()
    {
        var raw = new byte[12 + Samples.Count * BytesPerSample + Cues.Count * 3];
        var span = raw.AsSpan();
        var first = Samples.Count > 0 ? Samples[0].Position : Vector3.Zero;
        BinaryPrimitives.WriteSingleLittleEndian(span, first.X);
        BinaryPrimitives.WriteSingleLittleEndian(span[4..], first.Y);
        BinaryPrimitives.WriteSingleLittleEndian(span[8..], first.Z);
        var at = 12;
        // Each position is coded as the step from the last coded one, so that rounding never adds up.
        var last = (X: Cm(first.X), Y: Cm(first.Y), Z: Cm(first.Z));
        foreach (var s in Samples)
        {
            var now = (X: Cm(s.Position.X), Y: Cm(s.Position.Y), Z: Cm(s.Position.Z));
            BinaryPrimitives.WriteInt16LittleEndian(span[at..], Step(now.X - last.X));
            BinaryPrimitives.WriteInt16LittleEndian(span[(at + 2)..], Step(now.Y - last.Y));
            BinaryPrimitives.WriteInt16LittleEndian(span[(at + 4)..], Step(now.Z - last.Z));
            last = (last.X + Step(now.X - last.X), last.Y + Step(now.Y - last.Y), last.Z + Step(now.Z - last.Z));
            var yaw = (s.Yaw % 360f + 360f) % 360f;
            BinaryPrimitives.WriteUInt16LittleEndian(span[(at + 6)..], (ushort)((int)MathF.Round(yaw / 360f * 65536f) & 0xFFFF));
            span[at + 8] = (byte)((s.Walk ? 1 : 0) | (s.Hold ? 2 : 0));
            span[at + 9] = (byte)Math.Clamp((int)MathF.Round(s.PaceSpeed * PaceUnits), 0, 255);
            at += BytesPerSample;
        }
        foreach (var c in Cues)
        {
            BinaryPrimitives.WriteUInt16LittleEndian(span[at..], (ushort)c.Sample);
            span[at + 2] = (byte)IndexOfCue(c.Name);
            at += 3;
        }

        using var packed = new MemoryStream();
        using (var deflate = new DeflateStream(packed, CompressionLevel.Optimal, leaveOpen: true))
            deflate.Write(raw);

        var inv = CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        text.Append(Magic).Append('\n');
        text.Append(inv, $"map {MapNumber} {MapHash}\n");
        text.Append(inv, $"time {FinishTime:R}\n");
        text.Append(inv, $"interval {Interval:R}\n");
        text.Append(inv, $"samples {Samples.Count}\n");
        text.Append(inv, $"cues {Cues.Count}\n");
        text.Append("data ").Append(Convert.ToBase64String(packed.GetBuffer(), 0, (int)packed.Length)).Append('\n');
        text.Append("end\n");
        return text.ToString();
    }

    /// <summary>Reads a track from its file's text; false with the reason when any line or field is not as written.</summary>
    public static bool TryDecode(string text, out GhostTrack track, out string error)
    {
        track = null!;
        var lines = text.Split('\n');
        // Seven header lines and "end", then nothing but the final line break.
        if (lines.Length != 9 || lines[8].Length != 0)
            return Fail("it does not have the ghost's eight lines", out error);
        if (lines[0] != Magic)
            return Fail("line 1: not a ghost file of this game", out error);
        var map = lines[1].Split(' ');
        if (map.Length != 3 || map[0] != "map" || !Int(map[1], 1, 10_000, out var number) || !IsHash(map[2]))
            return Fail("line 2: the map line is not \"map NUMBER HASH\"", out error);
        if (!Field(lines[2], "time", out var time) || !float.IsFinite(time) || time <= 0f || time > MaxSeconds)
            return Fail($"line 3: the finishing time is not between 0 and {MaxSeconds:0} s", out error);
        if (!Field(lines[3], "interval", out var interval) || !(interval >= 0.01f && interval <= 1f))
            return Fail("line 4: the sample interval is not between 0.01 and 1 s", out error);
        if (!Count(lines[4], "samples", MaxSamples, out var samples) || samples < 2)
            return Fail($"line 5: the sample count is not between 2 and {MaxSamples}", out error);
        if (!Count(lines[5], "cues", MaxCues, out var cues))
            return Fail($"line 6: the cue count is not between 0 and {MaxCues}", out error);
        if (!lines[6].StartsWith("data ", StringComparison.Ordinal))
            return Fail("line 7: no data line", out error);
        if (lines[7] != "end")
            return Fail("line 8: the file does not end with \"end\"", out error);

        var expected = 12 + samples * BytesPerSample + cues * 3;
        byte[] packed;
        try
        {
            packed = Convert.FromBase64String(lines[6]["data ".Length..]);
        }
        catch (FormatException)
        {
            return Fail("line 7: the data is not base64", out error);
        }
        var raw = new byte[expected];
        try
        {
            using var deflate = new DeflateStream(new MemoryStream(packed), CompressionMode.Decompress);
            deflate.ReadExactly(raw);
            // Only as many bytes as the counts say: more is not a file this game wrote (and never unpacked).
            if (deflate.ReadByte() != -1)
                return Fail("line 7: the data holds more than its counts say", out error);
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException)
        {
            return Fail("line 7: the data is damaged or shorter than its counts say", out error);
        }

        track = new GhostTrack(number, map[2], interval) { FinishTime = time };
        var span = raw.AsSpan();
        var x = BinaryPrimitives.ReadSingleLittleEndian(span);
        var y = BinaryPrimitives.ReadSingleLittleEndian(span[4..]);
        var z = BinaryPrimitives.ReadSingleLittleEndian(span[8..]);
        if (!Within(x) || !Within(y) || !Within(z))
            return Fail("line 7: the first sample lies off the course", out error);
        var cx = Cm(x);
        var cy = Cm(y);
        var cz = Cm(z);
        var at = 12;
        for (var i = 0; i < samples; i++)
        {
            cx += BinaryPrimitives.ReadInt16LittleEndian(span[at..]);
            cy += BinaryPrimitives.ReadInt16LittleEndian(span[(at + 2)..]);
            cz += BinaryPrimitives.ReadInt16LittleEndian(span[(at + 4)..]);
            var p = new Vector3(cx * PositionUnit, cy * PositionUnit, cz * PositionUnit);
            if (!Within(p.X) || !Within(p.Y) || !Within(p.Z))
                return Fail($"line 7: sample {i + 1} lies off the course", out error);
            var yaw = BinaryPrimitives.ReadUInt16LittleEndian(span[(at + 6)..]) / 65536f * 360f;
            var flags = span[at + 8];
            if (flags > 3)
                return Fail($"line 7: sample {i + 1} has an unknown pose", out error);
            track.Samples.Add(new GhostSample(p, yaw, (flags & 1) != 0, (flags & 2) != 0, span[at + 9] / PaceUnits));
            at += BytesPerSample;
        }
        for (var i = 0; i < cues; i++)
        {
            var sample = BinaryPrimitives.ReadUInt16LittleEndian(span[at..]);
            var kind = span[at + 2];
            if (sample >= samples || kind >= CueNames.Count)
                return Fail($"line 7: cue {i + 1} is not one of a runner's at one of the samples", out error);
            track.Cues.Add(new GhostCue(sample, CueNames[kind]));
            at += 3;
        }
        error = "";
        return true;
    }

    private static int IndexOfCue(string name)
    {
        for (var i = 0; i < CueNames.Count; i++)
        {
            if (CueNames[i] == name)
                return i;
        }
        throw new ArgumentException($"\"{name}\" is not a cue a ghost can carry", nameof(name));
    }

    /// <summary>Whether a one-shot is one a track can carry.</summary>
    public static bool IsCue(string name)
    {
        foreach (var c in CueNames)
        {
            if (c == name)
                return true;
        }
        return false;
    }

    private static int Cm(float v) => (int)MathF.Round(v / PositionUnit);

    // A step too long for one sample (a runner put back on the course) is taken over the next samples.
    private static short Step(int d) => (short)Math.Clamp(d, short.MinValue, short.MaxValue);

    private static bool Within(float v) => float.IsFinite(v) && MathF.Abs(v) <= MaxReach;

    private static bool IsHash(string s)
    {
        if (s.Length != 64)
            return false;
        foreach (var c in s)
        {
            if (!char.IsAsciiHexDigitLower(c) && !char.IsAsciiDigit(c))
                return false;
        }
        return true;
    }

    private static bool Int(string s, int min, int max, out int v) =>
        int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out v) && v >= min && v <= max;

    private static bool Field(string line, string name, out float v)
    {
        v = 0;
        var parts = line.Split(' ');
        return parts.Length == 2 && parts[0] == name
            && float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out v);
    }

    private static bool Count(string line, string name, int max, out int v)
    {
        v = 0;
        var parts = line.Split(' ');
        return parts.Length == 2 && parts[0] == name && Int(parts[1], 0, max, out v);
    }

    private static bool Fail(string why, out string error)
    {
        error = why;
        return false;
    }
}
