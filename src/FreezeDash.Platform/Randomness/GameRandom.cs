using System.Numerics;

namespace FreezeDash.Platform.Randomness;

/// <summary>
/// The game's one seedable generator (xoshiro128**): the same seed gives the same draws on every machine.
/// Float ranges include both ends; integer ranges exclude the upper end.
/// </summary>
public sealed class GameRandom
{
    private uint _s0, _s1, _s2, _s3;

    public GameRandom(int seed) => Reseed(seed);

    public int Seed { get; private set; }

    /// <summary>A fresh, unpredictable seed (from a newly made random identifier).</summary>
    public static int FreshSeed() => Guid.NewGuid().GetHashCode();

    public void Reseed(int seed)
    {
        Seed = seed;
        // splitmix32 spreads the seed over the state so that nearby seeds diverge at once.
        var x = (uint)seed;
        _s0 = SplitMix(ref x);
        _s1 = SplitMix(ref x);
        _s2 = SplitMix(ref x);
        _s3 = SplitMix(ref x);
        if ((_s0 | _s1 | _s2 | _s3) == 0)
            _s0 = 1;
    }

    public uint NextUInt()
    {
        var result = BitOperations.RotateLeft(_s1 * 5, 7) * 9;
        var t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = BitOperations.RotateLeft(_s3, 11);
        return result;
    }

    /// <summary>Uniform in [0, 1], both ends included.</summary>
    public float Value() => ToUnit(NextUInt());

    /// <summary>Uniform float in [<paramref name="min"/>, <paramref name="max"/>], both ends included.</summary>
    public float Between(float min, float max) => Between(min, max, Value());

    /// <summary>The top 24 bits as a float in [0, 1]: all ones give exactly 1.</summary>
    internal static float ToUnit(uint bits) => (bits >> 8) / 16777215f;

    /// <summary>Maps <paramref name="unit"/> in [0, 1] onto [min, max]; the ends map exactly onto the ends.</summary>
    internal static float Between(float min, float max, float unit)
    {
        // min + (max - min) * 1 need not round to max in floats: give the ends exactly, clamp the rest.
        if (unit <= 0f)
            return min;
        if (unit >= 1f)
            return max;
        var v = min + (max - min) * unit;
        var lo = MathF.Min(min, max);
        var hi = MathF.Max(min, max);
        return v < lo ? lo : v > hi ? hi : v;
    }

    /// <summary>Uniform integer in [<paramref name="min"/>, <paramref name="max"/>); <paramref name="min"/> when the range is empty.</summary>
    public int Between(int min, int max)
    {
        if (max <= min)
            return min;
        var span = (ulong)((long)max - min);
        return (int)(min + (long)((NextUInt() * span) >> 32));
    }

    /// <summary>A uniformly distributed point inside the unit sphere.</summary>
    public Vector3 InBall()
    {
        while (true)
        {
            var p = new Vector3(Between(-1f, 1f), Between(-1f, 1f), Between(-1f, 1f));
            if (p.LengthSquared() <= 1f)
                return p;
        }
    }

    private static uint SplitMix(ref uint x)
    {
        x += 0x9E3779B9;
        var z = x;
        z = (z ^ (z >> 16)) * 0x85EBCA6B;
        z = (z ^ (z >> 13)) * 0xC2B2AE35;
        return z ^ (z >> 16);
    }
}
