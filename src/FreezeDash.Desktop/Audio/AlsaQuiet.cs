using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace FreezeDash.Desktop.Audio;

/// <summary>
/// Silences ALSA's own error printing (a machine without a sound card gets a screenful of it while the sound
/// device is probed); the host reports the missing device itself, in one line.
/// </summary>
internal static unsafe class AlsaQuiet
{
    public static void Install()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var lib))
            return;
        // The library stays loaded: the sound device opens it again and the handler must outlive that.
        if (NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var set))
            ((delegate* unmanaged<delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>, int>)set)(&Ignore);
    }

    // ALSA declares the handler variadic; the fixed arguments are all we take, and we ignore those too.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(byte* file, int line, byte* function, int err, byte* format)
    {
    }
}
