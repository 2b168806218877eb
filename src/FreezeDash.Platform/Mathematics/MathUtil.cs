namespace FreezeDash.Platform.Mathematics;

/// <summary>Small numeric helpers shared by the platform and the game.</summary>
public static class MathUtil
{
    public static float Clamp01(float v) => v < 0 ? 0 : v > 1 ? 1 : v;

    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    /// <summary>Bounces <paramref name="t"/> between 0 and <paramref name="length"/>; negative input runs the other way.</summary>
    public static float PingPong(float t, float length)
    {
        var period = length * 2f;
        var m = t - MathF.Floor(t / period) * period;
        return length - MathF.Abs(m - length);
    }
}
