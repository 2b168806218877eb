namespace FreezeDash.Content.Audio;

/// <summary>Small sound-making helpers for the game's clips: tones with glides, noise, envelopes and mixing.</summary>
public static class ClipSynth
{
    public const int Rate = 22050;

    public enum Wave
    {
        Sine,
        Square,
        Triangle,
        Saw,
    }

    public static int Count(float seconds) => Math.Max(1, (int)(seconds * Rate));

    /// <summary>A tone gliding exponentially from <paramref name="from"/> to <paramref name="to"/> Hz.</summary>
    public static float[] Tone(Wave wave, float from, float to, float seconds, float amp = 0.5f)
    {
        var n = Count(seconds);
        var s = new float[n];
        var phase = 0.0;
        var ratio = Math.Log(to / (double)from);
        for (var i = 0; i < n; i++)
        {
            var f = from * Math.Exp(ratio * i / n);
            var ph = (float)phase;
            s[i] = amp * wave switch
            {
                Wave.Square => ph < 0.5f ? 1f : -1f,
                Wave.Triangle => 1f - 4f * MathF.Abs(ph - 0.5f),
                Wave.Saw => 2f * ph - 1f,
                _ => MathF.Sin(ph * MathF.Tau),
            };
            phase += f / Rate;
            phase -= Math.Floor(phase);
        }
        return s;
    }

    /// <summary>Deterministic white noise, low-passed by a one-pole filter at <paramref name="cutoff"/> Hz.</summary>
    public static float[] Noise(float seconds, float cutoff, uint seed, float amp = 0.5f)
    {
        var n = Count(seconds);
        var s = new float[n];
        var k = 1f - MathF.Exp(-MathF.Tau * cutoff / Rate);
        var y = 0f;
        var x = seed | 1u;
        var peak = 1e-6f;
        for (var i = 0; i < n; i++)
        {
            x ^= x << 13;
            x ^= x >> 17;
            x ^= x << 5;
            var w = x / (float)uint.MaxValue * 2f - 1f;
            y += k * (w - y);
            s[i] = y;
            peak = MathF.Max(peak, MathF.Abs(y));
        }
        for (var i = 0; i < n; i++)
            s[i] *= amp / peak;
        return s;
    }

    /// <summary>Linear attack to 1, then exponential decay with time constant <paramref name="decay"/> seconds; ends at 0.</summary>
    public static float[] Envelope(float[] s, float attack, float decay)
    {
        var na = Math.Max(1, (int)(attack * Rate));
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / Rate;
            var g = i < na ? (float)i / na : MathF.Exp(-(t - attack) / decay);
            var tail = Math.Min(1f, (s.Length - i) / (0.005f * Rate));
            s[i] *= g * tail;
        }
        return s;
    }

    /// <summary>Attack and release ramps around a held level (notes of the chant and the music).</summary>
    public static float[] Gate(float[] s, float attack, float release)
    {
        var na = Math.Max(1, (int)(attack * Rate));
        var nr = Math.Max(1, (int)(release * Rate));
        for (var i = 0; i < s.Length; i++)
            s[i] *= Math.Min(1f, Math.Min((float)i / na, (float)(s.Length - i) / nr));
        return s;
    }

    /// <summary>Adds <paramref name="src"/> into <paramref name="dst"/> from <paramref name="at"/> seconds on (clipped to its end).</summary>
    public static float[] MixInto(float[] dst, float[] src, float at, float gain = 1f)
    {
        var o = (int)(at * Rate);
        for (var i = 0; i < src.Length && o + i < dst.Length; i++)
            dst[o + i] += src[i] * gain;
        return dst;
    }

    public static float[] Silence(float seconds) => new float[Count(seconds)];

    /// <summary>Soft-clips to [−1, 1].</summary>
    public static AudioClip Clip(string name, float[] s)
    {
        for (var i = 0; i < s.Length; i++)
            s[i] = MathF.Tanh(s[i]);
        return new AudioClip(name, s, Rate);
    }

    /// <summary>Frequency of a note, semitones from A4 (440 Hz).</summary>
    public static float Note(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);
}
