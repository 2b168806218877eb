namespace FreezeDash.Platform.Audio;

/// <summary>Basic oscillator shapes for <see cref="Synth.Tone"/>.</summary>
public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Saw,
}
