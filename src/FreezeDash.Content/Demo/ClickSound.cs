using FreezeDash.Platform.Audio;

namespace FreezeDash.Content.Demo;

/// <summary>A short, bright click made in code: a decaying tone with a burst of noise at its start.</summary>
public static class ClickSound
{
    public static AudioClip Create(int sampleRate = 44100)
    {
        var samples = new float[sampleRate * 60 / 1000];
        uint noise = 0x9E3779B9u;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (float)i / sampleRate;
            noise ^= noise << 13;
            noise ^= noise >> 17;
            noise ^= noise << 5;
            var white = noise / (float)uint.MaxValue * 2f - 1f;
            var tone = MathF.Sin(MathF.Tau * 1750f * t) * 0.6f + MathF.Sin(MathF.Tau * 2630f * t) * 0.25f;
            samples[i] = (tone * MathF.Exp(-t * 70f) + white * 0.5f * MathF.Exp(-t * 400f)) * 0.8f;
        }
        return new AudioClip("click", samples, sampleRate);
    }
}
