using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using FreezeDash.Platform.Audio;
using Raylib_cs;

namespace FreezeDash.Desktop.Audio;

/// <summary>
/// Plays the game's <see cref="AudioMixer"/> on raylib's sound device: one mono float stream whose samples the
/// device's thread asks the mixer for as it needs them, so every clip is mixed, and limited, in one place before
/// the device. Only create this when the device is ready.
/// </summary>
internal sealed unsafe class RaylibAudioOutput
{
    /// <summary>The mixer the device's thread renders; one output plays at a time.</summary>
    private static volatile AudioMixer? s_playing;

    private readonly AudioStream _stream;

    public RaylibAudioOutput()
    {
        Mixer = new AudioMixer(Synth.SampleRate);
        _stream = Raylib.LoadAudioStream((uint)Mixer.SampleRate, 32, 1);
        s_playing = Mixer;
        Raylib.SetAudioStreamCallback(_stream, &Fill);
        Raylib.PlayAudioStream(_stream);
    }

    /// <summary>The scene's audio backend.</summary>
    public AudioMixer Mixer { get; }

    /// <summary>Once per frame: lets go of the voices of sources that are gone.</summary>
    public void Update() => Mixer.Sweep();

    public void Unload()
    {
        Raylib.StopAudioStream(_stream);
        s_playing = null;
        Raylib.UnloadAudioStream(_stream);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames);
        try
        {
            if (s_playing is { } mixer)
                mixer.Render(output);
            else
                output.Clear();
        }
        catch (Exception)
        {
            // An exception must not cross into the device's thread; a failed block is silence.
            output.Clear();
        }
    }
}
