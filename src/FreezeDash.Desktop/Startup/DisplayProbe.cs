using System.Runtime.InteropServices;

namespace FreezeDash.Desktop.Startup;

/// <summary>
/// Checks that a window can be opened before asking raylib for one: raylib ends the process when the X
/// server is missing or has no GLX, so we look first (DISPLAY set, libX11 loads, the display opens, GLX is
/// there) and fail with one clear line instead. The probe's connection stays open until <see cref="Release"/>,
/// called once the window is open: a loaded X server that has just seen a client leave sometimes refuses the
/// next one, which made the window fail to open when it followed the probe at once.
/// </summary>
internal static unsafe class DisplayProbe
{
    public const string NoDisplayMessage = "no display: set DISPLAY or run under xvfb-run";

    private static IntPtr _x11;
    private static IntPtr _display;
    private static delegate* unmanaged<IntPtr, int> _close;

    /// <summary>Closes the probe's connection to the display (once the window has its own).</summary>
    public static void Release()
    {
        if (_display != IntPtr.Zero)
            _close(_display);
        if (_x11 != IntPtr.Zero)
            NativeLibrary.Free(_x11);
        _display = IntPtr.Zero;
        _x11 = IntPtr.Zero;
    }

    /// <summary>Null when a window can be opened, else why not (for the log; the user sees <see cref="NoDisplayMessage"/>).</summary>
    public static string? FindProblem()
    {
        if (!OperatingSystem.IsLinux())
            return null;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return "DISPLAY is not set";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return "libX11.so.6 does not load";
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) ||
                !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
                return "libX11 lacks XOpenDisplay";
            var display = ((delegate* unmanaged<byte*, IntPtr>)open)(null);
            if (display == IntPtr.Zero)
                return "the X display does not open";
            _x11 = x11;
            _display = display;
            _close = (delegate* unmanaged<IntPtr, int>)close;
            x11 = IntPtr.Zero;
            return HasGlx(display) ? null : "the X display has no GLX";
        }
        finally
        {
            if (x11 != IntPtr.Zero)
                NativeLibrary.Free(x11);
        }
    }

    private static bool HasGlx(IntPtr display)
    {
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl) && !NativeLibrary.TryLoad("libGLX.so.0", out gl))
            return false;
        if (!NativeLibrary.TryGetExport(gl, "glXQueryExtension", out var query))
            return false;
        // libGL stays loaded: raylib's GLFW loads it again and unloading GL libraries is known to be unsafe.
        int errorBase, eventBase;
        return ((delegate* unmanaged<IntPtr, int*, int*, int>)query)(display, &errorBase, &eventBase) != 0;
    }
}
