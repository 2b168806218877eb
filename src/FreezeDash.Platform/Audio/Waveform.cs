namespace FreezeDash.Platform.Audio;

/// <summary>Basic oscillator shapes for <see cref="Synth.Tone"/>, each made from its harmonic series.</summary>
public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Saw,
}
